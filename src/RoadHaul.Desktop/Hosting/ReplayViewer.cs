using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Replays;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Desktop;

/// <summary>
/// A replay shown in the window: the recorded run is played in a runtime of its own (its own data folder
/// seeded with the progress it started from, its input from the file only), drawn with a control bar kept in
/// a second small runtime that alone reads the player's keys and mouse. Seeking plays the run again from its
/// start without drawing to the frame asked for, then shows it.
/// </summary>
internal sealed class ReplayViewer : IDisposable
{
    private const string OverlayScene = "ReplayControls";
    private const int LingerFrames = 150;
    // The bar lies over the run's own dials and pedals: it steps aside while nobody uses it.
    private const double BarIdleSeconds = 3.0;

    private readonly ReplayFile? _replay;
    private readonly ReplayTimeline? _timeline;
    private readonly CommandLineOptions _options;
    private readonly Runtime _host;
    private readonly Runtime _overlay;
    private readonly TextWriter _stderr;
    private Launch? _sim;
    private string? _folder;
    private ReplayClock? _clock;
    private ReplayPlayer? _player;
    private bool _paused;
    private int _speed = ReplayControls.NormalSpeed;
    private double _owed;
    private int? _seekTo;
    private bool _seekShown;
    private int _lingered;
    private bool _ended;
    private bool _closed;
    private double _idle;
    private Vector2 _lastPointer;
    private bool _used;

    private Slider? _seek;
    private Text? _time, _state, _speedLabel;
    private Button? _pauseButton;
    private GameObject? _bar, _tag, _message;
    private Text? _messageBody;

    private ReplayViewer(ReplayFile? replay, CommandLineOptions options, Runtime host, TextWriter stderr)
    {
        _replay = replay;
        _timeline = replay is null ? null : ReplayTimeline.Of(replay);
        _options = options;
        _host = host;
        _stderr = stderr;
        _overlay = new Runtime(new RuntimeOptions { InMemoryStore = true, LogSinks = [new ForwardSink(host.Log)] });
        _overlay.Localization.SetLanguage(host.Localization.Language, notify: false);
        _overlay.Scenes.AddByName(new SceneDefinition(OverlayScene, BuildOverlay));
        _overlay.Scenes.LoadImmediately(OverlayScene);
        host.MakeCurrent();
    }

    /// <summary>The runtime being shown (for tests and the frame's renderer).</summary>
    public Runtime? Shown => _sim?.Runtime;

    public bool Closed => _closed;

    /// <summary>A viewer of <paramref name="path"/>, or one that says why it cannot be played.</summary>
    public static ReplayViewer Open(string path, CommandLineOptions options, Runtime host, TextWriter stderr)
    {
        ReplayFile? replay = ReplayFile.TryLoad(path, out string error, out ReplayRefusal refusal);
        if (replay is null)
        {
            host.Log.Warning($"Replay '{path}' refused: {error}");
            var refused = new ReplayViewer(null, options, host, stderr);
            refused.ShowRefusal(refusal, replay?.Target);
            return refused;
        }
        return Open(replay, options, host, stderr);
    }

    public static ReplayViewer Open(ReplayFile replay, CommandLineOptions options, Runtime host, TextWriter stderr)
    {
        var viewer = new ReplayViewer(replay, options, host, stderr);
        if (!viewer.Restart())
        {
            viewer.ShowRefusal(ReplayRefusal.Unreadable, null);
            return viewer;
        }
        // The menus and levels a session went through before this one are played unseen.
        viewer._player!.PlayTo(replay.WatchFrom);
        host.MakeCurrent();
        return viewer;
    }

    /// <summary>One frame of the window: the viewer's input, the run moved on as the controls say, and the picture.</summary>
    public void Frame(RaylibInput input, FramePresenter presenter, double wallSeconds, int width, int height)
    {
        _overlay.Services.ScreenWidth = width;
        _overlay.Services.ScreenHeight = height;
        input.Feed(_overlay.Input);
        // The keys are read during the bar's own frame (by its KeyReader), while this frame's presses are seen.
        _overlay.Step();
        if (_message is { ActiveInHierarchy: true })
        {
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 18, 255));
        }
        else if (_player is not null)
        {
            Advance(wallSeconds);
            UpdateBar();
            ShowBarWhileUsed(wallSeconds);
            presenter.Draw(_sim!.Runtime, width, height);
        }
        presenter.Ui.Draw(_overlay, width, height, null);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _host.MakeCurrent();
    }

    private void Advance(double wallSeconds)
    {
        ReplayPlayer player = _player!;
        if (_seekTo is int target && !(_seek?.IsPressed ?? false))
        {
            // The frame before the work shows that a seek is under way; the next does it.
            if (!_seekShown)
            {
                _seekShown = true;
                return;
            }
            _seekTo = null;
            _seekShown = false;
            _ended = false;
            _lingered = 0;
            if (target < player.Position && !Restart()) return;
            _player!.PlayTo(target);
            _owed = 0;
            return;
        }
        if (player.Finished)
        {
            if (!_ended)
            {
                _ended = true;
                bool same = _player!.Reproduced(out string line);
                if (!same) _host.Log.Warning($"The replay did not play out as recorded: {line}; recorded {player.Replay.ResultLine}");
                _state?.Show(same ? Id("replay.ended") : Id("replay.diverged"));
            }
            if (!_paused && ++_lingered > LingerFrames) _closed = true;
            return;
        }
        if (_paused) return;
        _owed += Math.Min(wallSeconds, 0.25) * ReplayControls.Speeds[_speed];
        // At most a few frames of the run per frame of the window, so a slow window slows the replay, not the player.
        for (int i = 0; i < 24 && _owed > 0 && !player.Finished; i++)
        {
            double before = _clock!.Now;
            player.Step();
            _owed -= _clock.Now - before;
        }
        if (player.Finished) _owed = 0;
    }

    private void ReadKeys()
    {
        InputState input = _overlay.Input;
        foreach ((ReplayControl control, Key key) in ReplayControls.Keys)
        {
            if (input.GetKeyDown(key)) Do(control);
        }
        for (int i = 0; i < ReplayControls.Speeds.Length; i++)
        {
            if (input.GetKeyDown(Key.Alpha1 + i)) SetSpeed(i);
        }
        if (_message is { ActiveInHierarchy: true } && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) _closed = true;
    }

    private void Do(ReplayControl control)
    {
        _used = true;
        if (control == ReplayControl.Close)
        {
            _closed = true;
            return;
        }
        if (_player is null) return;
        switch (control)
        {
            case ReplayControl.PauseResume:
                _paused = !_paused;
                if (!_paused && _ended) _lingered = 0;
                break;
            case ReplayControl.Step:
                _paused = true;
                StepOneFixedStep();
                break;
            case ReplayControl.Slower:
                SetSpeed(Math.Max(0, _speed - 1));
                break;
            case ReplayControl.Faster:
                SetSpeed(Math.Min(ReplayControls.Speeds.Length - 1, _speed + 1));
                break;
            case ReplayControl.SeekBack:
            case ReplayControl.SeekForward:
                // The run's own seconds: a window's frames are as long as its clock said, not a sixtieth each.
                double from = _timeline!.SecondsAt(_seekTo ?? _player.Position);
                SeekTo(_timeline.FrameAt(control == ReplayControl.SeekBack ? from - ReplayControls.SeekSeconds : from + ReplayControls.SeekSeconds));
                break;
        }
    }

    /// <summary>Frames until the physics has taken one fixed step (a frame may hold none, one or two).</summary>
    private void StepOneFixedStep()
    {
        ReplayPlayer player = _player!;
        double fixedBefore = _sim!.Runtime.Time.FixedTime;
        for (int i = 0; i < 8 && !player.Finished; i++)
        {
            player.Step();
            if (_sim.Runtime.Time.FixedTime != fixedBefore) break;
        }
    }

    private void SetSpeed(int index)
    {
        _used = true;
        _speed = index;
        _speedLabel?.Show(Id("replay.speed", ReplayControls.SpeedNames[index]));
    }

    private void SeekTo(int frame)
    {
        if (_replay is null) return;
        _seekTo = Math.Clamp(frame, _replay.WatchFrom, _replay.FrameCount);
        _seek?.SetValueWithoutNotify(BarSeconds(_seekTo.Value));
    }

    /// <summary>A fresh runtime at the first frame of the recording; false when it could not be made.</summary>
    private bool Restart()
    {
        ReplayFile replay = _replay!;
        DisposeSim();
        _folder = Path.Combine(Path.GetTempPath(), "roadhaul-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(_folder);
            if (replay.StartStore.Length > 0) File.WriteAllBytes(Path.Combine(_folder, Runtime.StoreFileName), replay.StartStore);
            // The run read these from the game's folder too: the livery on its trailers and the ads' settings.
            foreach (string name in new[] { "livery.png", "livery.jpg", "ads.json" })
            {
                string from = Path.Combine(_host.Services.DataPath, name);
                if (File.Exists(from)) File.Copy(from, Path.Combine(_folder, name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warning($"The replay cannot be played: {_folder} cannot be written ({e.Message})");
            return false;
        }
        _clock = new ReplayClock(replay.ClockRate);
        CommandLineOptions options = _options with { DataDir = _folder, Seed = replay.Seed, Scene = null, Autoplay = null, Replay = null, LogFile = null, Debug = false };
        _sim = Launch.Create(options, _clock, _stderr, out string error);
        if (_sim is null)
        {
            _host.Log.Warning("The replay cannot be played: " + error);
            return false;
        }
        Runtime sim = _sim.Runtime;
        sim.RenderQuality.SetLevel((int)_host.RenderQuality.Level);
        sim.Services.ScreenWidth = replay.ScreenWidth;
        sim.Services.ScreenHeight = replay.ScreenHeight;
        _player = new ReplayPlayer(sim, _clock, replay);
        sim.Scenes.LoadImmediately(_sim.StartScene);
        return true;
    }

    private void UpdateBar()
    {
        ReplayPlayer p = _player!;
        if (_seek is not null && _seekTo is null && !_seek.IsPressed) _seek.SetValueWithoutNotify(BarSeconds(p.Position));
        int shown = (int)BarSeconds(_seekTo ?? p.Position);
        if (shown != _timeShown)
        {
            _timeShown = shown;
            _time!.Content = $"{Clock(shown)} / {Clock((int)BarSeconds(p.Replay.FrameCount))}";
        }
        // Labels change only when the state does: a steady frame of the viewer makes nothing new.
        int shownState = _ended ? 3 : _seekTo is not null ? 2 : _paused ? 1 : 0;
        if (shownState == _shownState) return;
        _shownState = shownState;
        if (!_ended) _state!.Show(shownState == 2 ? Id("replay.seeking") : _paused ? Id("replay.paused") : Id("replay.playing"));
        _pauseLabel ??= _pauseButton?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        _pauseLabel?.Show(_paused ? Id("replay.resume") : Id("replay.pause"));
    }

    /// <summary>The bar shows while the pointer moves or presses, a control is used, and while paused, seeking or ended.</summary>
    private void ShowBarWhileUsed(double wallSeconds)
    {
        InputState input = _overlay.Input;
        bool used = _used || input.GetPointer() || input.PointerPosition != _lastPointer;
        _used = false;
        _lastPointer = input.PointerPosition;
        _idle = used ? 0 : _idle + wallSeconds;
        bool show = _paused || _ended || _seekTo is not null || _idle < BarIdleSeconds;
        if (_bar is not null && _bar.ActiveSelf != show) _bar.SetActive(show);
    }

    private int _shownState = -1;
    private int _timeShown = -1;

    /// <summary>Seconds of the watched part of the run after <paramref name="frame"/> frames.</summary>
    private float BarSeconds(int frame) =>
        (float)(_timeline!.SecondsAt(frame) - _timeline.SecondsAt(_replay!.WatchFrom));
    private Text? _pauseLabel;

    // Clock text is cached per whole second shown, so a steady frame makes no new string.
    private readonly Dictionary<int, string> _clockTexts = new();

    private string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (!_clockTexts.TryGetValue(seconds, out string? text))
        {
            text = $"{seconds / 60}:{seconds % 60:00}";
            _clockTexts[seconds] = text;
        }
        return text;
    }

    private void ShowRefusal(ReplayRefusal refusal, AutoplayTarget? target)
    {
        _overlay.MakeCurrent();
        _bar?.SetActive(false);
        _tag?.SetActive(false);
        _message?.SetActive(true);
        _messageBody?.Show(Id("replay.refused." + refusal switch
        {
            ReplayRefusal.NotAReplay => "notAReplay",
            ReplayRefusal.OtherFormat => "otherFormat",
            ReplayRefusal.OtherVersion => "otherVersion",
            ReplayRefusal.LevelChanged => "levelChanged",
            ReplayRefusal.Damaged => "damaged",
            _ => "unreadable",
        }));
        _host.MakeCurrent();
    }

    private void BuildOverlay(Runtime rt)
    {
        Canvas canvas = UiBuilder.Canvas("ReplayCanvas", sortOrder: 100);
        canvas.GameObject.AddComponent<KeyReader>().Read = ReadKeys;
        Transform root = canvas.Transform;
        var barColor = new Color(0.06f, 0.07f, 0.1f, 0.86f);
        Image bar = UiBuilder.Panel(root, "ReplayBar", UiBuilder.BottomCenter, new Vector2(0f, 10f), new Vector2(1240f, 112f), barColor, 12f);
        _bar = bar.GameObject;
        Transform b = bar.Transform;
        // The bar runs in the run's seconds, so its handle moves as the clock beside it does.
        float length = _replay is null ? 1f : Math.Max(BarSeconds(_replay.FrameCount), 0.001f);
        _seek = UiBuilder.Slider(b, "SeekBar", UiBuilder.TopCenter, new Vector2(0f, -14f), new Vector2(1200f, 22f), 0f, length, 0f);
        _seek.OnValueChanged.AddListener(v => SeekTo(_timeline!.FrameAt(_timeline.SecondsAt(_replay!.WatchFrom) + v)));
        var neutral = new Color(0.24f, 0.28f, 0.36f);
        var go = new Color(0.2f, 0.62f, 0.3f);
        _pauseButton = UiBuilder.Button(b, "PauseButton", Id("replay.pause"), UiBuilder.BottomLeft, new Vector2(20f, 12f), new Vector2(150f, 50f), go, 22, () => Do(ReplayControl.PauseResume));
        UiBuilder.Button(b, "StepButton", Id("replay.step"), UiBuilder.BottomLeft, new Vector2(182f, 12f), new Vector2(130f, 50f), neutral, 22, () => Do(ReplayControl.Step));
        for (int i = 0; i < ReplayControls.Speeds.Length; i++)
        {
            int index = i;
            UiBuilder.Button(b, "Speed" + i, ReplayControls.SpeedNames[i], UiBuilder.BottomLeft, new Vector2(330f + i * 84f, 12f), new Vector2(76f, 50f), neutral, 20, () => SetSpeed(index));
        }
        _speedLabel = UiBuilder.Label(b, "Speed", Id("replay.speed", ReplayControls.SpeedNames[_speed]), UiBuilder.BottomLeft, new Vector2(760f, 12f), new Vector2(140f, 50f), 20, TextAnchor.MiddleLeft);
        _time = UiBuilder.Label(b, "Time", "0:00 / 0:00", UiBuilder.BottomLeft, new Vector2(880f, 12f), new Vector2(130f, 50f), 20, TextAnchor.MiddleLeft);
        UiBuilder.Button(b, "CloseButton", Id("replay.close"), UiBuilder.BottomRight, new Vector2(-20f, 12f), new Vector2(180f, 50f), new Color(0.7f, 0.2f, 0.18f), 22, () => Do(ReplayControl.Close));
        Image tag = UiBuilder.Panel(root, "ReplayTag", UiBuilder.TopCenter, new Vector2(0f, -96f), new Vector2(520f, 44f), barColor, 10f);
        tag.RaycastTarget = false;
        _tag = tag.GameObject;
        UiBuilder.Label(tag.Transform, "Title", Id("replay.title"), UiBuilder.MiddleLeft, new Vector2(16f, 0f), new Vector2(200f, 40f), 22, TextAnchor.MiddleLeft).FontStyle = FontStyle.Bold;
        _state = UiBuilder.Label(tag.Transform, "State", Id("replay.playing"), UiBuilder.MiddleRight, new Vector2(-16f, 0f), new Vector2(300f, 40f), 20, TextAnchor.MiddleRight);

        Image message = UiBuilder.Panel(root, "RefusedPanel", UiBuilder.Center, Vector2.Zero, new Vector2(720f, 300f), new Color(0.1f, 0.12f, 0.16f, 0.97f), 16f);
        _message = message.GameObject;
        UiBuilder.Label(message.Transform, "Title", Id("replay.refused.title"), UiBuilder.TopCenter, new Vector2(0f, -20f), new Vector2(680f, 52f), 34).FontStyle = FontStyle.Bold;
        _messageBody = UiBuilder.Label(message.Transform, "Body", "", UiBuilder.Center, new Vector2(0f, 10f), new Vector2(660f, 120f), 22, TextAnchor.MiddleCenter);
        UiBuilder.Button(message.Transform, "OkButton", Id("replay.refused.ok"), UiBuilder.BottomCenter, new Vector2(0f, 24f), new Vector2(260f, 58f), go, 24, () => _closed = true);
        _message.SetActive(false);
    }

    private void DisposeSim()
    {
        _sim?.Dispose();
        _sim = null;
        _player = null;
        if (_folder is not null)
        {
            try { Directory.Delete(_folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _host.Log.Warning($"Could not remove {_folder}: {e.Message}"); }
            _folder = null;
        }
    }

    public void Dispose()
    {
        DisposeSim();
        _overlay.Dispose();
        // While the viewer was open every event went to its bar, the release of the key or button that opened
        // it too: left held in the game, that key's next press would be taken for a repeat and lost.
        _host.Input.QueueReleaseOfHeld();
        _host.MakeCurrent();
    }

    /// <summary>Reads the viewer's keys in the bar runtime's Update, where a press is this frame's.</summary>
    private sealed class KeyReader : Behaviour
    {
        public Action? Read;

        protected override void Update() => Read?.Invoke();
    }

    /// <summary>The viewer's own runtimes log into the game's log.</summary>
    private sealed class ForwardSink(Logger target) : ILogSink
    {
        public void Write(LogLevel level, string message) => target.Write(level, message);
    }
}
