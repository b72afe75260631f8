namespace Pebblecast.Platform.Input;

public enum Key
{
    None,
    Space,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    // Added after the others, so the stored values of the ones above stay as they were.
    Tab, Shift, PageUp, PageDown, Home, End,
}
