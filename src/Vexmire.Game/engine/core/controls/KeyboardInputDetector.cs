/*
 * Reads the input state afresh on each call and checks it against a table of bindings. It reports
 * held keys, not presses, so a held key keeps giving its direction.
 */
using Engine.Utility;
using Foundation.Input;

namespace Engine.Controller;

/// <summary>Arrows, WASD and the gamepad d-pad; with several held the last match wins (down, up, right, left).</summary>
public class KeyboardInputDetector(Func<InputState> input) : IInputDetector
{
    private static readonly (Key Letter, Key Arrow, GamepadButton Pad, MoveDirection Direction)[] Bindings =
    [
        (Key.A, Key.Left, GamepadButton.DPadLeft, MoveDirection.Left),
        (Key.D, Key.Right, GamepadButton.DPadRight, MoveDirection.Right),
        (Key.W, Key.Up, GamepadButton.DPadUp, MoveDirection.Up),
        (Key.S, Key.Down, GamepadButton.DPadDown, MoveDirection.Down),
    ];

    public MoveDirection? GetDirection()
    {
        var state = input();
        MoveDirection? found = null;
        // The loop does not stop at a match, so table order sets priority: A and W held together
        // give Left, then Up, and Up is returned.
        foreach (var (letter, arrow, pad, direction) in Bindings)
            if (state.IsKeyHeld(letter) || state.IsKeyHeld(arrow) || state.IsButtonHeld(pad)) found = direction;
        return found;
    }
}
