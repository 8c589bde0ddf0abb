/*
 * Runs the whole program in this process through Program.Run and judges it by its exit code, its
 * output and what it left on disk. Each test uses a fresh data folder, so the store starts empty
 * and exact values can be expected. To check persistence, a second Runtime is opened on the same
 * folder after the run. The probe behaviour and its scene give the first test a count that depends
 * only on the number of frames played.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

/// <summary>Writes a key every frame, so a run shows whether the store reached the disk.</summary>
public sealed class FrameCounterProbe : Behaviour
{
    /// <summary>
    /// The count continues from the stored value, so the total equals the frames played only when
    /// the folder is new.
    /// </summary>
    protected override void Update() => Prefs.SetInt("probe_frames", Prefs.GetInt("probe_frames") + 1);
}

public sealed class HeadlessRunTests
{
    private const string ProbeScene = "HeadlessStoreProbe";

    /// <summary>
    /// The static constructor runs before the first test, so the scene is registered before
    /// Program.Run looks it up by name, and only once per process.
    /// </summary>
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
        // This runtime shares no memory with the finished run, so the 7 it reads must have come
        // from the folder.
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

    [Fact]
    public void Autoplay_of_the_first_career_level_prints_one_won_line_exits_0_and_leaves_the_win_on_disk()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-autoplay").FullName;
        var stdout = new StringWriter();
        // The target is mode:level, so "1:0" is mode 1, level 0, as the printed line confirms.
        int code = Program.Run(["--headless", "--autoplay", "1:0", "--data-dir", dir], stdout, new StringWriter());

        Assert.Equal(0, code);
        string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        using System.Text.Json.JsonDocument json = System.Text.Json.JsonDocument.Parse(line);
        System.Text.Json.JsonElement r = json.RootElement;
        Assert.Equal((1, 0, "won"), (r.GetProperty("mode").GetInt32(), r.GetProperty("level").GetInt32(), r.GetProperty("outcome").GetString()));
        Assert.True(r.GetProperty("frames").GetInt64() > 0 && r.GetProperty("seconds").GetDouble() > 0);
        Assert.Equal(0, r.GetProperty("crashesUsed").GetInt32());
        int paid = r.GetProperty("coinsAfter").GetInt32() - r.GetProperty("coinsBefore").GetInt32();
        using var reopened = new Runtime(new RuntimeOptions { DataPath = dir });
        // Winning level 0 leaves 1 as the mode's unlock value. The stored total equals the coins
        // gained because the fresh store began with none.
        Assert.Equal((1, paid), (reopened.Store.GetInt("LevelUnlockMode1"), reopened.Store.GetInt("TotalCoins")));
        Assert.True(paid > 0);
    }

    [Fact]
    public void Autoplay_cut_short_by_the_frame_limit_is_a_timeout_and_exits_1()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-autoplay").FullName;
        var stdout = new StringWriter();
        // 200 frames are too few to finish the level. At 60 frames a second they make 200 / 60 =
        // 3.333 seconds, the figure expected below.
        int code = Program.Run(["--headless", "--autoplay", "2:0", "--frames", "200", "--data-dir", dir], stdout, new StringWriter());

        Assert.Equal(1, code);
        // The state hash closes the line; its value is whatever the world came to, so only its form is checked.
        string line = stdout.ToString().Trim();
        Assert.Matches(",\"stateHash\":\"[0-9a-f]{16}\"}$", line);
        // The hash is cut out first, so the rest of the line can be compared exactly, including
        // field order.
        Assert.Equal("{\"mode\":2,\"level\":0,\"outcome\":\"timeout\",\"frames\":200,\"seconds\":3.333,\"coinsBefore\":0,\"coinsAfter\":0,\"crashesUsed\":0,\"tollsPaid\":0}",
            System.Text.RegularExpressions.Regex.Replace(line, ",\"stateHash\":\"[0-9a-f]{16}\"", ""));
    }
}
