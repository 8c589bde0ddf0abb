using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// The UI showcase in the real window: gradient meshes colour what is drawn, and turned sprites are drawn turned.
/// Part of the window tests' class, so that it shares their virtual screen and runs after them, not alongside.
/// </summary>
public sealed partial class WindowTests
{
    /// <summary>Where the showcase puts an element on a 1280×720 window (unturned), from the scene built headless.</summary>
    private static Dictionary<string, (Vector2 Min, Vector2 Max)> UiShowcaseRects(params string[] names)
    {
        using var host = new HeadlessHost();
        UiShowcaseScene.Build(host.Runtime);
        host.Step();
        var rects = new Dictionary<string, (Vector2, Vector2)>();
        foreach (string name in names)
        {
            RectTransform rt = host.Find(name)!.GetComponent<RectTransform>()!;
            rects[name] = EventSystem.ScreenRectOf(rt, VirtualScreen.Width, VirtualScreen.Height);
        }
        return rects;
    }

    private static bool IsBackdrop((double R, double G, double B) c) => c.R < 60 && c.G < 60 && c.B < 70;

    /// <summary>The mean colour of the text's pixels (those far from the backdrop) in a band of rows.</summary>
    private static (double R, double G, double B, int N) InkInRows(PngImage shot, int x0, int x1, int y0, int y1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (int pr, int pg, int pb) = shot[x, y];
                if (Math.Max(pr, pb) < 140) continue;
                r += pr; g += pg; b += pb; n++;
            }
        }
        return n == 0 ? (0, 0, 0, 0) : (r / n, g / n, b / n, n);
    }

    [WindowFact]
    public void Gradients_colour_the_glyphs_and_the_image_and_turned_arrows_point_their_way()
    {
        using var game = new GameProcess(_screen.Display, "--scene", UiShowcaseScene.Name, "--frames", "8", "--screenshot", "ui.png");
        Assert.True(0 == game.WaitForExit(Patience), $"exit code != 0\n{game.Stderr}\n{game.Log}");
        PngImage shot = PngImage.Load(Path.Combine(game.WorkDir, "ui.png"));
        Dictionary<string, (Vector2 Min, Vector2 Max)> at = UiShowcaseRects(
            UiShowcaseScene.GradientTitleName, UiShowcaseScene.GradientBarName, UiShowcaseScene.RightArrowName, UiShowcaseScene.UpArrowName);

        // The title's ink runs from the top colour (red) in its upper rows to the bottom colour (blue) in its lower rows.
        (Vector2 tMin, Vector2 tMax) = at[UiShowcaseScene.GradientTitleName];
        int firstInk = -1, lastInk = -1;
        for (int y = (int)tMin.Y; y < (int)tMax.Y; y++)
        {
            if (InkInRows(shot, (int)tMin.X, (int)tMax.X, y, y + 1).N < 4) continue;
            if (firstInk < 0) firstInk = y;
            lastInk = y;
        }
        Assert.True(firstInk >= 0 && lastInk - firstInk > 30, $"title ink rows {firstInk}..{lastInk}");
        var top = InkInRows(shot, (int)tMin.X, (int)tMax.X, firstInk, firstInk + 6);
        var bottom = InkInRows(shot, (int)tMin.X, (int)tMax.X, lastInk - 5, lastInk + 1);
        Assert.True(top.R > top.B + 80, $"top of the title {top}");
        Assert.True(bottom.B > bottom.R + 80, $"bottom of the title {bottom}");

        // The bar's gradient runs light green at its top to dark green at its bottom.
        (Vector2 bMin, Vector2 bMax) = at[UiShowcaseScene.GradientBarName];
        int bx = (int)((bMin.X + bMax.X) / 2);
        (double R, double G, double B) barTop = shot.Mean(bx, (int)bMin.Y + 5, 2), barBottom = shot.Mean(bx, (int)bMax.Y - 6, 2);
        Assert.True(barTop.G > barBottom.G + 80 && barTop.G > 180, $"bar top {barTop}, bottom {barBottom}");

        // The arrow turned a quarter to the right has its point right of its centre and nothing above it; the
        // unturned one is the other way round. A square, or an arrow left unturned, fails one of the two.
        static (double R, double G, double B) Sample(PngImage s, (Vector2 Min, Vector2 Max) r, float u, float v) =>
            s.Mean((int)(r.Min.X + (r.Max.X - r.Min.X) * u), (int)(r.Min.Y + (r.Max.Y - r.Min.Y) * (1f - v)), 1);
        (Vector2, Vector2) right = at[UiShowcaseScene.RightArrowName], up = at[UiShowcaseScene.UpArrowName];
        Assert.True(Sample(shot, right, 0.78f, 0.5f) is { R: > 200, G: > 160, B: < 90 }, $"right arrow's point {Sample(shot, right, 0.78f, 0.5f)}");
        Assert.True(IsBackdrop(Sample(shot, right, 0.5f, 0.9f)), $"above the right arrow's centre {Sample(shot, right, 0.5f, 0.9f)}");
        Assert.True(IsBackdrop(Sample(shot, right, 0.85f, 0.85f)), $"right arrow's top-right corner {Sample(shot, right, 0.85f, 0.85f)}");
        Assert.True(Sample(shot, up, 0.5f, 0.78f) is { R: > 200, G: > 160, B: < 90 }, $"up arrow's point {Sample(shot, up, 0.5f, 0.78f)}");
        Assert.True(IsBackdrop(Sample(shot, up, 0.9f, 0.5f)), $"right of the up arrow's centre {Sample(shot, up, 0.9f, 0.5f)}");
    }
}
