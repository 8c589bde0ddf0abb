/*
 * Exercises the mission controller, reached as GlobalGameObjects, from the opening of a level to
 * leaving it: the crash allowance, winning and failing, pause, thunder, scene changes, the service
 * offers, waypoint markers and the hand-over to driving. Each test builds a GameplayFixture, calls
 * the controller directly or runs one of its sequences through StartSequence, then steps the host
 * and reads panels, stored values and the recorded ad calls. The end sequences wait in real time
 * and the thunder in scaled time, which decides what still moves during a pause.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Platform;
using RoadHaul.Platform.Contracts;

namespace RoadHaul.Game.Tests.Core;

public sealed class MissionControllerTests
{
    /// <summary>
    /// The play counter goes up by one for each time the warning sounds. Tests compare it with an
    /// earlier reading, so its value after the scene opens does not matter.
    /// </summary>
    private static int WarningPlays(GameplayFixture f) => f.Find(ObjectNames.Warning_Sound).GetComponent<AudioSource>()!.PlayVersion;

    [Fact]
    public void Opening_shows_the_level_number_the_allowance_and_the_truck_choice()
    {
        // Levels count from zero in code and from one on screen, so level 4 must read "5". The
        // coins and the truck unlock are seeded here so that the opening has something to display.
        using var f = new GameplayFixture(GameModes.TruckParking, level: 4, store: s =>
        {
            s.SetInt(StoredKeys.TotalCoins, 1234);
            s.SetInt(StoredKeys.Truck2Unlock, 1);
        });
        GlobalGameObjects g = f.Controller;

        Assert.Equal("5", f.TextOf(g.LevelNumber));
        Assert.Equal("3", f.TextOf(g.CrashChance));
        Assert.True(f.Shown(g.CrashChance));
        Assert.True(f.Shown(g.TruckSelectionPenal));
        Assert.False(f.Shown(g.BuyTruck2Btn));
        Assert.True(g.BuyJob2Btn is not null && g.BuyJob2Btn.ActiveSelf);
        Assert.All(g.TotalCoinsText, t => Assert.Equal("1234", t.Content));
        Assert.True(f.Shown(g.World));
        Assert.Equal(1f, Time.TimeScale);
        // The scene's manager puts up its banners when created, then the controller asks for the level's.
        Assert.Equal(["isAdmob = TopRightBig", "isAdmob = TopLeftBig", "isAdmob = TopLeft"],
            f.Host.LogCapture.Lines.Where(l => l.Message.StartsWith("isAdmob", StringComparison.Ordinal)).Select(l => l.Message));
        // A second banner that was never created counts as not visible, the same as one that is
        // hidden.
        Assert.False(GameObject.FindObjectOfType<RoadHaul.Game.Ads.AdsScript>()!.Banner2?.IsVisible ?? false);
    }

    /// <summary>
    /// Both modes count hits and fail on the fourth; they differ in whether the player sees the
    /// counter, which parking shows and career hides.
    /// </summary>
    [Theory]
    [InlineData(GameModes.TruckParking, true)]
    [InlineData(GameModes.Career, false)]
    public void The_fourth_hurdle_fails_the_mission_without_the_warning_sound(int mode, bool counterShown)
    {
        using var f = new GameplayFixture(mode);
        GlobalGameObjects g = f.Controller;
        int before = WarningPlays(f);

        var shown = new List<string>();
        for (int hit = 0; hit < 3; hit++)
        {
            g.TruckCollissionDetected();
            shown.Add(f.TextOf(g.CrashChance));
        }
        // The allowance starts at 3 and drops with each hit. Reaching 0 is not yet a failure; it
        // takes one more hit. The text is kept up to date even in career, where it is hidden.
        Assert.Equal(["2", "1", "0"], shown);
        Assert.Equal(before + 3, WarningPlays(f));
        Assert.Equal(counterShown, f.Shown(g.CrashChance));
        Assert.False(f.Shown(g.PreFailedText));

        g.TruckCollissionDetected();
        // After one frame the failure banner is up while the panel still waits, and the sound
        // count has stayed at three plays.
        f.Host.Step();
        Assert.Equal(before + 3, WarningPlays(f));
        Assert.True(f.Shown(g.PreFailedText));
        Assert.False(f.Shown(g.FailedPenal));

        // Passes the three-second wait, after which the banner gives way to the panel. The ad
        // calls are compared as a whole list, so an extra call or a changed order fails the test.
        f.Host.RunSeconds(3.05);
        Assert.False(f.Shown(g.PreFailedText));
        Assert.True(f.Shown(g.FailedPenal));
        Assert.Equal(["ShowBanner BottomLeft", "ShowBanner2 TopLeft", "ShowAdOnLevelFail"], f.Ads.Calls);
    }

    [Theory]
    [InlineData(GameModes.Career, StoredKeys.LevelUnlockMode1)]
    [InlineData(GameModes.TruckParking, StoredKeys.LevelUnlockMode2)]
    [InlineData(GameModes.Ttp, StoredKeys.LevelUnlockMode3)]
    public void Each_win_raises_only_the_mode_s_unlock_counter_up_to_ten_and_always_pays(int mode, string key)
    {
        // Seeded two below the limit, so three wins cover both sides of it: 8 becomes 9, then 10,
        // then stays 10. The third win must still pay its reward.
        using var f = new GameplayFixture(mode, store: s => s.SetInt(key, 8));
        GlobalGameObjects g = f.Controller;
        int reward = f.Setup.CurrentDetails!.missionReward;
        Assert.True(reward > 0);

        var counters = new List<int>();
        for (int win = 0; win < 3; win++)
        {
            f.Host.Runtime.Log.Info("win");
            // The counter is read straight after this call with no frame stepped between, so the
            // sequence has to store its unlock and reward before its first wait.
            g.StartSequence(g.MissionComplete());
            counters.Add(f.Host.Store.GetInt(key));
        }

        Assert.Equal([9, 10, 10], counters);
        Assert.Equal(3 * reward, f.Host.Store.GetInt(StoredKeys.TotalCoins));
        foreach (string other in new[] { StoredKeys.LevelUnlockMode1, StoredKeys.LevelUnlockMode2, StoredKeys.LevelUnlockMode3 })
        {
            if (other != key) Assert.Equal(0, f.Host.Store.GetInt(other));
        }
        // The expected log text is the key with its Win prefix put in, followed by the capped
        // counter, 10.
        Assert.True(f.Host.LogCapture.Contains(key.Replace("LevelUnlockMode", "WinLevelUnlockMode", StringComparison.Ordinal) + "10"));
        // The panel shows this win's reward on its own, the untouched allowance of 3, and the coin
        // total over all three wins.
        Assert.Equal((reward.ToString(), "3", (3 * reward).ToString()),
            (g.LevelCompleteCurrentReward!.Content, g.LevelCompleteChanceText!.Content, g.LevelCmpleteTotalCoinsText!.Content));
    }

    [Fact]
    public void Success_shows_the_banner_then_the_panel_after_three_real_seconds()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        g.StartSequence(g.MissionComplete());

        Assert.True(f.Shown(g.PreSccessText));
        // The two runs bracket the three-second wait: at 2.9 s the panel must still be closed, at
        // 3.1 s it must be open and the banner gone.
        f.Host.RunSeconds(2.9);
        Assert.False(f.Shown(g.CompletePenal));
        f.Host.RunSeconds(0.2);
        Assert.False(f.Shown(g.PreSccessText));
        Assert.True(f.Shown(g.CompletePenal));
        Assert.Equal(["ShowBanner BottomLeft", "ShowBanner2 TopLeft", "ShowAdOnLevelCompleteOrPause"], f.Ads.Calls);
    }

    [Fact]
    public void Pause_holds_scaled_sequences_while_the_real_time_end_waits_still_run()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        // A start value that none of the flashes uses, so any step of the thunder would show up as
        // a change.
        g.SunLight!.Intensity = 1.1f;
        g.StartSequence(g.RainThunderLight());
        g.GamePause();

        Assert.Equal(GameTime.PauseScale, Time.TimeScale);
        Assert.True(f.Shown(g.PausePenal));
        Assert.False(f.Shown(g.AllControls));
        g.StartSequence(g.MissionComplete());
        // Long enough for both waits if both ran. The mission end counts real time and finishes,
        // while the thunder counts scaled time and stays in its first wait.
        f.Host.RunSeconds(3.5);

        // The thunder would have flashed 3 s in; paused, it has not moved.
        Assert.Equal(1.1f, g.SunLight.Intensity);
        Assert.True(f.Shown(g.CompletePenal));

        g.ResumeGame();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(f.Shown(g.PausePenal));
        Assert.True(f.Shown(g.AllControls));
        // Once the scale is back at 1 the thunder goes on from where it was held, and its first
        // flash arrives within this run.
        f.Host.RunSeconds(3.05);
        Assert.Equal(2.2f, g.SunLight.Intensity);
        // The first three and the last two calls are pinned down; whatever is recorded between
        // them is left open.
        Assert.Equal(
            ["ShowBanner BottomLeft", "ShowBanner2 TopLeft", "ShowAdOnLevelCompleteOrPause"],
            f.Ads.Calls.Take(3));
        Assert.Equal(["ShowBanner TopLeft", "RemoveBanner2"], f.Ads.Calls.TakeLast(2));
    }

    [Fact]
    public void The_rain_sequence_flashes_the_sun_in_its_rhythm_and_starts_over()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        AudioSource voice = g.SunLight!.GetComponent<AudioSource>()!;
        g.StartSequence(g.RainThunderLight());
        // The first thunderclap sounds as soon as the sequence starts, ahead of any change in the
        // light.
        Assert.Equal(1, voice.OneShotCount);

        var steps = new List<float>();
        // Each wait ends at the next change of light, so the changes fall at 3.0, 3.3, 3.6, 3.9
        // and 4.2 s from the start.
        foreach (double wait in new[] { 3.0, 0.3, 0.3, 0.3, 0.3 })
        {
            f.Host.RunSeconds(wait);
            steps.Add(g.SunLight.Intensity);
        }
        Assert.Equal([2.2f, 1f, 2.5f, 1.5f, 0.3f], steps);
        Assert.Equal(2, voice.OneShotCount);
        // The five steps took 4.2 s, yet 15 more seconds add a single clap, so the sequence also
        // holds a pause much longer than the waits stepped through above.
        f.Host.RunSeconds(15.0);
        Assert.Equal(3, voice.OneShotCount);
    }

    /// <summary>
    /// Level 8 is the ninth, so the next index, 9, is stored and career loads again. Level 9 is the
    /// tenth: the stored index stays 9, NextMode becomes 1 and the menu opens instead.
    /// </summary>
    [Theory]
    [InlineData(8, 9, 0, SceneNames.CareerMode)]
    [InlineData(9, 9, 1, SceneNames.MainMenuScene)]
    public void Next_level_goes_on_in_the_mode_until_the_tenth_then_to_the_menu(int level, int storedAfter, int nextMode, string scene)
    {
        using var f = new GameplayFixture(GameModes.Career, level);
        f.Controller.NextLevel();

        Assert.True(f.Shown(f.Controller.LoadingPenal));
        Assert.Equal(["ShowBanner TopRightBig", "ShowBanner2 TopLeftBig"], f.Ads.Calls);
        Assert.Equal(storedAfter, f.Host.Store.GetInt(StoredKeys.Level));
        Assert.Equal(nextMode, f.Host.Store.GetInt(StoredKeys.NextMode));
        // The fixture's own scene was load number one, so a count of 2 means the next scene has
        // really opened.
        Assert.True(f.Host.RunUntil(() => f.Host.Runtime.Scenes.LoadCount == 2, 60));
        Assert.Equal(scene, f.Host.Runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Valid modes run from 1 to 3. The cases take the neighbour on each side and a negative
    /// number, and the scene being played has to decide where Restart goes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_mode_outside_one_to_three_restarts_into_the_gameplay_scene_being_played(int mode)
    {
        using var f = new GameplayFixture(mode, level: 2, scene: SceneNames.TruckParkingMode);
        f.Controller.Restart();
        Assert.True(f.Shown(f.Controller.LoadingPenal));
        f.Host.Step(40);

        Assert.Equal(2, f.Host.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNames.TruckParkingMode, f.Host.Runtime.Scenes.ActiveSceneName);
        // The stored mode ends up as the one that belongs to the scene, not the invalid number the
        // level was opened with.
        Assert.Equal(GameModes.TruckParking, f.Host.Store.GetInt(StoredKeys.Mode));
        Assert.Equal(2, f.Host.Store.GetInt(StoredKeys.Level));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Restart_and_main_menu_load_their_scenes_behind_the_loading_screen()
    {
        using var f = new GameplayFixture(GameModes.Ttp, level: 3);
        // Pausing first gives the time scale check below its meaning: Restart has to undo the
        // pause, or the new scene would open with time held.
        f.Controller.GamePause();
        f.Controller.Restart();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Host.RunUntil(() => f.Host.Runtime.Scenes.LoadCount == 2, 60));
        Assert.Equal(SceneNames.TTP, f.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(3, f.Host.Store.GetInt(StoredKeys.Level));

        // Gives the reloaded scene a frame before its controller is used. The count then goes from
        // 2 for the restart to 3 for the menu.
        f.Host.Step();
        f.Controller.MainMenu();
        Assert.True(f.Host.RunUntil(() => f.Host.Runtime.Scenes.LoadCount == 3, 60));
        Assert.Equal(SceneNames.MainMenuScene, f.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Running_dry_or_worn_out_stops_the_truck_and_offers_the_service(bool fuel)
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        g.STruck1();
        VehicleController engine = g.Truck1!.GetComponent<VehicleController>()!;
        g.SetStartDriveCam();
        // Confirms that the hand-over started the engine; without this the later check that it is
        // off could pass on a truck that never ran.
        Assert.True(engine.EngineRunning);

        if (fuel) g.EnableOnFuelEndPenals();
        else g.EnableOnFullDamageEndPenals();

        Assert.False(f.Shown(g.AllControls));
        Assert.True(g.Truck1.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(engine.EngineRunning);
        // Exactly one of the two offers may open, the one that matches what ran out.
        Assert.Equal(fuel, f.Shown(g.FuelFillingPenal));
        Assert.Equal(!fuel, f.Shown(g.DamageFillingPenal));

        // Turning the offer down ends the mission: the offer closes and the failure banner appears
        // at once, with no frame stepped.
        f.Click(fuel ? "FuelFillingPenal/FuelOffer/GiveUpButton" : "DamageFillingPenal/RepairOffer/GiveUpButton");
        Assert.False(f.Shown(g.FuelFillingPenal) || f.Shown(g.DamageFillingPenal));
        Assert.True(f.Shown(g.PreFailedText));
    }

    [Fact]
    public void Waypoint_markers_hide_and_show_together_and_a_missing_list_is_left_alone()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        // Created after the scene opened, so finding it in AllHudObjects proves the list is
        // gathered when markers are switched, not just once at the start.
        var late = new GameObject("LateMarker").AddComponent<Marker>();
        late.Enabled = true;

        g.EnableHudWaypoints();
        Assert.True(f.Shown(g.HudManager));
        g.DisableHudWaypoints();
        Assert.False(f.Shown(g.HudManager));
        Assert.Contains(late, g.AllHudObjects!);
        Assert.False(late.Enabled);

        g.AllHudObjects = null;
        // Switched on again so that hiding it would be noticed. With no list the call logs a
        // message, leaves the marker as it is and does not build a new list.
        late.Enabled = true;
        g.DisableHudWaypoints();
        Assert.True(f.Host.LogCapture.Contains("All Huds null"));
        Assert.True(late.Enabled);
        Assert.Null(g.AllHudObjects);
    }

    [Fact]
    public void Handing_over_to_driving_shows_the_dashboard_and_controls_and_asks_the_camera_and_truck()
    {
        using var f = new GameplayFixture(GameModes.Career);
        GlobalGameObjects g = f.Controller;
        var camera = new GameObject("OpeningCamera").AddComponent<OpeningCamera>();
        var truck = g.Truck1!.AddComponent<TruckPeer>();
        Peers.OpeningCamera = camera;
        Peers.PlayerTruck = truck;
        // Peers keeps its entries in static members that outlive the fixture, so both are released
        // even when an assertion throws; otherwise later tests would meet them.
        try
        {
            // Shown beforehand, so finding it hidden afterwards is the work of the hand-over.
            g.LerpCamZoomImg!.SetActive(true);
            g.SetStartDriveCam();

            Assert.Equal(1, camera.Calls);
            Assert.Equal(1, truck.Calls);
            Assert.False(f.Shown(g.LerpCamZoomImg));
            Assert.True(f.Shown(g.Dashboard));
        }
        finally
        {
            Peers.Release(camera);
            Peers.Release(truck);
        }
    }

    private sealed class Marker : Behaviour, IWaypointMarker;

    private sealed class OpeningCamera : Behaviour, IOpeningCameraMove
    {
        public int Calls { get; private set; }
        public void SetDriveCam() => Calls++;
    }

    private sealed class TruckPeer : Behaviour, IPlayerTruck
    {
        public int Calls { get; private set; }
        public void SetDriveCamPosition() => Calls++;
    }
}
