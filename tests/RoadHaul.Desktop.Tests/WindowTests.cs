using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

/// <summary>The real window on a virtual screen: what the showcase looks like, and that a click reaches a button.</summary>
public sealed partial class WindowTests : IClassFixture<VirtualScreen>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly VirtualScreen _screen;

    public WindowTests(VirtualScreen screen) => _screen = screen;

    /// <summary>Where the showcase puts things on a 1280×720 window, from the scene itself built headless.</summary>
    private static (Matrix4x4 ViewProjection, Vector2 ButtonMin, Vector2 ButtonMax) ShowcaseGeometry()
    {
        using var host = new HeadlessHost();
        ShowcaseScene.Build(host.Runtime, 0, rain: false);
        host.Step();
        Transform cam = Camera.Current!.Transform;
        Matrix4x4 vp = CameraMath.View(cam.Position, cam.Rotation) *
                       CameraMath.Projection(Camera.Current.FieldOfView, VirtualScreen.Width / (float)VirtualScreen.Height, Camera.Current.NearClip, Camera.Current.FarClip);
        RectTransform button = host.Find(ShowcaseScene.ButtonName)!.GetComponent<RectTransform>()!;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(button, VirtualScreen.Width, VirtualScreen.Height);
        return (vp, min, max);
    }

    private static (int X, int Y) Pixel(Matrix4x4 vp, Vector3 world)
    {
        Vector3 p = CameraMath.WorldToScreen(vp, world, VirtualScreen.Width, VirtualScreen.Height);
        return ((int)p.X, (int)p.Y);
    }

    private static double Luma((double R, double G, double B) c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;

    [WindowFact]
    public void The_showcase_shows_sky_fog_sunlit_faces_and_the_ui()
    {
        using var game = new GameProcess(_screen.Display, "--scene", ShowcaseScene.Name, "--frames", "12", "--screenshot", "shots/showcase.png");
        Assert.True(0 == game.WaitForExit(Patience), $"exit code != 0\n{game.Stderr}\n{game.Log}");
        PngImage shot = PngImage.Load(Path.Combine(game.WorkDir, "shots", "showcase.png"));
        Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (shot.Width, shot.Height));
        (Matrix4x4 vp, Vector2 bMin, Vector2 bMax) = ShowcaseGeometry();

        // Sky: the top middle of the frame is a light blue.
        (double R, double G, double B) sky = shot.Mean(700, 12);
        Assert.True(sky.B > sky.R + 25 && sky.B > 150, $"sky {sky}");

        // Fog: far down the road the asphalt has turned to the fog's pale colour, near the camera it is dark.
        (int nx, int ny) = Pixel(vp, new Vector3(0.9f, 0.1f, -4f));
        (int fx, int fy) = Pixel(vp, new Vector3(1.5f, 0.1f, 150f));
        (double R, double G, double B) near = shot.Mean(nx, ny), far = shot.Mean(fx, fy, 1);
        Color fog = new(0.74f, 0.8f, 0.88f);
        Assert.True(Luma(near) < 110, $"near road {near}");
        Assert.True(Math.Abs(far.B - fog.B * 255) < 40 && Luma(far) > Luma(near) + 50, $"far road {far} should be near the fog colour");

        // Sun: the landmark's face towards the sun is brighter than its face in shadow.
        Vector3 c = ShowcaseLayout.LandmarkCentre, h = ShowcaseLayout.LandmarkSize * 0.5f;
        (int lx, int ly) = Pixel(vp, c + new Vector3(-h.X * 0.3f, 0f, -h.Z));
        (int sx, int sy) = Pixel(vp, c + new Vector3(h.X, 0f, -h.Z * 0.3f));
        double lit = Luma(shot.Mean(lx, ly)), shadow = Luma(shot.Mean(sx, sy, 1));
        Assert.True(lit > shadow + 25, $"lit face {lit} at {lx},{ly}, shadowed face {shadow} at {sx},{sy}");

        // UI: the horn button is drawn in its orange, away from its label.
        (double R, double G, double B) button = shot.Mean((int)(bMin.X + 14), (int)((bMin.Y + bMax.Y) / 2));
        Assert.True(button.R > 200 && button.G is > 110 and < 190 && button.B < 80, $"button {button}");
    }

    [WindowFact]
    public void A_click_on_the_button_reaches_its_handler_and_the_window_closes_cleanly()
    {
        using var game = new GameProcess(_screen.Display, "--scene", ShowcaseScene.Name);
        Assert.True(game.WaitForLog("First frame presented", Patience), $"no frame\n{game.Stderr}\n{game.Log}");
        Assert.Contains("Window opened: 1280x720 at 0,0", game.Log, StringComparison.Ordinal);
        (_, Vector2 min, Vector2 max) = ShowcaseGeometry();
        Vector2 centre = (min + max) * 0.5f;
        // Press and release are a fixed wall time apart: a frame slower than that sees neither, so the click is
        // repeated until one lands.
        bool delivered = false;
        for (int attempt = 0; attempt < 5 && !delivered; attempt++)
        {
            Assert.True(_screen.Click((int)centre.X, (int)centre.Y, out string why), why);
            delivered = game.WaitForLog(ShowcaseScene.ClickedLogLine, TimeSpan.FromSeconds(4));
        }
        Assert.True(delivered, $"click not delivered\n{game.Log}");

        game.Terminate();
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("Window closed after", game.Log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Instant_clicks_whose_press_and_release_arrive_together_each_press_the_button()
    {
        using var game = new GameProcess(_screen.Display, "--scene", ShowcaseScene.Name);
        Assert.True(game.WaitForLog("First frame presented", Patience), $"no frame\n{game.Stderr}\n{game.Log}");
        Assert.Contains("Input: window events are queued", game.Log, StringComparison.Ordinal);
        (_, Vector2 min, Vector2 max) = ShowcaseGeometry();
        Vector2 centre = (min + max) * 0.5f;
        for (int i = 0; i < 5; i++)
        {
            Assert.True(_screen.Click((int)centre.X, (int)centre.Y, holdMilliseconds: 0, out string why), why);
            Thread.Sleep(250);
        }
        // Each click is replayed on a frame of its own, and a busy machine draws few frames a second.
        bool all = SpinWait.SpinUntil(() => Count(game.Log, ShowcaseScene.ClickedLogLine) >= 5, Patience);
        Assert.True(all, $"{Count(game.Log, ShowcaseScene.ClickedLogLine)} of 5 instant clicks delivered\n{game.Log}");
        game.Terminate();
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    private static int Count(string text, string fragment)
    {
        int n = 0;
        for (int at = text.IndexOf(fragment, StringComparison.Ordinal); at >= 0; at = text.IndexOf(fragment, at + fragment.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [WindowFact]
    public void The_scene_drawn_at_half_scale_still_fills_the_window()
    {
        using var game = new GameProcess(_screen.Display, "--scene", ShowcaseScene.Name, "--frames", "6", "--render-scale", "0.5", "--screenshot", "half.png");
        Assert.Equal(0, game.WaitForExit(Patience));
        PngImage shot = PngImage.Load(Path.Combine(game.WorkDir, "half.png"));
        // The sky still covers the top of the frame and the road the bottom: the half-size image was stretched up.
        (double R, double G, double B) sky = shot.Mean(700, 12), road = shot.Mean(560, 700);
        Assert.True(sky.B > sky.R + 25, $"sky {sky}");
        Assert.True(Luma(road) < 110, $"road {road}");
    }
}

public sealed class DisplayRefusalTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(":973")]
    public void Without_a_display_the_game_says_so_in_one_line_and_fails(string? display)
    {
        using var game = new GameProcess(display, "--frames", "1");
        int code = game.WaitForExit(TimeSpan.FromSeconds(60));
        Assert.NotEqual(0, code);
        string[] lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("RoadHaul: no display", lines[0], StringComparison.Ordinal);
    }
}
