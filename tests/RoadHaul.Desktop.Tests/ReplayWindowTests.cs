namespace RoadHaul.Desktop.Tests;

/// <summary>A run played in a real window — its wall clock, window size and panels — recorded and played back headless.</summary>
public sealed class ReplayWindowTests(VirtualScreen screen) : IClassFixture<VirtualScreen>
{
    // A whole level in a software-drawn window, while the rest of the suite runs beside it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(480);

    [WindowFact]
    public void A_level_played_in_the_window_replays_headless_to_the_same_line_and_state_hash()
    {
        // A small window draws quickly; its size is part of what the replay keeps.
        using var game = new GameProcess(screen.Display, "--autoplay", "2:0", "--size", "640x360", "--render-scale", "0.5");
        // The replay is cut the frame after the level is decided; the window need not wait out the end panel's ad.
        Assert.True(game.WaitForLog("Replay saved to ", Patience), game.Stderr + game.Log);
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(Patience));
        string line = game.Stdout.Trim().Split('\n')[^1];
        Assert.Contains("\"outcome\":\"won\"", line);
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(game.WorkDir, "data", "replays")));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(Program.Run(["--headless", "--replay", replay], stdout, stderr) == 0, stderr.ToString());
        Assert.Equal(line, stdout.ToString().Trim());
    }
}
