/*
 * Drives the options screen and its controls page the way a player would, by setting toggles,
 * pressing buttons and tapping keys, then reads the effect in the store, the renderer or the key
 * bindings. Tests of the options screen start from the main menu through Menu, while tests of the
 * controls page build it alone on a canvas in a HeadlessHost. Pages are shown and the host stepped
 * before their controls are read. Listeners on the static OptionManager events are removed by the
 * tests that add them.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Settings;
using RoadHaul.Game.Tests.Menu;

namespace RoadHaul.Game.Tests.Settings;

public sealed class OptionsTests
{
    /// <summary>
    /// The store callback passes through to the fixture, so saved choices are in place before the
    /// menu opens. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static MenuFixture Menu(Action<KeyValueStore>? store = null)
    {
        var f = new MenuFixture(store: store);
        f.Open(SceneNames.MainMenuScene);
        // Lets the menu run for 200 frames, so its opening is over before a test touches it.
        f.Host.Step(200);
        return f;
    }

    private static Toggle T(MenuFixture f, string name) => f.Get<Toggle>(name);

    [Fact]
    public void Each_opening_starts_on_steering_1_quality_1_sound_on_and_the_stored_language()
    {
        using MenuFixture f = Menu(s => s.SetInt(StoredKeys.Localization, 1));
        OptionsScreen screen = f.Find(OptionsScreen.PanelName).GetComponent<OptionsScreen>()!;
        var steer = new List<int>();
        OptionEventHandler onSteer = steer.Add;
        // Listening starts before the first Show, because opening the screen itself announces the
        // steering choice.
        OptionManager.OnSteerChanged += onSteer;
        screen.Show();
        f.Host.Step();
        Assert.True(T(f, OptionsScreen.BahasaToggleName).IsOn);
        Assert.False(T(f, OptionsScreen.EnglishToggleName).IsOn);
        Assert.True(T(f, "SteerButtons").IsOn);
        Assert.True(T(f, "QualityHigh").IsOn);
        Assert.False(T(f, OptionsScreen.MuteToggleName).IsOn);
        // Quality index 2 belongs to the high option and 1 to the normal one.
        Assert.Equal(2, App.QualityLevel);

        // Moves three options away from their starting choice, so the second opening has something
        // to put back. Language is different: it comes from the store.
        T(f, "SteerWheel").IsOn = true;
        T(f, "QualityNormal").IsOn = true;
        T(f, OptionsScreen.MuteToggleName).IsOn = true;
        Assert.Equal(1, App.QualityLevel);
        Assert.False(T(f, "SteerButtons").IsOn);
        screen.Back();
        f.Host.Step();
        screen.Show();
        f.Host.Step();

        Assert.True(T(f, "SteerButtons").IsOn);
        Assert.True(T(f, "QualityHigh").IsOn);
        Assert.False(T(f, OptionsScreen.MuteToggleName).IsOn);
        Assert.Equal(2, App.QualityLevel);
        // The first opening sends 1, choosing the wheel sends 0, and the second opening sends 1
        // again.
        Assert.Equal([1, 0, 1], steer);
        // The event is static and outlives this fixture, so a listener left on it would still be
        // called in later tests.
        OptionManager.OnSteerChanged -= onSteer;
    }

    [Fact]
    public void The_coach_and_high_contrast_choices_are_stored_and_read_back_when_the_screen_opens()
    {
        using MenuFixture f = Menu(s => s.SetInt(StoredKeys.ReversingCoach, (int)CoachMode.Off));
        OptionsScreen screen = f.Find(OptionsScreen.PanelName).GetComponent<OptionsScreen>()!;
        screen.Show();
        f.Host.Step();
        Assert.True(T(f, OptionsScreen.CoachOffName).IsOn);
        Assert.False(T(f, OptionsScreen.CoachFirstLevelsName).IsOn);
        Assert.False(T(f, OptionsScreen.HighContrastToggleName).IsOn);
        // CoachShows takes a level index counted from zero; with the coach off, even the first
        // level gets none.
        Assert.False(HelpOptions.CoachShows(0));

        T(f, OptionsScreen.CoachAlwaysName).IsOn = true;
        T(f, OptionsScreen.HighContrastToggleName).IsOn = true;
        Assert.False(T(f, OptionsScreen.CoachOffName).IsOn);
        // The choice reaches the store as soon as the toggle changes, without leaving the screen.
        Assert.Equal((int)CoachMode.Always, f.Host.Store.GetInt(StoredKeys.ReversingCoach));
        Assert.Equal(StoredKeys.FlagOn, f.Host.Store.GetInt(StoredKeys.HighContrastHud));
        Assert.True(HelpOptions.CoachShows(9));

        // The first-levels choice coaches levels 1 to 3 of a mode and no later one.
        T(f, OptionsScreen.CoachFirstLevelsName).IsOn = true;
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(HelpOptions.CoachShows).ToArray());
    }

    [Theory]
    [InlineData(QualityLevel.Low, QualityLevel.Low, QualityLevel.Low)]
    [InlineData(QualityLevel.Medium, QualityLevel.Medium, QualityLevel.Low)]
    [InlineData(QualityLevel.High, QualityLevel.High, QualityLevel.Medium)]
    public void The_quality_options_draw_at_the_renderers_level_and_one_below(QualityLevel ceiling, QualityLevel high, QualityLevel normal)
    {
        using MenuFixture f = Menu();
        // What the window does at start: the renderer's (or the command line's) level is the best one.
        RenderQuality quality = f.Host.Runtime.RenderQuality;
        // The ceiling has to be set before the level, since the quality index is applied relative
        // to it. With a Medium ceiling, high draws at Medium and normal at Low; with a Low ceiling
        // there is nothing lower, so both draw at Low.
        quality.SetCeiling(ceiling);
        App.SetQualityLevel(RenderQuality.TopIndex);
        OptionsScreen screen = f.Find(OptionsScreen.PanelName).GetComponent<OptionsScreen>()!;
        screen.Show();
        f.Host.Step();
        Assert.Equal(high, quality.Level);

        T(f, "QualityNormal").IsOn = true;
        Assert.Equal(normal, quality.Level);
        T(f, "QualityHigh").IsOn = true;
        Assert.Equal(high, quality.Level);
        // Reopening applies the top option again: never above the renderer's level.
        screen.Back();
        f.Host.Step();
        // Normal is chosen while the screen is closed, so the check after reopening passes only if
        // opening applies the top option again.
        T(f, "QualityNormal").IsOn = true;
        screen.Show();
        f.Host.Step();
        Assert.Equal(high, quality.Level);
    }

    [Fact]
    public void The_sound_toggle_reaches_the_mute_subscribers_and_only_while_they_listen()
    {
        using MenuFixture f = Menu();
        OptionsScreen screen = f.Find(OptionsScreen.PanelName).GetComponent<OptionsScreen>()!;
        screen.Show();
        f.Host.Step();
        var heard = new List<int>();
        OptionEventHandler listener = heard.Add;
        OptionManager.OnMuteToggled += listener;
        T(f, OptionsScreen.MuteToggleName).IsOn = true;
        T(f, OptionsScreen.MuteToggleName).IsOn = false;
        OptionManager.OnMuteToggled -= listener;
        // This third change comes after the listener is removed, so the list must still hold just
        // the 1 and 0 from before.
        T(f, OptionsScreen.MuteToggleName).IsOn = true;
        Assert.Equal([1, 0], heard);
    }

    [Fact]
    public void Esc_closes_the_options_page_on_top_before_the_menu_sees_it()
    {
        using MenuFixture f = Menu();
        f.Click(MenuObjectNames.OptionsButton);
        f.Host.Step(3);
        if (!f.Shown(OptionsScreen.PanelName))
        {
            // A greeting pop-up was over the button; close it and press again.
            f.Press(Key.Escape);
            f.Click(MenuObjectNames.OptionsButton);
            f.Host.Step(3);
        }
        Assert.True(f.Shown(OptionsScreen.PanelName));
        f.Click(OptionsScreen.ControlsButtonName);
        f.Host.Step(3);
        Assert.True(f.Shown(OptionsScreen.ControlsPageName));
        // One press may close only the page on top. The options panel has to survive it and go on
        // the second press, leaving the main screen up.
        f.Press(Key.Escape);
        Assert.False(f.Shown(OptionsScreen.ControlsPageName));
        Assert.True(f.Shown(OptionsScreen.PanelName));
        f.Press(Key.Escape);
        Assert.False(f.Shown(OptionsScreen.PanelName));
        Assert.True(f.Shown(MenuObjectNames.MainScreenPanel));
    }

    [Fact]
    public void A_key_pressed_on_the_controls_page_rebinds_a_key_in_use_asks_to_swap_and_both_survive_a_restart()
    {
        // A restart reads settings back from disk, so the test needs a real folder; the GUID keeps
        // it apart from other runs.
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-opts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dir });
            RoadHaul.Game.Scenes.GameScenes.Register(host.Runtime);
            ControlsPage page = ControlsPage.Build(UiBuilder.Canvas("C").Transform);
            page.Show();
            host.Step();
            // Pressing a cell makes the page take the next key as that action's binding. Slot 0 is
            // the action's first key.
            host.Find(ControlsPage.CellName(InputAction.Accelerate, 0))!.GetComponent<Button>()!.Press();
            host.Step(3);
            host.Tap(Key.I);
            host.Step();
            Assert.Equal(Key.I, host.Runtime.Actions.Bindings.GetKey(InputAction.Accelerate, 0));

            host.Find(ControlsPage.CellName(InputAction.Horn, 0))!.GetComponent<Button>()!.Press();
            host.Step(3);
            // S already belongs to BrakeReverse, so the page asks first, and Horn keeps H until
            // the answer comes.
            host.Tap(Key.S);
            host.Step();
            Assert.True(host.Find(ControlsPage.SwapPanelName)!.ActiveInHierarchy);
            Assert.Equal(Key.H, host.Runtime.Actions.Bindings.GetKey(InputAction.Horn, 0));
            // Yes exchanges the two keys: Horn gets S, and BrakeReverse gets the H that Horn gave
            // up, so neither action is left without a key.
            host.Find(ControlsPage.SwapYesName)!.GetComponent<Button>()!.Press();
            Assert.Equal(Key.S, host.Runtime.Actions.Bindings.GetKey(InputAction.Horn, 0));
            Assert.Equal(Key.H, host.Runtime.Actions.Bindings.GetKey(InputAction.BrakeReverse, 0));
            // These two settings go through the same restart as the keys, and are checked
            // afterwards where they take effect: in the steering feel and in the UI scale.
            DesktopSettings.SteerSensitivity = 1.5f;
            DesktopSettings.UiScale = 1.3f;
            host.Step();
            host.Restart();
            // The scenes are registered again for the runtime that follows the restart.
            RoadHaul.Game.Scenes.GameScenes.Register(host.Runtime);

            Assert.Equal(Key.I, host.Runtime.Actions.Bindings.GetKey(InputAction.Accelerate, 0));
            Assert.Equal(Key.S, host.Runtime.Actions.Bindings.GetKey(InputAction.Horn, 0));
            Assert.Equal(1.5f, Platform.SteeringFeel.Current.Sensitivity);
            Assert.Equal(1.3f, host.Runtime.Services.UiScale, 3);
            host.Dispose();
        }
        finally
        {
            // Runs even when an assertion fails, so no test folder is left behind; the folder may
            // not exist if the host never started.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Every_action_has_one_row_on_one_page_of_the_controls()
    {
        var seen = new List<InputAction>();
        foreach (InputAction[] page in ControlsPage.Pages) seen.AddRange(page);
        // Count closes the enum and is not an action itself. Comparing the sorted list with 0 to
        // Count - 1 catches both faults: a missing action leaves a gap and one listed twice shows
        // as a repeat.
        Assert.Equal(Enumerable.Range(0, (int)InputAction.Count).Select(a => (InputAction)a), seen.Order());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Each_page_of_the_controls_fits_its_card_and_nothing_on_it_overlaps(int width, int height)
    {
        using var host = new HeadlessHost();
        ControlsPage page = ControlsPage.Build(UiBuilder.Canvas("C").Transform);
        page.Show();
        host.Step();
        RectTransform card = host.Find("ControlsCard")!.GetComponent<RectTransform>()!;
        (Vector2 cMin, Vector2 cMax) = EventSystem.ScreenRectOf(card, width, height);
        // The card is held to the window exactly, while parts inside it are allowed half a pixel
        // for rounding.
        Assert.True(cMin.X >= 0f && cMin.Y >= 0f && cMax.X <= width && cMax.Y <= height, $"the card {cMin}-{cMax} leaves {width}x{height}");
        for (int p = 0; p < ControlsPage.Pages.Length; p++)
        {
            host.Find(ControlsPage.TabName(p))!.GetComponent<Button>()!.Press();
            host.Step();
            Assert.Equal(p, page.PageShown);
            var parts = new List<(string Name, Vector2 Min, Vector2 Max)>();
            // Gathers the screen rectangles of what is showing. Page containers are entered and
            // not measured, since they would overlap their own contents; any other active child
            // counts as one part, and inactive ones, such as hidden pages, are skipped.
            void Collect(Transform parent)
            {
                for (int i = 0; i < parent.ChildCount; i++)
                {
                    Transform child = parent.GetChild(i);
                    if (!child.GameObject.ActiveSelf) continue;
                    if (child.Name.StartsWith(ControlsPage.PageNamePrefix, StringComparison.Ordinal))
                    {
                        Collect(child);
                        continue;
                    }
                    (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(child.GameObject.GetComponent<RectTransform>()!, width, height);
                    Assert.True(min.X >= cMin.X - 0.5f && min.Y >= cMin.Y - 0.5f && max.X <= cMax.X + 0.5f && max.Y <= cMax.Y + 0.5f, $"{child.Name} sticks out of the card");
                    parts.Add((child.Name, min, max));
                }
            }
            Collect(card.Transform);
            // Requires the expected cells to be among the parts, as an empty page would otherwise
            // pass the overlap check.
            foreach (InputAction action in ControlsPage.Pages[p]) Assert.Contains(parts, x => x.Name == ControlsPage.CellName(action, 0));
            Assert.Contains(parts, x => x.Name == ControlsPage.ResetButtonName);
            for (int a = 0; a < parts.Count; a++)
            {
                // Starting at a + 1 compares each pair once and no part with itself.
                for (int b = a + 1; b < parts.Count; b++)
                {
                    // Two parts overlap only if they meet on both axes by more than half a pixel.
                    // If one ends at 100.4 and the next starts at 100, the test is 100 < 99.9, so
                    // they count as merely touching.
                    bool overlap = parts[a].Min.X < parts[b].Max.X - 0.5f && parts[b].Min.X < parts[a].Max.X - 0.5f
                        && parts[a].Min.Y < parts[b].Max.Y - 0.5f && parts[b].Min.Y < parts[a].Max.Y - 0.5f;
                    Assert.False(overlap, $"{parts[a].Name} overlaps {parts[b].Name} on page {p} at {width}x{height}");
                }
            }
        }
    }

    [Fact]
    public void The_share_and_debug_keys_are_rows_of_the_controls_and_a_new_key_takes_over_from_F3()
    {
        using var host = new HeadlessHost();
        ControlsPage page = ControlsPage.Build(UiBuilder.Canvas("C").Transform);
        MiscManager misc = DebugOverlays.AddToScene();
        page.Show();
        host.Step();
        int gamePage = ControlsPage.PageOf(InputAction.Share);
        // Both actions must share a page, because a single tab press below has to bring up both
        // cells.
        Assert.Equal(gamePage, ControlsPage.PageOf(InputAction.DebugOverlays));
        host.Find(ControlsPage.TabName(gamePage))!.GetComponent<Button>()!.Press();
        host.Step();
        // Looks the cell up afresh at each call, so it gives the label as it reads after a rebind.
        Text Cell(InputAction action) => host.Find(ControlsPage.CellName(action, 0))!.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("F12", Cell(InputAction.Share).Content);
        Assert.Equal("F3", Cell(InputAction.DebugOverlays).Content);

        host.Find(ControlsPage.CellName(InputAction.DebugOverlays, 0))!.GetComponent<Button>()!.Press();
        host.Step(3);
        host.Tap(Key.F5);
        host.Step();
        Assert.Equal("F5", Cell(InputAction.DebugOverlays).Content);
        // The page is closed before the keys are tried, so they act as game keys. The old F3 must
        // now do nothing and F5 must switch the overlays on.
        page.Back();
        host.Tap(Key.F3);
        host.Step();
        Assert.False(misc.isDebug);
        host.Tap(Key.F5);
        host.Step();
        Assert.True(misc.isDebug);
    }
}
