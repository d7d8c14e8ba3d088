/*
 * Translates key codes through one stateless switch; a key without an arm becomes Key.None.
 */
using Foundation.Input;
using Xna = Microsoft.Xna.Framework.Input;

namespace Foundation.MonoGame;

/// <summary>MonoGame keys to the keys the game reads.</summary>
internal static class KeyMap
{
    /// <summary>
    /// The F1 to F12 arm maps by offset, so F5 becomes Key.F1 + 4; this needs both enums to number
    /// those keys consecutively.
    /// </summary>
    public static Key From(Xna.Keys key) => key switch
    {
        Xna.Keys.Left => Key.Left, Xna.Keys.Right => Key.Right, Xna.Keys.Up => Key.Up, Xna.Keys.Down => Key.Down,
        Xna.Keys.W => Key.W, Xna.Keys.A => Key.A, Xna.Keys.S => Key.S, Xna.Keys.D => Key.D,
        Xna.Keys.Space => Key.Space, Xna.Keys.Enter => Key.Enter, Xna.Keys.Escape => Key.Escape,
        Xna.Keys.Tab => Key.Tab, Xna.Keys.Back => Key.Backspace,
        >= Xna.Keys.F1 and <= Xna.Keys.F12 => Key.F1 + (key - Xna.Keys.F1),
        _ => Key.None,
    };
}
