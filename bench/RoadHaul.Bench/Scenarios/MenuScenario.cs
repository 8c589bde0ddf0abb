using System.Diagnostics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Bench;

/// <summary>
/// The main menu standing on its first screen: the backdrop, the turning sky, the ad manager with its banner
/// and the menu's behaviours, as a player sees it between two levels.
/// </summary>
internal sealed class MenuScenario : IBenchScenario
{
    private float _rotationAtStart;

    public string Name => "menu";

    public string Description => "MainMenuScene on its first screen: backdrop, turning sky, top banner, coin count-up settled";

    public void Build(HeadlessHost host)
    {
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.MainMenuScene);
    }

    public void BeginMeasure() => _rotationAtStart = Sky();

    public string Activity() => $"sky turned {Sky() - _rotationAtStart:F1} degrees";

    private static float Sky() => RenderSettings.Current.Skybox?.GetFloat(MaterialProperties._Rotation) ?? 0f;
}

/// <summary>
/// The switch from the menu to a level and back, as a player makes it: a level chosen in the menu, the loading
/// screen up until the level has run its first frame; then the way back through the same loader. Reports the
/// frames and wall time of each switch and the longest single frame, the one in which the new scene is built.
/// </summary>
internal static class MenuSwitchMeter
{
    public static int Run(int rounds)
    {
        using var host = new HeadlessHost();
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.MainMenuScene);
        host.Step(120);
        var toLevel = new List<(int Frames, double Ms, double LongestMs)>();
        var toMenu = new List<(int Frames, double Ms, double LongestMs)>();
        for (int round = 0; round < rounds + 1; round++)
        {
            Menu_Manager menu = Menu_Manager.instance ?? throw new InvalidOperationException("no menu");
            menu.Mode(GameModes.Career);
            var leave = Measure(host, () => menu.SelectLevel(round % 3), SceneNames.CareerMode);
            host.Step(60);
            var back = Measure(host, () => SceneLoader.LoadScene(SceneNames.MainMenuScene), SceneNames.MainMenuScene);
            host.Step(60);
            // The first round carries the JIT and the first reads of the level files; it is shown apart.
            if (round == 0)
            {
                Console.WriteLine($"first switch menu -> level: {leave.Frames} frames, {leave.Ms:F1} ms, longest frame {leave.LongestMs:F1} ms");
                continue;
            }
            toLevel.Add(leave);
            toMenu.Add(back);
        }
        Report("menu -> level", toLevel);
        Report("level -> menu", toMenu);
        return 0;
    }

    private static (int Frames, double Ms, double LongestMs) Measure(HeadlessHost host, Action start, string scene)
    {
        long begin = Stopwatch.GetTimestamp();
        start();
        int frames = 0;
        double longest = 0;
        // Until the loading screen is gone: the new scene has run its first frame behind it.
        while (frames < 1000 && (host.Runtime.Scenes.ActiveSceneName != scene || SceneLoader.instance is not null))
        {
            long t = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            frames++;
        }
        return (frames, Stopwatch.GetElapsedTime(begin).TotalMilliseconds, longest);
    }

    private static void Report(string what, List<(int Frames, double Ms, double LongestMs)> runs)
    {
        var ms = runs.Select(r => r.Ms).Order().ToArray();
        var longest = runs.Select(r => r.LongestMs).Order().ToArray();
        Console.WriteLine($"{what}: {runs[0].Frames} frames at 60 per second ({runs[0].Frames / 60.0:F2} s of game time); " +
            $"CPU median {ms[ms.Length / 2]:F1} ms, longest frame median {longest[longest.Length / 2]:F1} ms over {runs.Count} switches");
    }
}
