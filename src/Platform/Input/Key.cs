namespace FlickFootball.Platform.Input;

/// <summary>Keys the game reads. The desktop maps its keyboard onto these.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Space, Enter, Backspace, Tab,
    Left, Right, Up, Down,

    /// <summary>Either shift key: fine aim, and Shift+Tab.</summary>
    Shift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    /// <summary>The full stop, and the semicolon key, read as a colon: for typing an address and port.</summary>
    Period,
    Colon,
}
