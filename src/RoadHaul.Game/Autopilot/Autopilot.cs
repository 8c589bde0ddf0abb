using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// Plays the game from whatever scene is showing to the end of one level, as a player would: it looks at the
/// screen and the world (which panels are up, where the truck stands, the level file's roads and points) and
/// answers only with input — controls clicked where they are drawn, keys held. Call <see cref="Tick"/> once
/// before every frame; it writes that frame's input. It reads no clock and draws no random numbers, so a run
/// from the same store is the same run every time.
/// </summary>
public sealed partial class Autopilot
{
    private readonly Runtime _runtime;
    private readonly UiPointer _ui;
    private readonly DriverKeys _keys = new();
    /// <summary>The label of a video's close control while the video still plays.</summary>

    /// <summary>Frames a video is watched before it is skipped after all: a minute.</summary>
    private const int AdPatienceFrames = 3600;

    private int _sceneHandle = -1;
    private int _adFrames;
    private string _waitingStage = "waiting";
    private long _ticks;

    public Autopilot(Runtime runtime, AutoplayTarget target) : this(runtime, target, watchOnly: false)
    {
    }

    /// <summary>
    /// An autopilot that only watches: it decides and counts the run as the playing one does, but writes no input
    /// (a replay feeds the recorded input in its place).
    /// </summary>
    public static Autopilot Watcher(Runtime runtime, AutoplayTarget target) => new(runtime, target, watchOnly: true);

    private readonly bool _watchOnly;

    private Autopilot(Runtime runtime, AutoplayTarget target, bool watchOnly)
    {
        _runtime = runtime;
        _watchOnly = watchOnly;
        Target = target;
        _ui = new UiPointer(runtime);
        _follower = new PathFollower();
    }

    public AutoplayTarget Target { get; }

    public AutoplayOutcome Outcome { get; private set; } = AutoplayOutcome.Running;

    /// <summary>What the autopilot is doing or waiting for, in a few words.</summary>
    public string Stage { get; private set; } = "starting";

    /// <summary>"TotalCoins" when the autopilot first looked, before anything was played.</summary>
    public int CoinsBefore { get; private set; }

    /// <summary>Counted crashes in the level so far: the allowance it opened with less what is left.</summary>
    public int CrashesUsed { get; private set; }

    /// <summary>What the level's tolls have taken from the scene's wallet so far.</summary>
    public int TollsPaid { get; private set; }

    public UiPointer Pointer => _ui;

    public DriverKeys Keys => _keys;

    /// <summary>Writes the input of the coming frame.</summary>
    public void Tick()
    {
        if (_ticks++ == 0)
        {
            CoinsBefore = _runtime.Store.GetInt(StoredKeys.TotalCoins);
            // A level that cannot open is known before the first menu: the run ends at once, not at its frame limit.
            if (LevelCatalog.Cached(GameplayScene.LevelsDirectory, Target.Mode).UnavailableReason(Target.Level) is { } why)
            {
                End(AutoplayOutcome.Broken, $"level {Target.Level + 1} of mode {Target.Mode} cannot be played: {why}");
                return;
            }
        }
        if (!_watchOnly) _ui.BeginFrame();
        if (Outcome != AutoplayOutcome.Running)
        {
            if (_watchOnly) return;
            // Decided: hands off the truck, though an ad that comes with the end panel is still closed.
            _keys.Release(_runtime.Actions);
            CloseFullScreenAd();
            return;
        }
        if (_runtime.Scenes.ActiveSceneHandle != _sceneHandle)
        {
            _sceneHandle = _runtime.Scenes.ActiveSceneHandle;
            _ui.ForgetScene();
            OnSceneChanged();
        }

        if (SceneLoader.instance is { IsLoading: true })
        {
            SetStage("waiting for the scene to load");
            _keys.Release(_runtime.Actions);
            return;
        }
        if (CheckLevelEnd() || _watchOnly) return;
        if (CloseFullScreenAd())
        {
            _keys.Stop(_runtime.Actions);
            return;
        }

        string scene = _runtime.Scenes.ActiveSceneName;
        if (SceneNames.ForMode(Target.Mode) == scene) PlayLevel();
        else if (scene == SceneNames.MainMenuScene) UseMenu();
        else UseOtherScreen();
    }

    /// <summary>Ends the run as lost with a reason (a level it cannot reach, a screen it cannot leave).</summary>
    private void GiveUp(string why)
    {
        SetStage(why);
        Decide(AutoplayOutcome.Lost);
        _runtime.Log.Warning("Autopilot gives up: " + why);
        _keys.Release(_runtime.Actions);
    }

    private void SetStage(string stage)
    {
        if (ReferenceEquals(stage, Stage) || stage == Stage) return;
        Stage = stage;
        _runtime.Log.Info("Autopilot: " + stage);
        StageChanged?.Invoke(stage);
    }

    /// <summary>Raised each time <see cref="Stage"/> changes, with the new stage: tests and picture harnesses
    /// look at the game there.</summary>
    public event Action<string>? StageChanged;

    /// <summary>
    /// A full-screen ad covers everything: close it once it lets itself be closed. A video offering "Skip" is
    /// watched to its end instead (a skipped video pays nothing), unless it plays for far longer than any should.
    /// </summary>
    private bool CloseFullScreenAd()
    {
        GameObject? close = _ui.Resolve(AutopilotNames.AdClose);
        if (close is null || !close.ActiveInHierarchy)
        {
            _adFrames = 0;
            return false;
        }
        _adFrames++;
        SetStage("waiting out a full-screen ad");
        bool skip = _ui.IsShown(AutopilotNames.AdSkipMarker);
        if (!skip || _adFrames > AdPatienceFrames) _ui.TryClick(AutopilotNames.AdClose);
        return true;
    }

    /// <summary>The level's end panels decide the run; the crash count is kept up to date on the way.</summary>
    private bool CheckLevelEnd()
    {
        if (SceneNames.ForMode(Target.Mode) != _runtime.Scenes.ActiveSceneName) return false;
        GlobalGameObjects? mission = Mission();
        if (mission is null) return false;
        ObserveCrashes(mission!);
        if (mission!.CompletePenal is { } complete && complete.ActiveInHierarchy)
        {
            SetStage("level complete");
            Decide(AutoplayOutcome.Won);
            _keys.Release(_runtime.Actions);
            return true;
        }
        if (mission.FailedPenal is { } failed && failed.ActiveInHierarchy)
        {
            SetStage("level failed");
            Decide(AutoplayOutcome.Lost);
            _keys.Release(_runtime.Actions);
            return true;
        }
        return false;
    }

    /// <summary>Ends a run that is still going with an outcome decided outside the level (stopped, broken, unsaved).</summary>
    public void End(AutoplayOutcome outcome, string why)
    {
        if (Outcome != AutoplayOutcome.Running) return;
        SetStage(why);
        Decide(outcome);
        _keys.Release(_runtime.Actions);
    }

    /// <summary>Stops with the outcome "timeout" (the caller's frame limit ran out first).</summary>
    public void TimeOut()
    {
        if (Outcome != AutoplayOutcome.Running) return;
        Decide(AutoplayOutcome.Timeout);
        _keys.Release(_runtime.Actions);
        _runtime.Log.Warning("Autopilot timed out while " + Stage);
    }

    /// <summary>The outcome is decided and no full-screen ad is up: the end of the level is what is on screen.</summary>
    public bool Settled => Outcome != AutoplayOutcome.Running && !_ui.IsShown(AutopilotNames.AdClose);

    /// <summary>The run as the result line reports it: counted up to the frame the outcome was decided in.</summary>
    public AutoplayResult Result() => _result ?? Snapshot();

    private AutoplayResult? _result;

    private AutoplayResult Snapshot() => new(Target, Outcome, _runtime.Time.FrameCount, _runtime.Time.RealtimeSinceStartup,
        CoinsBefore, _runtime.Store.GetInt(StoredKeys.TotalCoins), CrashesUsed)
    {
        Detail = Outcome == AutoplayOutcome.Won ? string.Empty : Stage,
        TollsPaid = TollsPaid,
    };

    /// <summary>Adds the state hash of the run's last frame to the result line.</summary>
    public void SetStateHash(string hash) => _result = Result() with { StateHash = hash };

    private void Decide(AutoplayOutcome outcome)
    {
        Outcome = outcome;
        _result = Snapshot();
    }
}
