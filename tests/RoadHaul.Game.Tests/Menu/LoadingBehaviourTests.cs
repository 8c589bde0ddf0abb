/*
 * Tests the three ways a loading screen moves on: a percentage counter, a navigation manager that
 * remembers its target, and a splash that waits for a click. The constructor registers empty
 * scenes under the real names and loads Boot, so a change of scene can be seen without building
 * real content. Components are added to an inactive holder, configured, and then activated, so
 * they start with their settings in place. Time advances only when a test steps the host, which
 * makes the timings below exact to the frame.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;

namespace RoadHaul.Game.Tests.Menu;

/// <summary>The counted loader, the navigation loader and the splash, on a build list of empty scenes.</summary>
public sealed class LoadingBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LoadingBehaviourTests()
    {
        SceneManager scenes = _host.Runtime.Scenes;
        // The order of registration gives the scenes their build index, and the loader finds its
        // scene by that position. Scenes added by name have no place in this list.
        foreach (string name in SceneNames.BuildOrder) scenes.AddToBuild(new SceneDefinition(name, _ => { }));
        foreach (string name in SceneNames.ByNameOnly) scenes.AddByName(new SceneDefinition(name, _ => { }));
        scenes.LoadImmediately(SceneNames.Boot);
    }

    public void Dispose() => _host.Dispose();

    private SceneManager Scenes => _host.Runtime.Scenes;

    /// <summary>
    /// The text is returned but never handed to the loader: it sits on the same object, and that is
    /// where the loader writes its percentage.
    /// </summary>
    private (LoadingProgress Progress, Slider Bar, Text Count) CountedLoader(float peak, bool game)
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Slider bar = UiBuilder.Slider(canvas.Transform, "Bar", UiBuilder.Center, Vector2.Zero, new Vector2(600f, 20f), 0f, 1f, 0f);
        var holder = new GameObject("Progress");
        holder.SetActive(false);
        Text count = holder.AddComponent<Text>();
        LoadingProgress progress = holder.AddComponent<LoadingProgress>();
        progress.PeakValue = peak;
        progress.FunWait = 0.5f;
        progress.LoadingLine = bar;
        progress.IsGameLoading = game;
        holder.SetActive(true);
        return (progress, bar, count);
    }

    /// <summary>
    /// A missing mode and the unknown mode 4 have no scene, so the loader should finish and
    /// disappear while Boot stays active.
    /// </summary>
    public static TheoryData<int?, string?> ModeScenes => new()
    {
        { 1, SceneNames.CareerMode },
        { 2, SceneNames.TruckParkingMode },
        { 3, SceneNames.TTP },
        { null, null },
        { 4, null },
    };

    [Theory]
    [MemberData(nameof(ModeScenes))]
    public void A_full_count_loads_the_stored_modes_scene_by_its_build_position_and_removes_the_loader(int? mode, string? expected)
    {
        if (mode is not null) _host.Store.SetInt(StoredKeys.Mode, mode.Value);
        (LoadingProgress progress, _, Text count) = CountedLoader(100f, game: true);
        // The percentages are gathered as they appear, because the text can be destroyed together
        // with its loader.
        var seen = new HashSet<string>();

        // 0.5 s before the first step, then 101 steps of 0.05 s.
        for (int i = 0; i < 400 && Scenes.ActiveSceneName == SceneNames.Boot && progress.IsAlive(); i++)
        {
            _host.Step();
            if (count.IsAlive()) seen.Add(count.Content);
        }
        _host.Step(2);

        Assert.Contains("0%", seen);
        Assert.Contains("42%", seen);
        Assert.Contains("100%", seen);
        Assert.False(progress.IsAlive());
        Assert.Equal(expected ?? SceneNames.Boot, Scenes.ActiveSceneName);
        // The constructor's load of Boot is already one, so a count of 2 means exactly one further
        // load.
        Assert.Equal(expected is null ? 1 : 2, Scenes.LoadCount);
    }

    [Fact]
    public void The_count_takes_its_wait_and_a_twentieth_of_a_second_per_percent()
    {
        _host.Store.SetInt(StoredKeys.Mode, 1);
        (_, Slider bar, Text count) = CountedLoader(100f, game: true);

        // 0.45 s is still inside the 0.5 s wait; the next 0.07 s crosses it and the first step
        // writes 0%.
        _host.RunSeconds(0.45);
        Assert.Equal(string.Empty, count.Content);
        _host.RunSeconds(0.07);
        Assert.Equal("0%", count.Content);
        // 2.5 s at 0.05 s a step is 50 steps, which puts the bar at half.
        _host.RunSeconds(2.5);
        Assert.Equal(0.5f, bar.Value, 2);
    }

    [Fact]
    public void With_the_default_peak_of_99_the_bar_stops_short_and_nothing_loads()
    {
        (LoadingProgress progress, Slider bar, Text count) = CountedLoader(new LoadingProgress().PeakValue, game: false);
        // A full count would need about 0.5 + 101 x 0.05 = 5.55 s, so after 8 s the loader has had
        // more than enough time and is really standing still at 99.
        _host.RunSeconds(8);

        Assert.Equal("99%", count.Content);
        Assert.Equal(0.99f, bar.Value, 4);
        Assert.True(progress.IsAlive());
        Assert.Equal(1, Scenes.LoadCount);
    }

    [Fact]
    public void Not_loading_a_game_the_full_count_goes_to_the_menu()
    {
        CountedLoader(100f, game: false);
        Assert.True(_host.RunUntil(() => Scenes.ActiveSceneName == SceneNames.MainMenuScene, 400));
        Assert.Equal(SceneBuildIndex.MainMenu, Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Auto_loading_with_nothing_remembered_goes_to_the_lobby_after_a_second_filling_the_bar()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Image fill = UiBuilder.Panel(canvas.Transform, "Fill", UiBuilder.Center, Vector2.Zero, new Vector2(600f, 20f), Color.White);
        // Half full is neither empty nor complete, so a bar touched before the one-second delay is
        // over would be noticed.
        fill.FillAmount = 0.5f;
        var holder = new GameObject("Navigation");
        holder.SetActive(false);
        SceneNavigationManager nav = holder.AddComponent<SceneNavigationManager>();
        nav.autoLoad = true;
        nav.progressBar = fill;
        holder.SetActive(true);

        _host.RunSeconds(0.95);
        Assert.Equal(0.5f, fill.FillAmount);
        var fills = new List<float>();
        for (int i = 0; i < 60 && Scenes.ActiveSceneName == SceneNames.Boot; i++)
        {
            _host.Step();
            if (fill.IsAlive()) fills.Add(fill.FillAmount);
        }

        Assert.Equal(SceneNames.Lobby, Scenes.ActiveSceneName);
        Assert.Contains(fills, v => v > 0f && v < 0.9f);
    }

    [Fact]
    public void The_remembered_scene_and_its_defaults_drive_the_direct_changes()
    {
        var holder = new GameObject("Navigation");
        SceneNavigationManager nav = holder.AddComponent<SceneNavigationManager>();

        // With no scene name in the store, the manager falls back to the Gameplay scene.
        nav.ChangeScene();
        _host.Step();
        Assert.Equal(SceneNames.Gameplay, Scenes.ActiveSceneName);

        // The first argument is stored as the scene to remember and the second is the one loaded
        // now, so Lobby becomes active while MainMenu waits in the store.
        SceneNavigationManager.Navigate(SceneNames.MainMenu, SceneNames.Lobby);
        _host.Step();
        Assert.Equal((SceneNames.Lobby, SceneNames.MainMenu), (Scenes.ActiveSceneName, _host.Store.GetString(StoredKeys.SceneName)));
    }

    [Fact]
    public void The_splash_asks_for_a_click_only_once_the_menu_has_nearly_loaded_and_goes_on_at_the_click()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Text prompt = UiBuilder.Label(canvas.Transform, "Prompt", "Loading...", UiBuilder.Center, Vector2.Zero, new Vector2(600f, 60f));
        var holder = new GameObject("Splash");
        holder.SetActive(false);
        SplashScript splash = holder.AddComponent<SplashScript>();
        splash.TimeToLoadScene = 0.5f;
        splash.m_Text = prompt;
        holder.SetActive(true);

        // Just past the 0.5 s delay, so the load has started but has had only a few frames.
        _host.RunSeconds(0.6);
        // Loading has begun but is short of 0.9: a click now is not taken.
        _host.Click(new Vector2(640f, 360f));
        Assert.Equal("Loading...", prompt.Content);

        // The extra two frames let the splash notice the finished load and change its prompt.
        _host.Step(SceneManager.AsyncLoadFrames + 2);
        Assert.Equal("Click to continue", prompt.Content);
        // The loaded scene must be held back: without a click, another 60 frames change nothing.
        _host.Step(60);
        Assert.Equal(SceneNames.Boot, Scenes.ActiveSceneName);

        _host.Click(new Vector2(640f, 360f));
        _host.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveSceneName);
    }
}
