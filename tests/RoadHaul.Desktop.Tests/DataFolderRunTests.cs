/*
 * Covers autoplay runs that cannot save or are cut short: a data folder held by another game, a
 * data path that is really a file, and a termination signal. The first two call Program.Run in
 * this process; the last needs a real child process to receive the signal.
 */
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("roadhaul-folder-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_second_game_on_a_held_data_folder_says_so_in_one_line_exits_3_and_writes_nothing()
    {
        string dir = Path.Combine(_root, "data");
        // Stays open to the end of the test, so it still holds the folder while the second game
        // tries to start.
        using var first = new Runtime(new RuntimeOptions { DataPath = dir });
        first.Store.SetInt("TotalCoins", 2200);
        first.Store.Save();

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1:0", "--data-dir", dir], stdout, stderr);

        Assert.Equal(ExitCodes.DataFolderInUse, code);
        Assert.Equal(string.Empty, stdout.ToString());
        // Other lines may appear on stderr, but only one may carry the program's prefix.
        string line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("RoadHaul:", StringComparison.Ordinal));
        Assert.Contains($"another RoadHaul is already running with the data folder {dir}", line, StringComparison.Ordinal);
        // Opened read-only because the first game still holds the folder; the saved 2200 must have
        // survived the refused run.
        Assert.Equal(2200, KeyValueStore.OpenReadOnly(Path.Combine(dir, Runtime.StoreFileName), new Logger()).GetInt("TotalCoins"));
    }

    [Fact]
    public void Autoplay_on_a_data_folder_that_cannot_be_made_reports_it_at_start_and_exits_1()
    {
        // A file at the folder's path makes creation fail whatever the user's permissions.
        string blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--headless", "--autoplay", "1:0", "--data-dir", blocker], stdout, stderr);

        Assert.Equal(1, code);
        Assert.Contains("\"outcome\":\"unsaved\"", stdout.ToString(), StringComparison.Ordinal);
        Assert.Contains($"Progress will not be saved: the data folder {blocker} is a file, not a folder", stderr.ToString(), StringComparison.Ordinal);
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_termination_signal_during_autoplay_is_reported_as_stopped_not_as_a_timeout()
    {
        using var game = new GameProcess(null, "--headless", "--autoplay", "1:0");
        // Waiting for the autopilot's first log line makes the signal arrive during play, not
        // during startup.
        Assert.True(game.WaitForLog("Autopilot: ", TimeSpan.FromSeconds(30)), game.Stderr);
        game.Terminate();
        Assert.Equal(1, game.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Contains("\"outcome\":\"stopped\"", game.Stdout, StringComparison.Ordinal);
    }
}
