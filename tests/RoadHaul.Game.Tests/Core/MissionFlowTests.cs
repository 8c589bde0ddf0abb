/*
 * Plays levels through LevelRun with the clicks and keys a player would use, and checks pausing,
 * going back to the menu, how a level ends, and where panels and notices lie on screen. Driving
 * takes the first career level to the point where the controls appear, and the tests that need a
 * level under way begin there. The layout tests build a run without driving and measure rectangles
 * for a given window size. The static instances of the mission and the truck are read after the
 * run exists, since its scene supplies them.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Tests.Truck.Jobs;

namespace RoadHaul.Game.Tests.Core;

/// <summary>The first career level driven by keys: pausing, the end of a level, and what the failure panel says.</summary>
public sealed class MissionFlowTests
{
    /// <summary>
    /// The order matters: the truck is chosen, then the engine started, and then the controls come
    /// up. Every step is asserted, so a stuck opening fails here and not later in the test. The
    /// caller owns the returned run and must dispose of it.
    /// </summary>
    private static LevelRun Driving()
    {
        var run = new LevelRun(GameModes.Career);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    [Fact]
    public void Escape_pauses_a_level_being_driven_and_resumes_it()
    {
        using LevelRun run = Driving();
        GlobalGameObjects mission = GlobalGameObjects.instance!;

        run.Host.Tap(Key.Escape);
        // The tap needs a frame to be handled before its effect can be read.
        run.Host.Step();
        Assert.True(mission.PausePenal!.ActiveSelf);
        Assert.Equal(GameTime.PauseScale, run.Host.Time.TimeScale);
        Assert.False(mission.AllControls!.ActiveSelf);

        run.Host.Tap(Key.Escape);
        run.Host.Step();
        Assert.False(mission.PausePenal.ActiveSelf);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.True(mission.AllControls.ActiveSelf);
    }

    /// <summary>
    /// The cases cover Escape and the Back button on the truck choice, and Escape on the trailer
    /// choice, which a parking level reaches once a truck has been picked.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Career, false, true)]
    [InlineData(GameModes.Career, false, false)]
    [InlineData(GameModes.TruckParking, true, true)]
    public void Before_the_level_starts_escape_or_back_on_the_choice_returns_to_the_menu(int mode, bool atTrailer, bool key)
    {
        using var run = new LevelRun(mode);
        string panel = "TruckSelectionPenal";
        if (atTrailer)
        {
            Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
            panel = RoadHaul.Game.Scenes.TrailerChoiceHud.PanelName;
        }
        Assert.True(run.Drive.WaitUntil(() => run.Shown(panel), 300), panel + " never showed");
        if (key) run.Host.Tap(Key.Escape);
        else Assert.True(run.Drive.ClickIn(panel, RoadHaul.Game.Scenes.ChoiceBackButton.Name));
        Assert.True(run.Host.RunUntil(() => run.Host.Runtime.Scenes.ActiveSceneName == SceneNames.MainMenuScene, 600), "the menu never opened");
    }

    [Fact]
    public void After_a_failure_the_truck_brakes_to_a_halt_the_keys_do_nothing_and_the_panel_says_why()
    {
        using LevelRun run = Driving();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        run.Host.Hold(Key.W);
        // The truck has to be moving well first, or the standstill checked below would prove
        // nothing. W stays held until the end, so coming to rest also shows that the throttle is
        // ignored.
        Assert.True(run.Host.RunUntil(() => run.Truck.Speed > 20f, 900));

        // Three hits use up the allowance and the fourth fails the mission.
        for (int i = 0; i < 4; i++) mission.TruckCollissionDetected();
        // Covers the three-second wait before the panel opens; the truck must have come to rest by
        // then as well.
        run.Host.RunSeconds(3.2);

        Assert.True(mission.FailedPenal!.ActiveSelf);
        Assert.Equal(0f, run.Truck.Speed, 2);
        Assert.Equal(MissionFailCauses.Describe(MissionFailCause.Crashes), mission.FailedCauseText!.Content);
        // Escape does not pause a level that is over.
        run.Host.Tap(Key.Escape);
        run.Host.Step();
        Assert.False(mission.PausePenal!.ActiveSelf);
        run.Host.Release(Key.W);
    }

    /// <summary>
    /// Each case looks for a telling word rather than the full sentence, with case taken into
    /// account, so a line can be reworded as long as that word stays.
    /// </summary>
    [Theory]
    [InlineData(MissionFailCause.Crashes, "crashed")]
    [InlineData(MissionFailCause.AiCarTouched, "car")]
    [InlineData(MissionFailCause.LeftDepotWithoutTrailer, "without the trailer")]
    [InlineData(MissionFailCause.OutOfFuel, "fuel")]
    [InlineData(MissionFailCause.WornOut, "wore out")]
    public void Each_cause_of_failure_has_its_own_line(MissionFailCause cause, string says)
    {
        using var host = new HeadlessHost();
        Assert.Contains(says, MissionFailCauses.Describe(cause), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_cause_is_the_one_the_panel_keeps()
    {
        using LevelRun run = Driving();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.StartSequence(mission.MissionFailed(MissionFailCause.AiCarTouched));
        // Started while the first failure is still waiting to open its panel, so a later cause
        // gets its chance to overwrite the earlier one.
        mission.StartSequence(mission.MissionFailed(MissionFailCause.Crashes));
        run.Host.RunSeconds(3.2);
        Assert.Equal(MissionFailCauses.Describe(MissionFailCause.AiCarTouched), mission.FailedCauseText!.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_the_level_is_won_or_lost_no_marker_shows_over_the_closing_shot_or_the_end_panel(bool won)
    {
        using LevelRun run = Driving();
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        // Markers must be on screen before the end comes, or the checks that they are gone would
        // pass without testing anything.
        Assert.True(run.Host.RunUntil(() => Platform.HudManager.IsShowing && Platform.HudManager.Instance!.ShownCount > 0, 600));

        // The win is brought about by switching on the truck's end camera, so the closing shot
        // plays; the loss starts its sequence directly.
        if (won) PlayerTruckScript.instance!.EndCam!.SetActive(true);
        else mission.StartSequence(mission.MissionFailed(MissionFailCause.Crashes));
        GameObject panel = won ? mission.CompletePenal! : mission.FailedPenal!;
        int frames = 0;
        // Checks before it steps, so the markers must already be gone in the frame the level ends
        // and stay away in each frame up to the panel. The loop also stops after 3000 frames, and
        // the check after it tells the two exits apart.
        do
        {
            Assert.False(Platform.HudManager.IsShowing, $"markers drawn {frames} frames into the end");
            run.Host.Step();
        }
        while (!panel.ActiveSelf && ++frames < 3000);
        Assert.True(panel.ActiveSelf);

        // A hand-over that finishes late (a detach, a camera glide) asks for the markers again: they stay away.
        mission.EnableHudWaypoints();
        run.Host.Step(5);
        Assert.False(Platform.HudManager.IsShowing);
    }

    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(1024, 768, true)]
    public void The_complete_panel_fits_the_window_clear_of_its_banner_and_nothing_on_it_overlaps(int width, int height, bool replay)
    {
        // The replay is offered before the scene is built, so that the panel is laid out with its
        // extra button.
        using var run = new LevelRun(GameModes.Career, beforeScene: r => { if (replay) RoadHaul.Game.Replays.WatchReplay.Offer(r); });
        RectTransform panel = run.Host.Find("CompletePenal")!.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        (Vector2 pMin, Vector2 pMax) = EventSystem.ScreenRectOf(panel, width, height);
        Assert.True(pMin.X >= 0f && pMin.Y >= 0f && pMax.X <= width && pMax.Y <= height, $"panel {pMin}-{pMax} leaves {width}x{height}");
        // Laid out, the panel stands in the middle; it steps aside from the banner it opens with only while that
        // banner is on screen (the banner layout tests show it with the banners).
        Assert.InRange((pMin.X + pMax.X) * 0.5f, width / 2f - 1f, width / 2f + 1f);

        var parts = new List<(string Name, Vector2 Min, Vector2 Max)>();
        for (int i = 0; i < panel.Transform.ChildCount; i++)
        {
            Transform child = panel.Transform.GetChild(i);
            string n = child.GameObject.Name;
            // The stripe and the stars are left out of the comparison, as is any child that has no
            // rectangle.
            if (n is "Stripe" or "Stars" || child.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
            (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rect, width, height);
            // Half a pixel of slack absorbs rounding in the layout.
            Assert.True(min.X >= pMin.X - 0.5f && min.Y >= pMin.Y - 0.5f && max.X <= pMax.X + 0.5f && max.Y <= pMax.Y + 0.5f, $"{n} sticks out of the panel");
            parts.Add((n, min, max));
        }
        // Makes sure the loop collected the panel's real contents, since an empty list would pass
        // the overlap check.
        Assert.Contains(parts, p => p.Name == "ParkingRow");
        Assert.Equal(replay, parts.Exists(p => p.Name == RoadHaul.Game.Scenes.MissionHud.WatchReplayButtonName));
        for (int a = 0; a < parts.Count; a++)
        {
            // Starting after a compares each pair once and no part with itself.
            for (int b = a + 1; b < parts.Count; b++)
            {
                // Two parts overlap when they share more than half a pixel on both axes. Spans of
                // 0 to 100 and 99.6 to 200 do not count, because 99.6 is not below 99.5.
                bool overlap = parts[a].Min.X < parts[b].Max.X - 0.5f && parts[b].Min.X < parts[a].Max.X - 0.5f
                    && parts[a].Min.Y < parts[b].Max.Y - 0.5f && parts[b].Min.Y < parts[a].Max.Y - 0.5f;
                Assert.False(overlap, $"{parts[a].Name} overlaps {parts[b].Name} at {width}x{height}");
            }
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Pause_and_failure_panels_sit_in_the_middle_of_the_window(int width, int height)
    {
        using var run = new LevelRun(GameModes.Career);
        // Neither panel has been opened here; their rectangles are measured while the level is
        // still at its opening.
        foreach (string name in new[] { "PausePenal", "FailedPenal" })
        {
            GameObject panel = run.Host.Find(name)!.Transform.Find("Panel")!.GameObject;
            (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(panel.GetComponent<RectTransform>()!, width, height);
            Vector2 centre = (min + max) * 0.5f;
            // One pixel either way is allowed, so at 1280 wide the centre may lie from 639 to 641.
            Assert.InRange(centre.X, width / 2f - 1f, width / 2f + 1f);
            Assert.InRange(centre.Y, height / 2f - 1f, height / 2f + 1f);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_red_light_notice_stands_clear_of_the_top_boxes_and_the_cards_that_open_there(int width, int height)
    {
        using var run = new LevelRun(GameModes.Career);
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(run.Host.Find(RedLightNotice.PanelName)!.GetComponent<RectTransform>()!, width, height);
        foreach (string name in new[] { "LevelBox", "CoinBox", "ResetNotice", RoadHaul.Game.Scenes.AdOfferWiring.PanelName, RoadHaul.Game.Scenes.TollWiring.WalletName })
        {
            (Vector2 oMin, Vector2 oMax) = EventSystem.ScreenRectOf(run.Host.Find(name)!.GetComponent<RectTransform>()!, width, height);
            // The comparisons are strict, so boxes that merely touch along an edge do not count as
            // overlapping.
            bool overlap = min.X < oMax.X && oMin.X < max.X && min.Y < oMax.Y && oMin.Y < max.Y;
            Assert.False(overlap, $"the red-light notice lies on {name} at {width}x{height}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_depot_and_reverse_notices_leave_the_minimap_uncovered(int width, int height)
    {
        using var run = new LevelRun(GameModes.Career);
        (Vector2 mapMin, Vector2 mapMax) = EventSystem.ScreenRectOf(run.Host.Find("MiniMap")!.GetComponent<RectTransform>()!, width, height);
        foreach (string name in new[] { "AttachTrailerNotice", "PleaseAttachReverse" })
        {
            (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(run.Host.Find(name)!.GetComponent<RectTransform>()!, width, height);
            // Sharing ground on one axis is fine; a notice covers the map when its span crosses
            // the map's both across and down.
            bool overlap = min.X < mapMax.X && max.X > mapMin.X && min.Y < mapMax.Y && max.Y > mapMin.Y;
            Assert.False(overlap, $"{name} {min}-{max} covers the minimap {mapMin}-{mapMax}");
        }
    }
}
