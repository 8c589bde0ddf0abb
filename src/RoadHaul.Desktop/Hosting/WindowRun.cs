using System.Diagnostics;
using Raylib_cs;
using RoadHaul.Game.Autopilot;
using RoadHaul.Engine;
using RoadHaul.Game.Replays;

namespace RoadHaul.Desktop;

/// <summary>
/// The game in a window: wall clock, keyboard, mouse and gamepad in, the scene and UI out, sound through the
/// device. F11 toggles full screen. Closing the window, the game quitting, Ctrl+C or the frame limit all end
/// the loop the same way, and the store is flushed before the window closes.
/// </summary>
internal static class WindowRun
{
    public const string Title = "RoadHaul";

    /// <summary>
    /// Frames the window keeps showing the end of an autopilot run before it closes, once the end panel is
    /// clear of ads; and at most, waiting for an ad to let itself be closed.
    /// </summary>
    public const int AutoplayLinger = 120;
    public const int AutoplayLingerMax = 900;

    public static int Run(CommandLineOptions options, TextWriter stdout, TextWriter stderr)
    {
        long startTicks = Stopwatch.GetTimestamp();
        // The autopilot plays a window on the headless run's clock: a frame is a sixtieth of a second of game
        // time however long it took to draw. On the wall clock a stalled frame (a busy machine) ran many
        // physics steps on one frame's input, so the truck rolled on blind and could meet traffic that a
        // headless run of the same level never met. The level bench keeps the wall clock: it measures what a
        // player sees.
        IClock clock = options.Autoplay is not null && options.Bench == BenchKind.None ? new VirtualClock() : new WallClock();
        if (options.Bench == BenchKind.Scene)
        {
            ShowcaseScene.ObjectCount = options.BenchObjects;
            options = options with { Scene = options.Scene ?? ShowcaseScene.Name };
        }
        if (options.Bench == BenchKind.Level) options = LevelBench.Prepare(options);
        using Launch? launch = Launch.Create(options, clock, stderr, out string error);
        if (launch is null)
        {
            stderr.WriteLine("RoadHaul: " + error);
            return ExitCodes.Usage;
        }
        Runtime runtime = launch.Runtime;
        bool inUse = launch.DataFolderInUse;
        if (inUse)
        {
            stderr.WriteLine("RoadHaul: " + runtime.Store.NotSavingReason + "; this one does not play (close it, or use --data-dir)");
            // A script gets the line and the code; a player also gets a window that says so.
            if (options.Autoplay is not null || options.Bench != BenchKind.None) return ExitCodes.DataFolderInUse;
            launch.StartOnInUseMessage();
        }

        if (options.RenderScaleGiven) runtime.RenderQuality.RenderScale = options.RenderScale;
        // The showcase is measured against the plain loop, which draws every pixel of the window.
        else if (options.Bench == BenchKind.Scene) runtime.RenderQuality.RenderScale = 1f;
        bool bench = options.Bench is BenchKind.Scene or BenchKind.Level;

        // The library writes its own lines to standard output, which is kept for what callers parse; its warnings
        // that matter (no sound device) are reported through the log instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (!WindowOpener.Open(options, runtime, bench, out ConfigFlags flags))
        {
            stderr.WriteLine("RoadHaul: the window could not be opened (OpenGL 3.3 is needed)");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        DesktopDevice.Install(runtime);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        // Full screen is the stored window mode unless the command line asks for it; the loop follows it.
        if (options.Fullscreen) runtime.Services.FullScreen = true;
        bool fullScreen = false;
        System.Numerics.Vector2 at = Raylib.GetWindowPosition();
        runtime.Log.Info($"Window opened: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} at {(int)at.X},{(int)at.Y}");

        using var stop = new StopSignal();
        runtime.Services.UrlOpener = new DesktopUrlOpener(runtime.Log);
        string? noEvents = WindowEvents.TryInstall();
        if (noEvents is null) runtime.Log.Info("Input: window events are queued and replayed frame by frame");
        else runtime.Log.Info("Input: reading key and button states once per frame (" + noEvents + ")");
        var input = new RaylibInput();
        var rumble = new GamepadRumble();
        FramePresenter presenter;
        try
        {
            presenter = new FramePresenter(runtime.Log, multisampled: (flags & ConfigFlags.Msaa4xHint) != 0);
        }
        catch (Exception e)
        {
            // Shaders and GPU buffers are made here; a driver that refuses them must still close the window and
            // leave the player one readable line rather than a stack trace.
            runtime.Log.Error($"The renderer could not start: {e.GetType().Name}: {e.Message}");
            stderr.WriteLine($"RoadHaul: the renderer could not start ({e.Message})");
            Raylib.CloseWindow();
            return 1;
        }
        // A level the player has not picked yet is built once off the main thread while the menus show.
        Task warmup = LevelWarmup.Start(runtime.Log);
        IAudioOutput audio = RaylibAudio.Open(runtime);
        var frameRate = new FrameRatePolicy(vsync: (flags & ConfigFlags.VSyncHint) != 0, unthrottled: bench);
        var stats = bench ? new FrameStats(options.Bench == BenchKind.Level ? 100_000 : options.Frames ?? 600, options.Bench == BenchKind.Level ? 60 : null) : null;
        string? gameplayScene = options.Bench == BenchKind.Level ? RoadHaul.Game.Core.SceneNames.ForMode(options.Autoplay!.Value.Mode) : null;
        long frames = 0;
        bool shotTaken = false;
        bool shotTried = false;
        bool firstPresented = false;
        int limit = options.Frames ?? int.MaxValue;
        RoadHaul.Game.Autopilot.Autopilot? pilot = options.Autoplay is { } target ? new RoadHaul.Game.Autopilot.Autopilot(runtime, target) : null;
        // A win that cannot be kept proves nothing: the run ends before it plays.
        if (pilot is not null && launch.NotSavingLine is { } unsaved)
        {
            pilot.End(RoadHaul.Game.Autopilot.AutoplayOutcome.Unsaved, unsaved);
            limit = 0;
        }
        // Once the level is decided the window stays a moment on the end panel before it closes.
        int afterOutcome = 0;

        // Every level played here is recorded from the first frame, by hand or by the autopilot; the showcase is not a game.
        SessionRecorder? recorder = options.Bench == BenchKind.Scene || inUse ? null : new SessionRecorder(runtime, options.Seed, clock as RoadHaul.Game.Replays.ITickClock, pilot);
        if (recorder is not null)
        {
            recorder.Cut += replay => ReplaySaving.Save(runtime, replay);
            WatchReplay.Offer(runtime);
        }
        void Watch(Func<ReplayViewer> open)
        {
            using ReplayViewer viewer = open();
            using var viewPresenter = new FramePresenter(runtime.Log, multisampled: (flags & ConfigFlags.Msaa4xHint) != 0);
            long last = Stopwatch.GetTimestamp();
            frameRate.Apply(0);
            while (!viewer.Closed && !stop.Requested && !Raylib.WindowShouldClose())
            {
                long now = Stopwatch.GetTimestamp();
                double seconds = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
                last = now;
                Raylib.BeginDrawing();
                viewer.Frame(input, viewPresenter, seconds, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                Raylib.EndDrawing();
            }
            runtime.MakeCurrent();
            WatchReplay.Forget(runtime);
        }

        runtime.Render = rt =>
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            Raylib.BeginDrawing();
            presenter.Draw(rt, w, h);
            RoadHaul.Platform.DeviceServices.For(rt).FrameDrawn();
            if (options.Screenshot is not null && frames + 1 >= limit)
            {
                shotTried = true;
                shotTaken = TakeShot(rt, options.Screenshot);
            }
            Raylib.EndDrawing();
        };

        try
        {
            // A replay named on the command line plays first; the game's menu follows it.
            if (options.Replay is { } replayPath) Watch(() => ReplayViewer.Open(replayPath, options, runtime, stderr));
            runtime.Scenes.LoadImmediately(launch.StartScene);
            string sceneBefore = string.Empty;
            long stepStart = 0;
            long beforePilot = 0;
            RunLoop.Run(runtime, pilot, limit,
                stop: () => stop.Requested || Raylib.WindowShouldClose(),
                beforeFrame: () =>
                {
                    if (Raylib.IsKeyPressed(KeyboardKey.F11))
                    {
                        WindowMode.Toggle(runtime);
                        recorder?.Recorder.NoteFullScreenToggle();
                    }
                    if (runtime.Services.FullScreen != fullScreen)
                    {
                        fullScreen = runtime.Services.FullScreen;
                        Raylib.ToggleBorderlessWindowed();
                    }
                    runtime.Services.ScreenWidth = Raylib.GetScreenWidth();
                    runtime.Services.ScreenHeight = Raylib.GetScreenHeight();
                    frameRate.Apply(runtime.Time.TargetFrameRate);
                    input.Feed(runtime.Input);
                    DesktopDevice.FeedDrops(runtime);
                    beforePilot = GC.GetAllocatedBytesForCurrentThread();
                },
                afterFrame: () =>
                {
                    recorder?.AfterFrame();
                    if (recorder is not null && WatchReplay.Take(runtime, ready: recorder.Latest is not null))
                    {
                        ReplayFile latest = recorder.Latest!;
                        Watch(() => ReplayViewer.Open(latest, options, runtime, stderr));
                    }
                    if (stats is not null && gameplayScene is not null) stats.SceneSwitch(sceneBefore, runtime.Scenes.ActiveSceneName, gameplayScene, Stopwatch.GetElapsedTime(stepStart).TotalMilliseconds);
                    // A level benchmark measures the level while it is played, not the menus and loads before it.
                    stats?.EndFrame(presenter.Scene, measure: gameplayScene is null ||
                        (runtime.Scenes.ActiveSceneName == gameplayScene && pilot?.Outcome == RoadHaul.Game.Autopilot.AutoplayOutcome.Running));
                    audio.Update(runtime);
                    rumble.Update(runtime);
                    frames++;
                    if (!firstPresented)
                    {
                        firstPresented = true;
                        double ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
                        double sinceProcess = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                        runtime.Log.Info($"First frame presented: {sinceProcess:F0} ms after process start ({ms:F0} ms after main)");
                        stats?.FirstFrame(sinceProcess);
                    }
                },
                // The end panel shows a moment before the window closes.
                lingerDone: () => ++afterOutcome > AutoplayLingerMax || (pilot!.Settled && afterOutcome > AutoplayLinger),
                beforeStep: () =>
                {
                    stats?.PilotAllocated(GC.GetAllocatedBytesForCurrentThread() - beforePilot);
                    recorder?.BeforeStep();
                    sceneBefore = runtime.Scenes.ActiveSceneName;
                    stepStart = Stopwatch.GetTimestamp();
                });
            // A shot that already failed is not tried (and reported) a second time.
            if (options.Screenshot is not null && !shotTried)
            {
                // The loop ended before its last planned frame (window closed, quit): capture what was shown last.
                Raylib.BeginDrawing();
                presenter.Draw(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                shotTaken = TakeShot(runtime, options.Screenshot);
                Raylib.EndDrawing();
            }
            if (stop.Requested || Raylib.WindowShouldClose()) pilot?.End(RoadHaul.Game.Autopilot.AutoplayOutcome.Stopped, stop.Requested ? "stopped by a signal" : "the window was closed");
            runtime.Log.Info($"Window closed after {frames} frames");
            if (stats is not null) ReportBench(stats, options, runtime, presenter, pilot, stdout);
        }
        finally
        {
            runtime.Render = null;
            warmup.Wait();
            runtime.Shutdown();
            audio.Dispose();
            presenter.Dispose();
            Raylib.CloseWindow();
        }
        if (pilot is not null && options.Bench == BenchKind.Level) return pilot.Outcome == RoadHaul.Game.Autopilot.AutoplayOutcome.Won ? ExitCodes.Ok : ExitCodes.Failed;
        if (pilot is not null) return AutoplayReport.Write(pilot, stdout, runtime.Log);
        if (inUse) return ExitCodes.DataFolderInUse;
        return options.Screenshot is not null && !shotTaken ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static void ReportBench(FrameStats stats, CommandLineOptions options, Runtime runtime, FramePresenter presenter,
        RoadHaul.Game.Autopilot.Autopilot? pilot, TextWriter stdout)
    {
        string quality = RenderQuality.NameOf(runtime.RenderQuality.Level);
        string samples = presenter.Multisampled ? "4" : "0";
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        string scale = runtime.RenderQuality.RenderScale.ToString("0.##", ci);
        if (options.Bench == BenchKind.Level)
        {
            string outcome = pilot?.Outcome.ToString().ToLowerInvariant() ?? "none";
            stats.Report(stdout, runtime, "level " + options.Autoplay!.Value, $"quality={quality} msaa={samples} render_scale={scale} size={options.Width}x{options.Height} renderer=\"{presenter.RendererName}\" outcome={outcome}");
        }
        else
        {
            stats.Report(stdout, runtime, "scene", $"objects={options.BenchObjects} quality={quality} msaa={samples} render_scale={scale}");
        }
    }

    private static bool TakeShot(Runtime runtime, string path)
    {
        if (ScreenCapture.Capture(path, out string why))
        {
            runtime.Log.Info($"Screenshot written: {Path.GetFullPath(path)}");
            return true;
        }
        runtime.Log.Error($"Screenshot '{path}' could not be written: {why}");
        return false;
    }
}

/// <summary>Vsync, or the game's target frame rate when it sets one; nothing at all while measuring.</summary>
internal sealed class FrameRatePolicy(bool vsync, bool unthrottled)
{
    private int _applied = int.MinValue;

    public void Apply(int targetFrameRate)
    {
        if (unthrottled)
        {
            if (_applied != 0) Raylib.SetTargetFPS(0);
            _applied = 0;
            return;
        }
        if (targetFrameRate == _applied) return;
        _applied = targetFrameRate;
        if (targetFrameRate > 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(targetFrameRate);
        }
        else
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }
    }
}
