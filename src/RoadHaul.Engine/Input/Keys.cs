/*
 * Defines the keys, buttons and axes whose values index InputState's arrays; Count, where present,
 * sizes them and must stay last.
 */
namespace RoadHaul.Engine;

public enum Key
{
    /// <summary>
    /// Marks an empty binding slot, which PlayerActions.Refresh skips.
    /// </summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

public enum PointerButton
{
    /// <summary>
    /// Must stay 0, because InputState reads slot 0 as the single touch.
    /// </summary>
    Left,
    Right,
    Middle,
}

public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
    Count,
}

public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Count,
}

/// <summary>
/// GetTouch tests Began and Ended before movement, so a press that also moved reports Began.
/// </summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(int FingerId, System.Numerics.Vector2 Position, TouchPhase Phase);
