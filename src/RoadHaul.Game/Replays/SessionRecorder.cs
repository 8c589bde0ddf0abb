using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Replays;

/// <summary>
/// Records a whole run from its first frame and cuts a replay from it each time a level is decided. With
/// the autopilot playing, its level is the one watched from the start; played by hand, each opening of a
/// level's scene starts a new attempt, watched from that frame on, so a replay of the fifth level of a
/// session replays the menus and levels before it too (the run depends on them) but is watched from its own start.
/// </summary>
public sealed class SessionRecorder
{
    private readonly Runtime _runtime;
    private readonly ReplayRecorder _recorder;
    private readonly byte[] _startStore;
    private readonly int _seed;
    private readonly int _width, _height;
    private readonly bool _autopilot;
    private Autopilot.Autopilot? _watcher;
    private int _watchFrom;
    private int _sceneHandle = -1;

    /// <param name="pilot">The autopilot playing this run, if one does: it decides the level in place of a watcher.</param>
    public SessionRecorder(Runtime runtime, int seed, ITickClock? clock = null, Autopilot.Autopilot? pilot = null)
    {
        _runtime = runtime;
        _seed = seed;
        _recorder = new ReplayRecorder(runtime, clock);
        _startStore = runtime.Store.Snapshot();
        (_width, _height) = (runtime.Services.ScreenWidth, runtime.Services.ScreenHeight);
        _autopilot = pilot is not null;
        _watcher = pilot;
    }

    public ReplayRecorder Recorder => _recorder;

    /// <summary>The replay of the level decided last, until another level's scene opens.</summary>
    public ReplayFile? Latest { get; private set; }

    /// <summary>Raised with each replay cut, at the frame after its level was decided.</summary>
    public event Action<ReplayFile>? Cut;

    /// <summary>Before each frame: the hand-played attempt's watcher looks at the game (the autopilot ticks itself).</summary>
    public void BeforeStep()
    {
        if (!_autopilot) _watcher?.Tick();
    }

    /// <summary>After each frame.</summary>
    public void AfterFrame()
    {
        _recorder.Capture();
        if (_watcher is { Outcome: not AutoplayOutcome.Running })
        {
            Finish(_watcher);
            _watcher = null;
        }
        if (_autopilot || _runtime.Scenes.ActiveSceneHandle == _sceneHandle) return;
        _sceneHandle = _runtime.Scenes.ActiveSceneHandle;
        int mode = SceneNames.ModeOf(_runtime.Scenes.ActiveSceneName);
        int level = _runtime.Store.GetInt(StoredKeys.Level);
        // A level opening (or opening again) starts a new attempt; leaving it drops one not yet decided.
        Latest = null;
        _watcher = mode != 0 && level is >= 0 and < AutoplayTarget.LevelCount
            ? Autopilot.Autopilot.Watcher(_runtime, new AutoplayTarget(mode, level)) : null;
        _watchFrom = _recorder.Frames.Count;
    }

    /// <summary>A run ending undecided (the frame limit, a signal): the autopilot's replay is cut as it stands.</summary>
    public void FinishUndecided()
    {
        if (!_autopilot || _watcher is null) return;
        _watcher.TimeOut();
        Finish(_watcher);
        _watcher = null;
    }

    private void Finish(Autopilot.Autopilot watcher)
    {
        watcher.SetStateHash(StateHash.Of(_runtime));
        Latest = new ReplayFile
        {
            GameVersion = ReplayFile.CurrentGameVersion, Seed = _seed, Target = watcher.Target,
            LevelHash = StateHash.LevelFileHash(watcher.Target), ScreenWidth = _width, ScreenHeight = _height,
            ClockRate = _recorder.ClockRate, WatchFrom = _autopilot ? 0 : _watchFrom, OffersWatch = WatchReplay.Offered(_runtime), StartStore = _startStore,
            FrameData = _recorder.Frames.ToArray(), FrameCount = _recorder.Frames.Count, ResultLine = watcher.Result().ToJson(),
        };
        Cut?.Invoke(Latest);
    }
}
