using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>
/// Keeps the input each frame used, read after the frame from the player's actions (keys, pad and whatever
/// the autopilot wrote, already combined) and the pointer, so a playback that writes the same values sees the
/// same game.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly Runtime _runtime;
    private readonly List<ReplayFrame> _frames = new(4096);

    public ReplayRecorder(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<ReplayFrame> Frames => _frames;

    /// <summary>Call after each frame.</summary>
    public void Capture()
    {
        var f = new ReplayFrame { Pointer = _runtime.Input.PointerPosition, PointerDown = _runtime.Input.GetPointer() };
        for (int a = 0; a < ReplayFrame.ActionCount; a++) f.Actions[a] = _runtime.Actions.Value((InputAction)a);
        _frames.Add(f);
    }
}

/// <summary>Writes a replay's input into the run in the player's place, one frame at a time.</summary>
public sealed class ReplayFeed
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<ReplayFrame> _frames;

    public ReplayFeed(Runtime runtime, IReadOnlyList<ReplayFrame> frames)
    {
        _runtime = runtime;
        _frames = frames;
    }

    /// <summary>Frames fed so far.</summary>
    public int Position { get; private set; }

    public bool Finished => Position >= _frames.Count;

    /// <summary>Call just before each frame.</summary>
    public void Feed()
    {
        if (Finished) return;
        ReplayFrame f = _frames[Position++];
        for (int a = 0; a < ReplayFrame.ActionCount; a++) _runtime.Actions.Write((InputAction)a, f.Actions[a]);
        _runtime.Input.SetPointerPosition(f.Pointer);
        _runtime.Input.SetPointerButton(PointerButton.Left, f.PointerDown);
    }
}
