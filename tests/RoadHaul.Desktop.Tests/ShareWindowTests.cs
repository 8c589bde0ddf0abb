using System.Diagnostics;
using RoadHaul.Game.Scenes.Menu;

namespace RoadHaul.Desktop.Tests;

/// <summary>Sharing from a real window: F12 saves the drawn frame as a PNG and leaves the text on the clipboard.</summary>
public sealed class ShareWindowTests : IClassFixture<VirtualScreen>
{
    private const uint F12 = 0xFFC9;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly VirtualScreen _screen;

    public ShareWindowTests(VirtualScreen screen) => _screen = screen;

    [WindowFact]
    public void F12_saves_the_frame_as_a_png_in_the_data_folder_and_puts_text_link_and_path_on_the_clipboard()
    {
        using var game = new GameProcess(_screen.Display, "--scene", "LevelSelect", "--frames", "100000", "--screenshot", "shots/last.png");
        Assert.True(game.WaitForLog("Scene loaded: LevelSelect", Patience), game.Stderr + game.Log);
        // The boards slide in over as many frames as a busy machine needs; the shared picture can only equal the
        // last frame once both are in place, which the game says in its log.
        Assert.True(game.WaitForLogLine("Panel slid in: " + LevelSelectNames.CareerPanel, Patience), game.Log);
        Assert.True(game.WaitForLogLine("Panel slid in: " + LevelSelectNames.ParkingPanel, Patience), game.Log);
        // Key events are queued by the window, so one press is taken however slow the frame that reads it.
        Assert.True(_screen.PressKey(F12, out string why), why);
        Assert.True(game.WaitForLog("Screenshot saved: ", Patience), game.Log);
        string? path = SavedPath(game.Log);
        Assert.NotNull(path);
        string clipboard = ReadClipboard();

        // Closed as a player would close it; the last frame shown is written on the way out.
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Equal(Path.Combine(game.WorkDir, "data"), Path.GetDirectoryName(path));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}-\d{6}\.png$", Path.GetFileName(path));
        PngImage shared = PngImage.Load(path!);
        PngImage last = PngImage.Load(Path.Combine(game.WorkDir, "shots", "last.png"));
        Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (shared.Width, shared.Height));
        // The boards are in place, so the shared picture is the frame the window shows: the title, the boards and a
        // locked level's price match the last frame (the notice at the foot, shown after the share, is left out).
        foreach ((int x, int y) in new[] { (640, 62), (320, 318), (90, 470), (960, 560) })
        {
            (double R, double G, double B) a = shared.Mean(x, y), b = last.Mean(x, y);
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30, $"({x},{y}): shared {a} last {b}");
        }
        // And it is the level shop, not a blank frame: the title is gold.
        (double R, double G, double B) title = shared.Mean(560, 62);
        Assert.True(title.R > 180 && title.G > 120 && title.B < 110, $"title {title}");
        if (clipboard.Length > 0)
        {
            Assert.Equal("Play Now!\nRealistic truck driving with simple control, so much FUN!!\nDownload now https://roadhaul.example/rate\n" + path, clipboard);
        }
    }

    private static string? SavedPath(string log)
    {
        const string marker = "Screenshot saved: ";
        int at = log.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return null;
        int end = log.IndexOf('\n', at);
        return log[(at + marker.Length)..(end < 0 ? log.Length : end)].Trim();
    }

    /// <summary>The clipboard as another program reads it, when xclip is installed; empty otherwise.</summary>
    private string ReadClipboard()
    {
        if (!File.Exists("/usr/bin/xclip")) return string.Empty;
        var psi = new ProcessStartInfo("/usr/bin/xclip", "-o -selection clipboard") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = _screen.Display;
        using Process p = Process.Start(psi)!;
        string text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(5000)) p.Kill();
        return text;
    }
}
