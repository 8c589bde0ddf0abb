using System.Text;

namespace RoadHaul.Engine.Tests.Storage;

public sealed class StoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadhaul-store-" + Guid.NewGuid().ToString("N"));

    private string StoreFile => Path.Combine(_dir, Runtime.StoreFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private HeadlessHost Host() => new(new HeadlessHostOptions { DataPath = _dir });

    private static int Warnings(HeadlessHost host) => host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void Values_survive_a_restart_by_exact_key_and_type()
    {
        using HeadlessHost host = Host();
        Prefs.SetInt("Coins", 1200);
        Prefs.SetInt("coins", 5);
        Prefs.SetFloat("Volume", 0.35f);
        Prefs.SetFloat("Huge", float.MaxValue);
        Prefs.SetString("PlayerName", "Zoë \"Big Rig\" ✓");
        Prefs.SetInt("Doomed", 1);
        host.Step();
        Prefs.DeleteKey("Doomed");
        host.Step();

        host.Restart();

        Assert.Equal(1200, Prefs.GetInt("Coins"));
        Assert.Equal(5, Prefs.GetInt("coins"));
        Assert.Equal(-1, Prefs.GetInt("COINS", -1));
        Assert.Equal(0.35f, Prefs.GetFloat("Volume"));
        Assert.Equal(float.MaxValue, Prefs.GetFloat("Huge"));
        Assert.Equal("Zoë \"Big Rig\" ✓", Prefs.GetString("PlayerName"));
        Assert.Equal(7, Prefs.GetInt("Volume", 7)); // an int read of a float key gives the default
        Assert.Equal(0f, Prefs.GetFloat("Coins"));
        Assert.Equal("none", Prefs.GetString("Coins", "none"));
        Assert.True(Prefs.HasKey("Volume"));
        Assert.False(Prefs.HasKey("Doomed"));
        Assert.Equal(0, Warnings(host));
    }

    private sealed class Spender : Behaviour
    {
        public int OnDiskDuringFrame = -1;
        protected internal override void Update()
        {
            if (Time.FrameCount != 2) return;
            for (int i = 1; i <= 100; i++) Prefs.SetInt("Coins", i);
            OnDiskDuringFrame = new KeyValueStore(Runtime.Current.Store.FilePath, new Logger()).GetInt("Coins", -1);
        }
    }

    [Fact]
    public void Writes_are_seen_at_once_and_reach_the_disk_at_the_end_of_a_frame_that_changed_something()
    {
        using HeadlessHost host = Host();
        var spender = new GameObject("spender").AddComponent<Spender>();
        host.Step();
        Assert.False(File.Exists(StoreFile));

        host.Step();
        Assert.Equal(100, host.Store.GetInt("Coins"));
        Assert.Equal(-1, spender.OnDiskDuringFrame); // not on disk in the middle of the frame
        Assert.Equal(100, OnDisk().GetInt("Coins"));

        File.Delete(StoreFile);
        host.Step(3);
        Assert.False(File.Exists(StoreFile)); // nothing changed, nothing written

        host.Store.SetInt("Coins", 100); // the same value is no change either
        host.Step();
        Assert.False(File.Exists(StoreFile));

        host.Store.SetString("Truck", "hauler");
        host.Dispose(); // quitting writes what the last frame did not
        Assert.Equal("hauler", OnDisk().GetString("Truck"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    private KeyValueStore OnDisk() => new(StoreFile, new Logger());

    public static TheoryData<string, byte[]> BadFiles()
    {
        byte[] valid = Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"Coins\":{\"int\":50},\"Volume\":{\"float\":\"0.5\"}}}");
        var garbage = new byte[300];
        new Random(7).NextBytes(garbage);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "blank", Encoding.UTF8.GetBytes("  \n ") },
            { "truncated", valid[..(valid.Length / 2)] },
            { "cut before the last brace", valid[..^1] },
            { "garbage", garbage },
            { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
            { "no values", Encoding.UTF8.GetBytes("{\"version\":1}") },
            { "null float", Encoding.UTF8.GetBytes("{\"values\":{\"Volume\":{\"float\":null}}}") },
            { "float of letters", Encoding.UTF8.GetBytes("{\"values\":{\"Volume\":{\"float\":\"loud\"}}}") },
            { "int too big", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":{\"int\":99999999999}}}") },
            { "value without a type", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":{}}}") },
            { "value not an object", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":5}}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_reported_once_and_the_game_starts_from_defaults(string why, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StoreFile, content);

        using HeadlessHost host = Host();

        Assert.False(Prefs.HasKey("Coins"), why);
        Assert.Equal(7, Prefs.GetInt("Coins", 7));
        Assert.Equal(1, Warnings(host));
        Assert.True(host.LogCapture.Contains(StoreFile + ".bad", LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(StoreFile + ".bad"));
        Assert.False(File.Exists(StoreFile));

        Prefs.SetInt("Coins", 3);
        host.Restart();
        Assert.Equal(3, Prefs.GetInt("Coins"));
        Assert.Equal(0, Warnings(host) - 1);
    }

    [Fact]
    public void A_missing_file_is_a_first_run_and_an_older_bad_copy_is_not_overwritten()
    {
        using (HeadlessHost host = Host())
        {
            Assert.False(Prefs.HasKey("Coins"));
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.Level != LogLevel.Info);
            Assert.False(Directory.Exists(_dir) && Directory.EnumerateFiles(_dir).Any());
        }

        Directory.CreateDirectory(_dir);
        File.WriteAllText(StoreFile, "first");
        Host().Dispose();
        File.WriteAllText(StoreFile, "second");
        Host().Dispose();
        Assert.Equal("first", File.ReadAllText(StoreFile + ".bad"));
        Assert.Equal("second", File.ReadAllText(StoreFile + ".bad1"));
    }

    [Fact]
    public void A_write_killed_at_any_point_leaves_the_old_content_whole()
    {
        var store = new KeyValueStore(StoreFile, new Logger());
        store.SetInt("Coins", 100);
        store.SetString("Truck", "old rig");
        store.Save();
        byte[] before = File.ReadAllBytes(StoreFile);

        store.SetInt("Coins", 250);
        store.SetString("Truck", "new hauler with a much longer name");
        store.SetFloat("Fuel", 0.5f);
        store.CrashAfterBytes = int.MaxValue; // the whole new file written and flushed, the rename never done
        Assert.Throws<SimulatedCrashException>(store.Save);
        int length = (int)new FileInfo(store.TempFilePath!).Length;
        Assert.True(length > before.Length);

        for (int cut = 0; cut <= length; cut++)
        {
            store.CrashAfterBytes = cut;
            Assert.Throws<SimulatedCrashException>(store.Save);

            var log = new CaptureLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            var reopened = new KeyValueStore(StoreFile, logger);
            Assert.Equal(100, reopened.GetInt("Coins"));
            Assert.Equal("old rig", reopened.GetString("Truck"));
            Assert.False(reopened.HasKey("Fuel"));
            Assert.Empty(log.Lines);
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
        }

        store.CrashAfterBytes = null;
        store.Save();
        var after = new KeyValueStore(StoreFile, new Logger());
        Assert.Equal((250, "new hauler with a much longer name", 0.5f), (after.GetInt("Coins"), after.GetString("Truck"), after.GetFloat("Fuel")));
        Assert.False(File.Exists(store.TempFilePath));
    }

    [Fact]
    public void A_store_that_cannot_be_written_reports_it_once_and_keeps_the_values_in_play()
    {
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = Path.Combine(blocker, "data") });

        for (int i = 0; i < 5; i++)
        {
            Prefs.SetInt("Coins", i);
            host.Step(3);
        }

        Assert.Equal(4, Prefs.GetInt("Coins"));
        Assert.Equal(1, host.LogCapture.Count("Could not save progress"));
        Assert.True(host.Store.IsDirty);
    }
}
