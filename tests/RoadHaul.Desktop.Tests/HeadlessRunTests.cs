using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

/// <summary>Writes a key every frame, so a run shows whether the store reached the disk.</summary>
public sealed class FrameCounterProbe : Behaviour
{
    protected override void Update() => Prefs.SetInt("probe_frames", Prefs.GetInt("probe_frames") + 1);
}

public sealed class HeadlessRunTests
{
    private const string ProbeScene = "HeadlessStoreProbe";

    static HeadlessRunTests()
    {
        SceneCatalog.AddRegistration(rt => rt.Scenes.AddByName(new SceneDefinition(ProbeScene, r =>
        {
            new GameObject(r, "Probe").AddComponent<FrameCounterProbe>();
        })));
    }

    [Fact]
    public void A_headless_run_plays_its_frames_and_leaves_the_store_on_disk()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-headless").FullName;
        int code = Program.Run(["--headless", "--frames", "7", "--scene", ProbeScene, "--data-dir", dir], new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        using var reopened = new Runtime(new RuntimeOptions { DataPath = dir });
        Assert.Equal(7, reopened.Store.GetInt("probe_frames"));
    }

    [Fact]
    public void A_headless_run_of_the_showcase_loads_no_native_library()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-headless").FullName;
        Assert.Equal(0, Program.Run(["--headless", "--frames", "30", "--data-dir", dir], new StringWriter(), new StringWriter()));
        // Windows open only in child processes of this test run, so the window, GL and sound libraries mapped
        // here could only have come from the headless run. (X11 itself may be mapped by the click test.)
        string maps = File.ReadAllText("/proc/self/maps");
        Assert.DoesNotContain("libraylib", maps, StringComparison.Ordinal);
        Assert.DoesNotContain("libGL", maps, StringComparison.Ordinal);
        Assert.DoesNotContain("libasound", maps, StringComparison.Ordinal);
    }
}
