namespace Nethercrawl.Platform.Input;

/// <summary>The keyboard keys the game and its desktop controls read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl,
    Home, End,
}

/// <summary>Gamepad buttons in the common layout (A bottom, B right, X left, Y top).</summary>
public enum GamepadButton
{
    None,
    A, B, X, Y,
    LeftBumper, RightBumper, LeftTrigger, RightTrigger,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
