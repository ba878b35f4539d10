namespace Tonbi.Engine.Input;

/// <summary>
/// Keyboard keys the game can ask about; the backend maps its own key codes onto these. Keys are named
/// after where they sit on a US layout (<see cref="Semicolon"/> is the key right of L whatever it prints
/// on the player's keyboard). The numbers are stored (replays, the bindings file by name): new keys go at
/// the end.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Backspace, Tab,
    Up, Down, Left, Right,
    PageUp, PageDown, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Apostrophe, Comma, Period, Slash, Semicolon, LeftBracket, Backslash, RightBracket, Grave,
    Insert, Delete, CapsLock, ScrollLock, NumLock, PrintScreen, Pause,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter, KeypadEquals,
    LeftSuper, RightSuper, Menu,
}
