using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// The input of the current frame. Input arrives either as events (<see cref="Enqueue"/>: the window, and a
/// test that clicks faster than a frame) or as held state written before a frame (the autopilot, tests);
/// "pressed" and "released" are the edges against the previous frame. At the start of a frame the queued
/// events are applied in order until one would undo an edge this frame already has — a release of a button
/// pressed in this frame, or a move after a press — and the rest wait for the next frame. So a press and a release that both came
/// between two frames are seen as a press in one frame and a release in the next: never lost, never
/// reordered. Pointer positions are screen pixels from the top-left corner. The mouse's left button is also
/// the single touch.
/// </summary>
public sealed class InputState
{
    private const int QueueCapacity = 256;

    private readonly Queue<InputEvent> _queue = new(QueueCapacity);
    private readonly bool[] _keyChanged = new bool[(int)Key.Count];
    private readonly bool[] _pointerChanged = new bool[3];
    private bool _pointerEdge;
    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _previous = new bool[(int)Key.Count];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerPrevious = new bool[3];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly bool[] _padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrevious = new bool[(int)GamepadButton.Count];
    private readonly char[] _typed = new char[1024];
    private int _typedCount;
    private readonly char[] _endedTyped = new char[1024];
    private int _endedTypedCount;
    private Vector2 _pointerPosition;
    private Vector2 _previousPointerPosition;

    /// <summary>
    /// The characters typed this frame, in order, for text fields; Backspace arrives as '\b' and Enter as '\r'
    /// (keys held are read separately).
    /// </summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Adds typed text to this frame's; what does not fit in one frame is dropped.</summary>
    public void AddTypedText(ReadOnlySpan<char> text)
    {
        int n = Math.Min(text.Length, _typed.Length - _typedCount);
        text[..n].CopyTo(_typed.AsSpan(_typedCount));
        _typedCount += n;
    }

    /// <summary>What <see cref="TypedText"/> held in the frame that just ended (a recorder reads it after the frame).</summary>
    public ReadOnlySpan<char> EndedFrameTypedText => _endedTyped.AsSpan(0, _endedTypedCount);

    /// <summary>What <see cref="ScrollDelta"/> was in the frame that just ended.</summary>
    public float EndedFrameScrollDelta { get; private set; }

    public bool GamepadConnected { get; set; }
    public Vector2 PointerPosition => _pointerPosition;
    public Vector2 PointerDelta => _pointerPosition - _previousPointerPosition;
    public float ScrollDelta { get; set; }

    public bool GetKey(Key key) => _held[(int)key];
    public bool GetKeyDown(Key key) => _held[(int)key] && !_previous[(int)key];
    public bool GetKeyUp(Key key) => !_held[(int)key] && _previous[(int)key];

    public bool GetPointer(PointerButton button = PointerButton.Left) => _pointerHeld[(int)button];
    public bool GetPointerDown(PointerButton button = PointerButton.Left) => _pointerHeld[(int)button] && !_pointerPrevious[(int)button];
    public bool GetPointerUp(PointerButton button = PointerButton.Left) => !_pointerHeld[(int)button] && _pointerPrevious[(int)button];

    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];
    public bool GetButton(GamepadButton button) => _padHeld[(int)button];
    public bool GetButtonDown(GamepadButton button) => _padHeld[(int)button] && !_padPrevious[(int)button];
    public bool GetButtonUp(GamepadButton button) => !_padHeld[(int)button] && _padPrevious[(int)button];

    /// <summary>The mouse as the single touch; no touch when the button is neither held nor just released.</summary>
    public int TouchCount => _pointerHeld[0] || _pointerPrevious[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        TouchPhase phase = GetPointerDown() ? TouchPhase.Began
            : GetPointerUp() ? TouchPhase.Ended
            : PointerDelta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _pointerPosition, phase);
    }

    public void SetKey(Key key, bool held) => _held[(int)key] = held;
    public void SetPointerPosition(Vector2 position) => _pointerPosition = position;
    public void SetPointerButton(PointerButton button, bool held) => _pointerHeld[(int)button] = held;
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void SetButton(GamepadButton button, bool held) => _padHeld[(int)button] = held;

    /// <summary>Queues an event for the coming frames; an event past a full queue is dropped (nothing reads that fast).</summary>
    public void Enqueue(in InputEvent e)
    {
        if (_queue.Count < QueueCapacity) _queue.Enqueue(e);
    }

    /// <summary>Events not yet seen by a frame.</summary>
    public int PendingEvents => _queue.Count;

    /// <summary>Called by the runtime before a frame: applies queued events up to the first that must wait.</summary>
    internal void BeginFrame()
    {
        while (_queue.TryPeek(out InputEvent e))
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown or InputEventKind.KeyUp:
                {
                    int k = (int)e.Key;
                    if ((uint)k >= (uint)_held.Length) break;
                    bool down = e.Kind == InputEventKind.KeyDown;
                    if (_held[k] == down) break; // a repeat, or an up for a key never seen down
                    if (_keyChanged[k]) goto Wait;
                    _held[k] = down;
                    _keyChanged[k] = true;
                    break;
                }
                case InputEventKind.PointerDown or InputEventKind.PointerUp:
                {
                    int b = (int)e.Button;
                    if ((uint)b >= (uint)_pointerHeld.Length) break;
                    bool down = e.Kind == InputEventKind.PointerDown;
                    if (_pointerHeld[b] == down) break;
                    if (_pointerChanged[b]) goto Wait;
                    _pointerPosition = e.Position;
                    _pointerHeld[b] = down;
                    _pointerChanged[b] = true;
                    _pointerEdge = true;
                    break;
                }
                default:
                    // A frame sees a press where it happened: a move that came after it waits for the next frame.
                    if (_pointerEdge) goto Wait;
                    _pointerPosition = e.Position;
                    break;
            }
            _queue.Dequeue();
        }
    Wait:
        _pointerEdge = false;
        Array.Clear(_keyChanged);
        Array.Clear(_pointerChanged);
    }

    /// <summary>
    /// Queues the release of every key and pointer button held now, behind what is queued. For input that
    /// another reader took for a while (the events went elsewhere, the releases among them): the releases come
    /// as edges of their own frame, so the next press is a press and not a repeat.
    /// </summary>
    public void QueueReleaseOfHeld()
    {
        for (int k = 1; k < _held.Length; k++)
        {
            if (_held[k]) Enqueue(InputEvent.KeyUp((Key)k));
        }
        for (int b = 0; b < _pointerHeld.Length; b++)
        {
            if (_pointerHeld[b]) Enqueue(InputEvent.PointerUp((PointerButton)b, _pointerPosition));
        }
    }

    public void ReleaseAll()
    {
        Array.Clear(_held);
        Array.Clear(_pointerHeld);
        Array.Clear(_padHeld);
        Array.Clear(_axes);
        _queue.Clear();
    }

    /// <summary>Called by the runtime after a frame: this frame's state becomes the previous one.</summary>
    internal void EndFrame()
    {
        Array.Copy(_held, _previous, _held.Length);
        Array.Copy(_pointerHeld, _pointerPrevious, _pointerHeld.Length);
        Array.Copy(_padHeld, _padPrevious, _padHeld.Length);
        _previousPointerPosition = _pointerPosition;
        EndedFrameScrollDelta = ScrollDelta;
        ScrollDelta = 0f;
        Array.Copy(_typed, _endedTyped, _typedCount);
        _endedTypedCount = _typedCount;
        _typedCount = 0;
    }
}

/// <summary>Game code reads the current runtime's input.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key key) => State.GetKey(key);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
    public static ReadOnlySpan<char> TypedText => State.TypedText;
    public static bool GetPointer(PointerButton button = PointerButton.Left) => State.GetPointer(button);
    public static bool GetPointerDown(PointerButton button = PointerButton.Left) => State.GetPointerDown(button);
    public static bool GetPointerUp(PointerButton button = PointerButton.Left) => State.GetPointerUp(button);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static float GetAxis(GamepadAxis axis) => State.GetAxis(axis);
    public static bool GetButton(GamepadButton button) => State.GetButton(button);
    public static bool GetButtonDown(GamepadButton button) => State.GetButtonDown(button);
    public static bool GetButtonUp(GamepadButton button) => State.GetButtonUp(button);
}
