namespace RoadHaul.Desktop.Tests;

/// <summary>
/// A lit shader that does not compile is named in the log, and the level is drawn with the plain lit shader: a
/// lit picture with its ground and sky, not a black screen.
/// </summary>
public sealed class ShaderFallbackWindowTests : IClassFixture<VirtualScreen>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(300);
    private readonly VirtualScreen _screen;

    public ShaderFallbackWindowTests(VirtualScreen screen) => _screen = screen;

    [WindowFact]
    public void A_lit_shader_that_fails_to_compile_is_named_and_the_level_is_still_drawn_lit()
    {
        var broken = new Dictionary<string, string> { ["ROADHAUL_FAIL_SHADERS"] = "lit" };
        // The last frame falls while the truck drives up to the depot, before the job panels dim the view.
        using var game = new GameProcess(_screen.Display, dataDir: null,
            ["--autoplay", "1:0", "--frames", "620", "--screenshot", "shot.png"], broken);
        game.WaitForExit(Patience);
        string log = game.Log;
        Assert.Contains("Shader 'lit'", log);
        Assert.Contains("'lit-plain'", log);
        Assert.Contains("Scene loaded: " + RoadHaul.Game.Core.SceneNames.ForMode(1), log);

        PngImage shot = PngImage.Load(Path.Combine(game.WorkDir, "shot.png"));
        // The band between the top bar and the dashboard is the 3D view: bright on average and not one flat colour.
        var lumas = new List<double>();
        for (int y = 200; y <= 500; y += 25)
        {
            for (int x = 340; x <= 940; x += 25)
            {
                (double r, double g, double b) = shot.Mean(x, y, 2);
                lumas.Add(0.3 * r + 0.59 * g + 0.11 * b);
            }
        }
        double mean = lumas.Average();
        double spread = Math.Sqrt(lumas.Sum(l => (l - mean) * (l - mean)) / lumas.Count);
        Assert.True(mean > 40 && spread > 6, $"a dark or blank picture: mean {mean:F1}, spread {spread:F1}");
    }
}
