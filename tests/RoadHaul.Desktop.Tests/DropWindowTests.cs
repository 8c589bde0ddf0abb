using RoadHaul.Game.Device;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Tests.Device;

namespace RoadHaul.Desktop.Tests;

/// <summary>A picture dropped on the real window becomes the trailers' livery and is still there after a restart.</summary>
public sealed class DropWindowTests : IClassFixture<VirtualScreen>
{
    private const uint Escape = 0xFF1B;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly VirtualScreen _screen;

    public DropWindowTests(VirtualScreen screen) => _screen = screen;

    /// <summary>A point on the side of the parked container trailer behind the main menu, at 1280 × 720.</summary>
    private static readonly (int X, int Y)[] TrailerSide = [(500, 345), (560, 380)];

    [WindowFact]
    public void A_picture_dropped_on_the_livery_screen_goes_on_the_trailers_and_stays_after_a_restart()
    {
        string work = Directory.CreateTempSubdirectory("roadhaul-drop").FullName;
        string data = Path.Combine(work, "data");
        string picture = Path.Combine(work, "magenta.png");
        File.WriteAllBytes(picture, PngFixture.Encode(64, 32, (_, _) => (255, 0, 255)));
        try
        {
            using (var game = new GameProcess(_screen.Display, data, ["--scene", "MainMenuScene", "--frames", "100000", "--screenshot", "shots/dropped.png"]))
            {
                // A click before the first frame would meet no laid-out button.
                Assert.True(game.WaitForLog("First frame presented", Patience), game.Stderr + game.Log);
                // MY LIVERY opens the screen that takes drops; a drop anywhere else is not a livery. The window
                // queues the click, so one is taken however slow the frame; a second would land on CLOSE.
                Assert.True(_screen.Click(1131, 616, 300, out string why), why);
                Assert.True(game.WaitForLogLine(DesktopImagePicker.ReadyLogLine, Patience), game.Log);
                Assert.True(FileDrop.Drop(_screen.Display, "RoadHaul", [picture], out why), why);
                Assert.True(game.WaitForLog("Save Custom Texture", Patience), game.Log);
                Assert.Contains("Files dropped on the window: 1", game.Log, StringComparison.Ordinal);
                Assert.Contains("Image Path : " + picture, game.Log, StringComparison.Ordinal);
                // The last frame is drawn on the way out, after the frame that took the picture.
                game.Terminate();
                Assert.Equal(0, game.WaitForExit(Patience));
                AssertMagenta(PngImage.Load(Path.Combine(game.WorkDir, "shots", "dropped.png")), "after the drop");
            }
            Assert.Equal(File.ReadAllBytes(picture), File.ReadAllBytes(Path.Combine(data, "livery.png")));

            using (var again = new GameProcess(_screen.Display, data, ["--scene", "MainMenuScene", "--frames", "100000", "--screenshot", "shots/restart.png"]))
            {
                Assert.True(again.WaitForLog("First frame presented", Patience), again.Stderr + again.Log);
                // The menu greets a second visit with a pop-up over the yard; Esc closes it, and the game says
                // when it has, so the last frame is not taken before.
                Assert.True(_screen.PressKey(Escape, out string why), why);
                Assert.True(again.WaitForLogLine("Back key: " + MenuObjectNames.ShopPanel, Patience), again.Log);
                again.Terminate();
                Assert.Equal(0, again.WaitForExit(Patience));
                AssertMagenta(PngImage.Load(Path.Combine(again.WorkDir, "shots", "restart.png")), "after a restart");
            }
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void AssertMagenta(PngImage shot, string when)
    {
        foreach ((int x, int y) in TrailerSide)
        {
            (double R, double G, double B) c = shot.Mean(x, y);
            Assert.True(c.R > 100 && c.B > 100 && c.G < 0.5 * Math.Min(c.R, c.B), $"{when}: trailer side at ({x},{y}) is {c}, not the magenta livery");
        }
    }
}
