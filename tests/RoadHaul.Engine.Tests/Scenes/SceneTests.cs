/*
 * Checks how scenes replace one another: direct loads, loads by index or name, async loads and a
 * switch in the middle of an update. The constructor registers Menu and Level in the build list
 * and Garage by name only, loads Menu and runs one frame. A test's first Step is therefore frame
 * 2, which is the number the OnUpdate hooks wait for. Beacon components record their life-cycle
 * calls in the shared _journal, and the tests read those lines together with the scene manager's
 * state.
 */
using System.Collections;

namespace RoadHaul.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pulse never ends by itself, so a sequence found stopped was stopped from outside. Honk is
    /// public because it is called by name through Invoke.
    /// </summary>
    private sealed class Beacon : Probe
    {
        public int Steps;
        public int Honks;
        public void Honk() => Honks++;

        public IEnumerator Pulse()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// This property takes the short name, so the tests write the static RoadHaul.Engine.Scenes out
    /// in full when they want the call that game code makes.
    /// </summary>
    private SceneManager Scenes => _host.Runtime.Scenes;

    public SceneTests()
    {
        // The order of these calls sets the build index: Menu is 0 and Level is 1.
        Scenes.AddToBuild(new SceneDefinition("Menu", _ =>
        {
            var camera = new GameObject("menuCamera");
            camera.AddProbe<Beacon>(_journal);
            var music = new GameObject("music");
            var track = new GameObject("track");
            track.Transform.SetParent(music.Transform);
            track.AddProbe<Beacon>(_journal);
            // Called on the child, yet the load test expects the parent "music" to survive as
            // well, since track hangs under it.
            track.KeepAcrossSceneLoads();
        }));
        Scenes.AddToBuild(new SceneDefinition("Level", _ => new GameObject("truck").AddProbe<Beacon>(_journal)));
        Scenes.AddByName(new SceneDefinition("Garage", _ => new GameObject("lift")));
        Scenes.LoadImmediately("Menu");
        _host.Step();
        _journal.Take();
    }

    [Fact]
    public void A_load_switches_at_the_end_of_the_frame_and_keeps_only_the_survivors()
    {
        GameObject camera = _host.Find("menuCamera")!;
        var cameraBeacon = camera.GetComponent<Beacon>()!;
        Sequence cameraPulse = cameraBeacon.StartSequence(cameraBeacon.Pulse());
        // Left pending when the camera is destroyed; a count of zero after 60 more frames shows
        // that the delayed call went with its owner.
        cameraBeacon.Invoke(nameof(Beacon.Honk), 0.5f);
        var track = _host.Find("track")!.GetComponent<Beacon>()!;
        Sequence trackPulse = track.StartSequence(track.Pulse());
        bool seenDuringFrame = false;
        track.OnUpdate = _ =>
        {
            if (Time.FrameCount != 2) return;
            RoadHaul.Engine.Scenes.Load("Level");
            // Read right after Load returns: the old scene must still be whole, because the call
            // only asks for the switch.
            seenDuringFrame = camera.IsAlive() && RoadHaul.Engine.Scenes.ActiveSceneName == "Menu";
        };

        _host.Step();

        Assert.True(seenDuringFrame);
        Assert.Equal(("Level", 1), (Scenes.ActiveSceneName, Scenes.ActiveSceneIndex));
        Assert.True(camera.IsDestroyed);
        Assert.False(cameraPulse.IsRunning);
        Assert.Contains("menuCamera.Beacon.OnDestroy", _journal.Lines);
        Assert.True(_host.Find("music").IsAlive());
        // The same component instance, so the survivor was carried over and not built again; its
        // sequence also keeps running.
        Assert.Same(track, _host.Find("track")!.GetComponent<Beacon>());
        Assert.True(trackPulse.IsRunning);
        Assert.Contains("truck.Beacon.Awake", _journal.Lines);
        Assert.DoesNotContain("truck.Beacon.Start", _journal.Lines); // a new scene's objects start next frame

        _host.Step(60);
        Assert.Equal(0, cameraBeacon.Honks);
        Assert.Contains("truck.Beacon.Start", _journal.Lines);
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Loads_by_index_by_name_only_and_unknown_scenes()
    {
        RoadHaul.Engine.Scenes.Load(1);
        _host.Step();
        Assert.Equal("Level", Scenes.ActiveSceneName);

        RoadHaul.Engine.Scenes.Load("Garage");
        _host.Step();
        // A scene added by name only has no place in the build list, so its index reads as -1.
        Assert.Equal(("Garage", -1), (Scenes.ActiveSceneName, Scenes.ActiveSceneIndex));
        Assert.NotNull(_host.Find("lift"));

        // Unknown names and indices must leave this count alone: they log an error, and the async
        // form returns null in place of an operation.
        long loads = Scenes.LoadCount;
        RoadHaul.Engine.Scenes.Load("Moon");
        RoadHaul.Engine.Scenes.Load(7);
        Assert.Null(RoadHaul.Engine.Scenes.LoadAsync("Moon"));
        _host.Step();
        Assert.Equal(loads, Scenes.LoadCount);
        Assert.True(_host.LogCapture.Contains("Scene 'Moon' couldn't be loaded", LogLevel.Error));
        Assert.True(_host.LogCapture.Contains("build index 7", LogLevel.Error));
    }

    [Fact]
    public void An_async_load_reports_progress_and_holds_at_nine_tenths_until_allowed()
    {
        SceneLoadOperation op = RoadHaul.Engine.Scenes.LoadAsync("Level")!;
        // Holds the switch back, so the load can run as far as it may without replacing Menu.
        op.AllowSceneActivation = false;
        int completed = 0;
        op.Completed += _ => completed++;

        var progress = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            progress.Add(op.Progress);
        }
        Assert.Equal(0.1f, progress[0], 1e-5f);
        // Pairs each value with the next one, so progress may pause but not go back.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0.9f, progress[^1], 1e-6f);
        Assert.False(op.IsDone);
        Assert.Equal("Menu", Scenes.ActiveSceneName);
        Assert.True(_host.Find("menuCamera").IsAlive());

        // One frame after the permission is given, the operation is done and the scene is
        // switched.
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level", Scenes.ActiveSceneName);
        Assert.Equal(1, completed);
        op.Completed += _ => completed++; // a late subscriber hears of it at once
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Async_loads_go_one_after_the_other_and_a_direct_load_does_not_redirect_them()
    {
        SceneLoadOperation level = RoadHaul.Engine.Scenes.LoadAsync(1)!;
        SceneLoadOperation garage = RoadHaul.Engine.Scenes.LoadAsync("Garage")!;
        var order = new List<string>();
        level.Completed += o => order.Add(o.SceneName);
        garage.Completed += o => order.Add(o.SceneName);
        // Two frames in, the first async load is still under way, so the direct load below lands
        // in the middle of it.
        _host.Step(2);
        RoadHaul.Engine.Scenes.Load("Menu");
        _host.Step();
        Assert.Equal("Menu", Scenes.ActiveSceneName);

        // Enough frames for both queued loads in turn. Garage was asked for last, so it ends up as
        // the active scene, even though Menu was loaded in between.
        _host.Step(SceneManager.AsyncLoadFrames * 2);
        Assert.Equal(new[] { "Level", "Garage" }, order);
        Assert.Equal("Garage", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_scene_switched_at_once_from_inside_an_update_does_not_break_the_frame()
    {
        var track = _host.Find("track")!.GetComponent<Beacon>()!;
        track.OnUpdate = _ =>
        {
            // Unlike Load, this switches during the call, while the frame's updates are still
            // being run.
            if (Time.FrameCount == 2) Scenes.LoadImmediately("Level");
        };
        // Created after track, so the frame has another behaviour to deal with besides the one
        // that switches the scene.
        new GameObject("after").AddProbe<Probe>(_journal);
        _host.Step();
        // The truck is created in the middle of the previous frame; this one gives it the chance
        // to start and update.
        _host.Step();
        Assert.Equal("Level", Scenes.ActiveSceneName);
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("truck.Beacon.Update", _journal.Lines);
    }
}
