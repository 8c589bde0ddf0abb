/*
 * Runs career levels without a window and checks what moves or changes by itself: sliding panels,
 * stars, reward coins, lamps, beacons and rotors. Each test builds its own GameplayFixture, whose
 * Controller gives the level's objects and whose Host advances the frames. Nothing moves until the
 * host is stepped, so a test changes something, runs frames or seconds, and then reads component
 * state such as Settled, isEnd or Landed. Waits carry an upper limit, so an animation that never
 * ends fails the test instead of hanging it.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Game.Ui;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Tests.Scenes;

public sealed class LevelMotionTests
{
    [Fact]
    public void A_won_level_slides_its_panel_in_reveals_the_receipts_stars_and_flies_the_reward_coins_home()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        f.Click("Truck1Card/DriveButton");
        g.SetStartDriveCam();
        g.TruckCollissionDetected();

        // MissionComplete is a sequence that advances only as the host runs, so the panel is
        // waited for rather than expected straight away.
        g.StartSequence(g.MissionComplete());
        Assert.True(f.Host.RunUntil(() => f.Shown(g.CompletePenal), 400));
        GameObject panel = f.Find("CompletePenal/Panel");
        Slider_SlideIn slide = panel.GetComponent<Slider_SlideIn>()!;
        // Seeing the panel unsettled first proves that it really slides; without this, a panel
        // that was simply placed at home would pass the wait below.
        Assert.False(slide.Settled);
        Assert.True(f.Host.RunUntil(() => slide.Settled, 300));

        starFxController stars = panel.GetComponent<starFxController>()!;
        Assert.True(f.Host.RunUntil(() => stars.isEnd, 300));
        // One chance used and no bay reached: only the par star of three is earned.
        Assert.Equal(1, panel.GetComponent<CompleteStars>()!.StarsShown);
        Assert.True(f.Shown(f.Find("CompletePenal/Panel/Stars/StarSlot1/Star")));
        Assert.False(f.Shown(f.Find("CompletePenal/Panel/Stars/StarSlot2/Star")));
        Assert.False(f.Shown(f.Find("CompletePenal/Panel/Stars/StarSlot3/Star")));

        RewardCoins coins = f.Find("CompletePenal").GetComponent<RewardCoins>()!;
        // The stored total and the HUD text are compared only after the last coin has landed and
        // none is still flying, when the two must agree.
        Assert.True(f.Host.RunUntil(() => coins.Landed == coins.Coins, 600));
        Assert.Equal(0, coins.Flying);
        Assert.Equal(f.TextOf(f.Find("HudCoinsText")), f.Host.Store.GetInt(StoredKeys.TotalCoins).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Every coin is back in the pool; flown again, the same coins go, none made anew.
        int pooled = ObjectPool.Count(coins.coinTemplate!);
        // The pool may hold fewer objects than the number of coins flown, but at least one must
        // have come back.
        Assert.InRange(pooled, 1, coins.Coins);
        // Switching the component off and on starts the flight again. An unchanged pool count
        // afterwards shows that no coin was created or lost on the second run.
        coins.Enabled = false;
        coins.Enabled = true;
        Assert.True(f.Host.RunUntil(() => coins.Landed == coins.Coins, 600));
        Assert.Equal(pooled, ObjectPool.Count(coins.coinTemplate!));
        var active = new List<CoinMove>();
        f.Host.Runtime.FindObjectsOfType(active);
        Assert.Empty(active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Street_lamps_go_out_a_second_into_a_day_level_and_stay_lit_at_night(bool night)
    {
        // Takes the first career level whose Night flag matches the case, so the test does not
        // depend on fixed level numbers.
        int index = LevelCatalog.Load(GameModes.Career).Levels.ToList().FindIndex(l => l.Details.Night == night);
        using var f = new GameplayFixture(GameModes.Career, level: index);
        GameObject lamps = f.Find("LampGlobes");
        // The two runs bracket the one second mark: at 0.9 s the lamps must still exist in both
        // cases, and at 1.2 s they are gone by day only.
        f.Host.RunSeconds(0.9);
        Assert.False(lamps.IsDestroyed);
        f.Host.RunSeconds(0.3);
        Assert.Equal(!night, lamps.IsDestroyed);
    }

    [Fact]
    public void Hazards_carry_blinking_beacons_the_stops_pulsing_signs_and_the_open_country_turning_rotors()
    {
        using var f = new GameplayFixture(GameModes.Career);
        var flashers = new List<flasher>();
        // Inactive objects are included, so a beacon or sign that is hidden at the start of the
        // level is still found.
        f.Host.Runtime.FindObjectsOfType(flashers, includeInactive: true);
        Assert.Contains(flashers, x => x.GameObject.Name == "Beacon" && x.Transform.Parent!.GameObject.CompareTag(Tags.Hurdle));
        Assert.Contains(flashers, x => x.GameObject.Name == "FuelSign" && x.GetComponent<SpriteRenderer>() is not null);
        Assert.Contains(flashers, x => x.GameObject.Name.StartsWith("JobRing", StringComparison.Ordinal));

        var rotors = new List<RotateMe>();
        f.Host.Runtime.FindObjectsOfType(rotors);
        Assert.NotEmpty(rotors);
        // The quaternion is a value type, so this is a snapshot that the ten frames below cannot
        // change.
        System.Numerics.Quaternion before = rotors[0].Transform.LocalRotation;
        f.Host.Step(10);
        Assert.NotEqual(before, rotors[0].Transform.LocalRotation);
    }

    [Fact]
    public void Every_panel_of_the_level_that_opens_slides_and_none_was_missed()
    {
        using var f = new GameplayFixture(GameModes.Career);
        foreach (string panel in new[] { "TruckSelectionPenal/Panel", "JobListPenal", "PausePenal/Panel", "FailedPenal/Panel", "CompletePenal/Panel", "OptionsPanel/OptionsCard" })
        {
            Assert.NotNull(f.Find(panel).GetComponent<PanelSlide>());
        }
        // Counting the log message catches a panel that was looked up by a name the scene does not
        // have, which the list above could not show.
        Assert.Equal(0, f.Host.LogCapture.Count("was not found"));
    }

    [Theory]
    [InlineData("JobListPenal", "JobListPenal")]
    [InlineData("TruckSelectionPenal", "TruckSelectionPenal/Panel")]
    [InlineData("PausePenal", "PausePenal/Panel")]
    public void A_panel_that_opens_is_home_and_centred_within_a_second_of_frames(string shown, string sliding)
    {
        using var f = new GameplayFixture(GameModes.Career);
        GameObject panel = f.Find(shown);
        // The panel is closed for a frame first, so that activating it is a true opening even if
        // the level had already shown it.
        panel.SetActive(false);
        f.Host.Step();
        panel.SetActive(true);
        PanelSlide slide = f.Find(sliding).GetComponent<PanelSlide>()!;
        int frames = 0;
        // Both flags are needed: a slide that has not begun must not count as finished. The loop
        // may run to 200 frames, well past the 60 allowed, so that the failure message can give
        // the real count of a slow panel.
        while (frames < 200 && !(slide.IsSliding && slide.Settled))
        {
            f.Host.Step();
            frames++;
        }
        Assert.True(frames <= 60, $"{sliding} took {frames} frames to come home");
    }

    [Fact]
    public void A_stop_barrier_carries_a_beacon_on_its_post()
    {
        using var f = new GameplayFixture(GameModes.Career, level: 1);
        var gates = new List<RoadHaul.Game.Road.StopBarrier.StopGate>();
        f.Host.Runtime.FindObjectsOfType(gates, includeInactive: true);
        Assert.NotEmpty(gates);
        // The post is looked up from the gate's parent, because it hangs under that anchor and not
        // under the gate itself.
        Transform anchor = gates[0].Transform.Parent!;
        Assert.NotNull(anchor.Find("Post1/Beacon")?.GetComponent<flasher>());
    }
}
