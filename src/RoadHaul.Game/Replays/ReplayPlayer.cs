using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;

namespace RoadHaul.Game.Replays;

/// <summary>
/// Plays a replay into a runtime made on its <see cref="ReplayClock"/>, one frame per <see cref="Step"/>: the
/// recorded input in the player's place, and from the recorded frame on a watcher that decides and counts the
/// level as the recording run did. The run ends where the recording ended, or one frame after the watcher
/// decided (as every recorded run does). Make it before the first scene loads.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Runtime _runtime;
    private readonly ReplayClock _clock;
    private readonly ReplayFile _replay;
    private readonly FrameDecoder _frames;

    public ReplayPlayer(Runtime runtime, ReplayClock clock, ReplayFile replay)
    {
        _runtime = runtime;
        _clock = clock;
        _replay = replay;
        _frames = replay.Frames();
        // The end panels are built as the recording run had them.
        if (replay.OffersWatch) WatchReplay.Offer(runtime);
    }

    public ReplayFile Replay => _replay;

    /// <summary>Frames played so far.</summary>
    public int Position { get; private set; }

    public Autopilot.Autopilot? Watcher { get; private set; }

    public bool Finished => Position >= _replay.FrameCount || _runtime.Services.QuitRequested
        || Watcher is { Outcome: not AutoplayOutcome.Running };

    public void Step()
    {
        if (Finished || !_frames.TryNext(out ReplayFrame frame, out _)) return;
        ReplayFeed.Apply(_runtime, frame, _clock);
        if (Position == _replay.WatchFrom) Watcher = Autopilot.Autopilot.Watcher(_runtime, _replay.Target);
        Watcher?.Tick();
        _runtime.Step();
        Position++;
    }

    /// <summary>Plays on to frame <paramref name="frame"/> (or the end).</summary>
    public void PlayTo(int frame)
    {
        while (Position < frame && !Finished) Step();
    }

    /// <summary>The result line of the run as played, with the state hash of its last frame.</summary>
    public AutoplayResult Result()
    {
        Watcher ??= Autopilot.Autopilot.Watcher(_runtime, _replay.Target);
        Watcher.TimeOut();
        Watcher.SetStateHash(StateHash.Of(_runtime));
        return Watcher.Result();
    }

    /// <summary>The played run came out as recorded.</summary>
    public bool Reproduced(out string line)
    {
        line = Result().ToJson();
        return line == _replay.ResultLine;
    }
}
