namespace Foundation.Input;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    None, Left, Right, Up, Down, W, A, S, D, Space, Enter, Escape, Tab, Backspace,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}
