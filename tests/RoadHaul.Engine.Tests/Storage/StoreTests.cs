/*
 * Exercises the saved-progress store against real files in a temporary folder: restarts, writes at
 * the end of a frame, interrupted writes, damaged files, links and folders that are in use or
 * unusable. Most tests prepare a file or set values through Prefs, start a HeadlessHost on the
 * folder so that it loads the store, and then check the values, the log and the files left behind.
 * Prefs works on the current runtime's store. KeyValueStore.OpenReadOnly gives a separate look at
 * the disk, even while a host holds the folder. The recovery tests add a schema of allowed keys,
 * kinds and ranges.
 */
using System.Text;

namespace RoadHaul.Engine.Tests.Storage;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// A fresh name per test. The folder is not created here, so tests of a first run start without
    /// one, and those that plant files create it themselves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadhaul-store-" + Guid.NewGuid().ToString("N"));

    private string StoreFile => Path.Combine(_dir, Runtime.StoreFileName);

    /// <summary>
    /// Runs after the test method, when its using blocks have already disposed of the hosts working
    /// in this folder. A test may never have made the folder, hence the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Every call starts another host on the same folder. The caller must dispose of it, because a
    /// running host keeps the folder locked.
    /// </summary>
    private HeadlessHost Host() => new(new HeadlessHostOptions { DataPath = _dir });

    private static int Warnings(HeadlessHost host) => host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning);

    [Fact]
    public void Values_survive_a_restart_by_exact_key_and_type()
    {
        using HeadlessHost host = Host();
        Prefs.SetInt("Coins", 1200);
        // Differs from the key above only in case, and must stay a separate entry.
        Prefs.SetInt("coins", 5);
        Prefs.SetFloat("Volume", 0.35f);
        Prefs.SetFloat("Huge", float.MaxValue);
        Prefs.SetString("PlayerName", "Zoë \"Big Rig\" ✓");
        Prefs.SetInt("Doomed", 1);
        // Puts "Doomed" on disk first, so the deletion below has to be written out too and cannot
        // just be forgotten in memory.
        host.Step();
        Prefs.DeleteKey("Doomed");
        host.Step();

        host.Restart();

        Assert.Equal(1200, Prefs.GetInt("Coins"));
        Assert.Equal(5, Prefs.GetInt("coins"));
        // A third spelling that was never stored, so the caller's default comes back.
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

    /// <summary>
    /// In frame 2 it changes Coins a hundred times, then reads the file through a separate store,
    /// which sees only what is on disk and not the values in memory.
    /// </summary>
    private sealed class Spender : Behaviour
    {
        public int OnDiskDuringFrame = -1;
        protected internal override void Update()
        {
            if (Time.FrameCount != 2) return;
            for (int i = 1; i <= 100; i++) Prefs.SetInt("Coins", i);
            OnDiskDuringFrame = KeyValueStore.OpenReadOnly(Runtime.Current.Store.FilePath!, new Logger()).GetInt("Coins", -1);
        }
    }

    [Fact]
    public void Writes_are_seen_at_once_and_reach_the_disk_at_the_end_of_a_frame_that_changed_something()
    {
        using HeadlessHost host = Host();
        var spender = new GameObject("spender").AddComponent<Spender>();
        host.Step();
        // The first frame changed no value, so it must not create the file.
        Assert.False(File.Exists(StoreFile));

        host.Step();
        Assert.Equal(100, host.Store.GetInt("Coins"));
        Assert.Equal(-1, spender.OnDiskDuringFrame); // not on disk in the middle of the frame
        Assert.Equal(100, OnDisk().GetInt("Coins"));

        // With the file gone, any write would bring it back, which makes an unneeded save easy to
        // see.
        File.Delete(StoreFile);
        host.Step(3);
        Assert.False(File.Exists(StoreFile)); // nothing changed, nothing written

        host.Store.SetInt("Coins", 100); // the same value is no change either
        host.Step();
        Assert.False(File.Exists(StoreFile));

        host.Store.SetString("Truck", "hauler");
        // No frame runs between the change and this call, so only quitting can have written it.
        // The using block disposes of the host a second time, which must do no harm.
        host.Dispose(); // quitting writes what the last frame did not
        Assert.Equal("hauler", OnDisk().GetString("Truck"));
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    private KeyValueStore OnDisk() => KeyValueStore.OpenReadOnly(StoreFile, new Logger());

    /// <summary>
    /// Each row is a name for the failure message and the raw bytes of the file. Well-formed JSON
    /// counts as bad too when it is not an object or has no "values". The random bytes use a fixed
    /// seed, so they are the same on every run, and 1 &lt;&lt; 20 spaces push the last row past
    /// 1,048,576 bytes.
    /// </summary>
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
            { "over the size cap", Encoding.UTF8.GetBytes("{\"values\":{\"Coins\":{\"int\":50}}," + new string(' ', 1 << 20) + "}") },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_reported_once_and_the_game_starts_from_defaults(string why, byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(StoreFile, content);

        using HeadlessHost host = Host();

        // Some rows still contain a readable Coins entry, but nothing is salvaged from a file that
        // is bad as a whole.
        Assert.False(Prefs.HasKey("Coins"), why);
        Assert.Equal(7, Prefs.GetInt("Coins", 7));
        Assert.Equal(1, Warnings(host));
        Assert.True(host.LogCapture.Contains(StoreFile + ".bad", LogLevel.Warning));
        Assert.Equal(content, File.ReadAllBytes(StoreFile + ".bad"));
        // The bad file was moved and not copied, and no new one is written until a value changes.
        Assert.False(File.Exists(StoreFile));

        Prefs.SetInt("Coins", 3);
        host.Restart();
        Assert.Equal(3, Prefs.GetInt("Coins"));
        // The total must still be one, the warning of the first start: the restart reads a good
        // file and adds none.
        Assert.Equal(0, Warnings(host) - 1);
    }

    [Fact]
    public void A_missing_file_is_a_first_run_and_an_older_bad_copy_is_not_overwritten()
    {
        using (HeadlessHost host = Host())
        {
            Assert.False(Prefs.HasKey("Coins"));
            // A missing file is normal on a first run, so nothing above Info may be logged.
            Assert.DoesNotContain(host.LogCapture.Lines, l => l.Level != LogLevel.Info);
            // Only the instance lock: no progress file and no temporary file for a run that changed nothing.
            Assert.Equal(["instance.lock"], Directory.EnumerateFiles(_dir).Select(Path.GetFileName));
        }

        Directory.CreateDirectory(_dir);
        File.WriteAllText(StoreFile, "first");
        // Starting is enough to move the bad file aside. Nothing is changed before quitting, so
        // the name is free for the second bad file.
        Host().Dispose();
        File.WriteAllText(StoreFile, "second");
        Host().Dispose();
        Assert.Equal("first", File.ReadAllText(StoreFile + ".bad"));
        // ".bad" is taken by then, so the next copy gets a number and the first one is kept.
        Assert.Equal("second", File.ReadAllText(StoreFile + ".bad1"));
    }

    /// <summary>
    /// New content goes to a temporary file and reaches the real name only by a rename. The test
    /// stops the write after every possible number of bytes and checks that the real file never
    /// changes.
    /// </summary>
    [Fact]
    public void A_write_killed_at_any_point_leaves_the_old_content_whole()
    {
        using var store = new KeyValueStore(StoreFile, new Logger());
        store.SetInt("Coins", 100);
        store.SetString("Truck", "old rig");
        store.Save();
        byte[] before = File.ReadAllBytes(StoreFile);

        store.SetInt("Coins", 250);
        store.SetString("Truck", "new hauler with a much longer name");
        store.SetFloat("Fuel", 0.5f);
        store.CrashAfterBytes = int.MaxValue; // the whole new file written and flushed, the rename never done
        Assert.Throws<SimulatedCrashException>(store.Save);
        // The size of the complete new file, which sets how many cut points the loop has to cover.
        int length = (int)new FileInfo(store.LastTempFilePath!).Length;
        Assert.True(length > before.Length);

        // Runs from 0, nothing written, up to and including length, everything written but not
        // renamed. A failed save must leave the changes pending, or the next round would have
        // nothing to write and would not throw.
        for (int cut = 0; cut <= length; cut++)
        {
            store.CrashAfterBytes = cut;
            Assert.Throws<SimulatedCrashException>(store.Save);

            var log = new CaptureLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            var reopened = KeyValueStore.OpenReadOnly(StoreFile, logger);
            Assert.Equal(100, reopened.GetInt("Coins"));
            Assert.Equal("old rig", reopened.GetString("Truck"));
            Assert.False(reopened.HasKey("Fuel"));
            // Leftovers of the interrupted write must not show up as a warning when the file is
            // read.
            Assert.Empty(log.Lines);
            Assert.Equal(before, File.ReadAllBytes(StoreFile));
        }

        // Switches the simulated crash off; the pending changes must now go through as one whole.
        store.CrashAfterBytes = null;
        store.Save();
        var after = KeyValueStore.OpenReadOnly(StoreFile, new Logger());
        Assert.Equal((250, "new hauler with a much longer name", 0.5f), (after.GetInt("Coins"), after.GetString("Truck"), after.GetFloat("Fuel")));
        Assert.False(File.Exists(store.LastTempFilePath));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_reported_at_start_and_the_values_stay_in_play()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file stands where the data folder should be, so the folder cannot be
        // created.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = blocker });

        Assert.Equal(StoreRefusal.Unwritable, host.Store.Refusal);
        Assert.Equal($"the data folder {blocker} is a file, not a folder", host.Store.NotSavingReason);
        // Reported once at start; the five changes below must not repeat it with each save they
        // cannot make.
        Assert.Equal(1, host.LogCapture.Count("Progress will not be saved: the data folder"));
        for (int i = 0; i < 5; i++)
        {
            Prefs.SetInt("Coins", i);
            host.Step(3);
        }
        // The last value set, 4, is held in memory only.
        Assert.Equal(4, Prefs.GetInt("Coins"));
        Assert.Equal(1, Warnings(host));
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_second_store_on_a_held_folder_saves_nothing_and_the_first_loses_nothing()
    {
        using HeadlessHost first = Host();
        Prefs.SetInt("Coins", 2200);
        first.Step();

        var log = new CaptureLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        // The first host still holds the folder. The second store can read what is there, but its
        // own change and Save must not reach the disk.
        using (var second = new KeyValueStore(StoreFile, logger))
        {
            Assert.Equal(StoreRefusal.InUse, second.Refusal);
            Assert.Contains("another RoadHaul is already running", second.NotSavingReason, StringComparison.Ordinal);
            Assert.Equal(2200, second.GetInt("Coins"));
            second.SetInt("Coins", 950);
            second.Save();
        }
        Assert.Equal(2200, OnDisk().GetInt("Coins"));

        first.Runtime.MakeCurrent();
        Prefs.SetInt("Coins", 2300);
        // Quitting writes 2300 and gives up the folder, so the store opened next is not refused.
        first.Dispose();
        using var reopened = new KeyValueStore(StoreFile, new Logger());
        Assert.Equal((StoreRefusal.None, 2300), (reopened.Refusal, reopened.GetInt("Coins")));
    }

    [Fact]
    public void Links_are_never_followed_a_planted_temporary_name_is_left_alone_and_a_linked_progress_file_is_refused()
    {
        Directory.CreateDirectory(_dir);
        string victim = Path.Combine(_dir, "victim.txt");
        File.WriteAllText(victim, "precious");
        // Both links carry names that a temporary file might use. If the store wrote through
        // either of them, the text in victim would change.
        File.CreateSymbolicLink(StoreFile + ".tmp", victim);
        File.CreateSymbolicLink(StoreFile + ".1-1-planted.tmp", victim);
        using (HeadlessHost host = Host())
        {
            Prefs.SetInt("Coins", 5);
            host.Step();
            Assert.Equal(StoreRefusal.None, host.Store.Refusal);
        }
        Assert.Equal("precious", File.ReadAllText(victim));
        // The planted names did not stop the save either.
        Assert.Equal(5, OnDisk().GetInt("Coins"));
        // A leftover of the temporary-file pattern is removed at start (the link itself, not what it points to).
        Assert.Null(new FileInfo(StoreFile + ".1-1-planted.tmp").LinkTarget);
        Assert.False(new FileInfo(StoreFile).LinkTarget is not null);

        // Second half: the progress file itself becomes a link to a good file that holds 5 coins.
        string real = Path.Combine(_dir, "elsewhere.json");
        File.Move(StoreFile, real);
        File.CreateSymbolicLink(StoreFile, real);
        using (HeadlessHost host = Host())
        {
            Assert.Equal(StoreRefusal.FileKeptInPlace, host.Store.Refusal);
            Assert.Contains("symbolic link", host.Store.NotSavingReason, StringComparison.Ordinal);
            // The target is valid, yet it is not read: a linked file is refused whatever it
            // contains.
            Assert.False(Prefs.HasKey("Coins"));
            Prefs.SetInt("Coins", 9);
            host.Step();
        }
        Assert.Equal(real, new FileInfo(StoreFile).LinkTarget);
        // Still 5, so the 9 set above was not written through the link.
        Assert.Equal(5, KeyValueStore.OpenReadOnly(real, new Logger()).GetInt("Coins"));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_set_aside_is_left_in_place_and_never_overwritten()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(StoreFile, "not json");
        Directory.CreateDirectory(StoreFile + ".bad"); // a name that cannot be moved onto
        using (HeadlessHost host = Host())
        {
            // With no way to keep a copy, the store gives up saving rather than replace the only
            // one.
            Assert.Equal(StoreRefusal.FileKeptInPlace, host.Store.Refusal);
            Assert.DoesNotContain("(could not move)", string.Join("\n", host.LogCapture.Lines.Select(l => l.Message)), StringComparison.Ordinal);
            Prefs.SetInt("Coins", 1);
            host.Step();
        }
        // The change and the frame above would normally have written the file; the refusal has to
        // prevent that.
        Assert.Equal("not json", File.ReadAllText(StoreFile));
    }
}

/// <summary>
/// Covers files that are readable but hold single bad values, a byte order mark or a newer format.
/// The folder is created at once, because each test writes its file before a host starts.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("roadhaul-recovery-").FullName;

    private string StoreFile => Path.Combine(_dir, Runtime.StoreFileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// TotalCoins has a lower limit only, LevelUnlockMode1 must lie between 0 and 10, and the last
    /// two keys are checked for their kind alone.
    /// </summary>
    private static StoreSchema Schema()
    {
        var s = new StoreSchema();
        s.Add("TotalCoins", StoreValueKind.Int, 0);
        s.Add("LevelUnlockMode1", StoreValueKind.Int, 0, 10);
        s.Add("Volume", StoreValueKind.Float);
        s.Add("Policy", StoreValueKind.String);
        return s;
    }

    /// <summary>
    /// Two valid entries placed after the bad one in each file, to show that reading carries on
    /// past it.
    /// </summary>
    private const string Good = "\"Policy\":{\"string\":\"Y\"},\"Volume\":{\"float\":\"0.5\"}";

    /// <summary>
    /// Each bad entry is a piece of JSON pasted into "values". "Other" is not in the schema, so its
    /// two rows fail on the form of the entry and not on a limit.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        // why, the bad entry, what the warning says
        { "int beyond 32 bits", "\"TotalCoins\":{\"int\":99999999999}", "\"TotalCoins\" dropped: the int 99999999999 is beyond 32 bits" },
        { "float where an int is stored", "\"TotalCoins\":{\"int\":1.5}", "\"TotalCoins\" dropped: the int 1.5 is not a whole number" },
        { "unknown value kind", "\"TotalCoins\":{\"bool\":true}", "\"TotalCoins\" dropped: unknown value kind 'bool'" },
        { "wrong type", "\"TotalCoins\":{\"string\":\"2200\"}", "\"TotalCoins\" dropped: is stored as a string where the game keeps an int" },
        { "negative coins", "\"TotalCoins\":{\"int\":-5}", "\"TotalCoins\" dropped: -5 is below the lowest allowed value 0" },
        { "unlock of 999", "\"LevelUnlockMode1\":{\"int\":999}", "\"LevelUnlockMode1\" dropped: 999 is above the highest allowed value 10" },
        { "value not an object", "\"TotalCoins\":5", "\"TotalCoins\" dropped: 5 is not an object" },
        { "null float", "\"Other\":{\"float\":null}", "\"Other\" dropped: the float null is not a number" },
        { "no value", "\"Other\":{}", "\"Other\" dropped: it holds no value" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_dropped_alone_with_one_warning_naming_it_and_the_original_is_kept_aside_once(string why, string bad, string warning)
    {
        string original = "{\"version\":1,\"values\":{" + bad + "," + Good + "}}";
        File.WriteAllText(StoreFile, original);

        using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir, StoreSchema = Schema() }))
        {
            Assert.Equal("Y", Prefs.GetString("Policy"));
            Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
            // The default comes back because the entry was dropped, or, in rows about another key,
            // because it was never there.
            Assert.Equal(7, Prefs.GetInt("TotalCoins", 7));
            Assert.Equal(1, host.LogCapture.Count(warning));
            // One warning names the value and the other says where the original was kept.
            Assert.Equal(2, host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning));
            Assert.True(host.LogCapture.Contains("the original was kept as " + StoreFile + ".bad", LogLevel.Warning), why);
            Assert.Equal(StoreRefusal.None, host.Store.Refusal);
            host.Step();
        }
        Assert.Equal(original, File.ReadAllText(StoreFile + ".bad"));

        // The cleaned file was written back: the next start has nothing to report and sets nothing more aside.
        using (var again = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir, StoreSchema = Schema() }))
        {
            Assert.DoesNotContain(again.LogCapture.Lines, l => l.Level != LogLevel.Info);
            Assert.Equal("Y", Prefs.GetString("Policy"));
        }
        // The cleaned file and a single ".bad" copy. The pattern spells out the store's file name,
        // so it has to change along with Runtime.StoreFileName.
        Assert.Equal(2, Directory.GetFiles(_dir, "progress.json*").Length);
    }

    [Fact]
    public void A_byte_order_mark_costs_nothing()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors put in front of
        // the text.
        File.WriteAllBytes(StoreFile, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"TotalCoins\":{\"int\":2200}}}")]);
        using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir, StoreSchema = Schema() });
        Assert.Equal(2200, Prefs.GetInt("TotalCoins"));
        Assert.DoesNotContain(host.LogCapture.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_file_of_a_newer_version_is_read_moved_aside_and_never_overwritten()
    {
        // Mixes an entry this version knows with one of a kind it does not, so the known value
        // must be read in spite of the higher version number.
        string newer = "{\"version\":99,\"values\":{\"TotalCoins\":{\"int\":2200},\"Fancy\":{\"vector\":[1,2]}}}";
        File.WriteAllText(StoreFile, newer);
        using (var host = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir, StoreSchema = Schema() }))
        {
            Assert.Equal(2200, Prefs.GetInt("TotalCoins"));
            Assert.True(host.LogCapture.Contains("written by a newer version of the game (format 99", LogLevel.Warning));
            // Forces a write, which must create a new file in format 1 while the newer one stays
            // untouched under ".bad".
            Prefs.SetInt("TotalCoins", 2300);
            host.Step();
        }
        Assert.Equal(newer, File.ReadAllText(StoreFile + ".bad"));
        Assert.Contains("\"version\": 1", File.ReadAllText(StoreFile), StringComparison.Ordinal);
        Assert.Equal(2300, KeyValueStore.OpenReadOnly(StoreFile, new Logger()).GetInt("TotalCoins"));
    }
}
