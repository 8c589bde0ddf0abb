using System.Numerics;

namespace RoadHaul.Engine;

public enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    PointerDown,
    PointerUp,
    PointerMove,
}

/// <summary>
/// One change of the input as it happened between two frames: a key or button going down or up, or the
/// pointer moving. The window records them as they arrive; a frame then sees each of them in order.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, PointerButton Button, Vector2 Position)
{
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, key, default, default);
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, key, default, default);
    public static InputEvent PointerDown(PointerButton button, Vector2 at) => new(InputEventKind.PointerDown, default, button, at);
    public static InputEvent PointerUp(PointerButton button, Vector2 at) => new(InputEventKind.PointerUp, default, button, at);
    public static InputEvent PointerMove(Vector2 to) => new(InputEventKind.PointerMove, default, default, to);
}
