namespace Quelm.Engine;

/// <summary>A key of the keyboard.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    Escape, Enter, KeypadEnter, Tab, Space, Backspace, Delete, Insert,
    Minus, Equals, Comma, Period, Slash, Backquote,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, LeftCommand, RightCommand,
}

/// <summary>The modifier keys that are held, on either side of the keyboard.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>Control, or Command on a Mac.</summary>
    Control = 2,
    Alt = 4,
}

/// <summary>One step of typing: a key that went down or repeated, or else a character.</summary>
public readonly record struct Keystroke(Key Key, char Character, KeyModifiers Modifiers);
