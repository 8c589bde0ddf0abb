/*
 * Makes the player lose chances and checks the line that reports it: its wording, its count, how
 * long it stays and where it stands. The loss comes from a crash call on the controller, from a
 * hurdle dropped onto the truck rig, or from a paid reset. The tests then read the shared
 * ChanceNotice.instance, so a fixture or rig has to be built before it is used and is disposed
 * when the test ends. The stacking test also opens other notices and compares rectangles through
 * RectOf.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

/// <summary>A chance is never spent in silence: a notice says what for, and it stacks with the other notices.</summary>
public sealed class ChanceNoticeTests
{
    [Theory]
    [InlineData(ChanceCause.Obstacle, "Hit an obstacle: one chance used, 2 left.", "Menabrak rintangan: satu kesempatan terpakai, sisa 2.")]
    [InlineData(ChanceCause.CrossingBarrier, "Hit the crossing barrier: one chance used, 2 left.", "Menabrak palang kereta: satu kesempatan terpakai, sisa 2.")]
    [InlineData(ChanceCause.RedLight, "Ran a red light: one chance used, 2 left.", "Menerobos lampu merah: satu kesempatan terpakai, sisa 2.")]
    public void A_counted_crash_says_what_the_chance_went_on_in_both_languages(ChanceCause cause, string english, string bahasa)
    {
        using var f = new GameplayFixture(GameModes.Career, 0);
        f.Controller.TruckCollissionDetected(cause);
        ChanceNotice notice = ChanceNotice.instance!;
        Assert.True(notice.Band!.GameObject.ActiveInHierarchy);
        Assert.Equal(english, notice.Line!.Content);
        // The language changes while the line is still up and no new crash follows, so the shown
        // text itself has to be translated on the next step.
        Game.Settings.LocalizationManager.SetLocalization(1);
        f.Host.Step();
        Assert.Equal(bahasa, notice.Line.Content);

        // The extra 0.2 seconds carry the clock past the end of the showing time, so the check
        // does not hang on the exact last frame.
        f.Host.RunSeconds(ChanceNotice.ShowSeconds + 0.2);
        Assert.False(notice.Band.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Each_chance_shows_the_count_left_and_the_last_crash_fails_without_a_notice()
    {
        using var f = new GameplayFixture(GameModes.Career, 0);
        ChanceNotice notice = ChanceNotice.instance!;
        // Three crashes are survived, with 2, 1 and 0 chances left. The crash after the loop finds
        // none left and fails the mission.
        for (int left = 2; left >= 0; left--)
        {
            f.Controller.TruckCollissionDetected();
            Assert.EndsWith(left + " left.", notice.Line!.Content);
        }
        // The third notice must have run out first. If it were still up, the check below could not
        // tell it from a notice raised by the failing crash.
        f.Host.RunSeconds(ChanceNotice.ShowSeconds + 0.2);
        f.Controller.TruckCollissionDetected();
        Assert.False(notice.Band!.GameObject.ActiveInHierarchy);
        Assert.Equal(MissionFailCause.Crashes, f.Controller.FailCause);
    }

    [Theory]
    [InlineData(false, "Hit an obstacle: one chance used, 2 left.")]
    [InlineData(true, "Hit the crossing barrier: one chance used, 2 left.")]
    public void A_hurdle_the_truck_drives_into_names_what_it_was(bool crossingBarrier, string line)
    {
        // The rig sends the crash through the truck's own trigger handling instead of calling the
        // controller, so the cause has to be worked out from the object that was hit.
        using var rig = new Truck.TruckRig();
        GameObject? gate = null;
        if (crossingBarrier)
        {
            // Both cases drop a point with the same hurdle tag. Only a parent carrying a TrainGate
            // sets the crossing barrier apart from a plain obstacle.
            gate = new GameObject("Crossing");
            gate.AddComponent<Game.Road.RailwayCrossing.TrainGate>();
        }
        // The parent is set in the setup callback, which DropPoint runs before it adds the
        // collider, so the gate is in place when the truck meets the point. With no gate the
        // parent is null and the hurdle stays at the root.
        rig.DropPoint(Tags.Hurdle, go => go.Transform.SetParent(gate?.Transform, true));
        Assert.Equal(line, ChanceNotice.instance!.Line!.Content);
    }

    [Fact]
    public void A_reset_outside_career_says_it_cost_a_chance()
    {
        using var f = new GameplayFixture(GameModes.TruckParking, 0);
        // Truck parking stands for a mode outside career. The call returns true when the chance
        // was taken, and the count drops from 3 to 2.
        Assert.True(f.Controller.SpendChanceOnReset());
        Assert.Equal("Truck reset: one chance used, 2 left.", ChanceNotice.instance!.Line!.Content);
    }

    /// <summary>
    /// The red light's notice and the chance it cost come together, often while the free-coins card or the
    /// reset's line is up: the chance line takes the first place below them where it covers nothing.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    public void The_chance_line_stacks_under_the_other_notices_shown_with_it(int width, int height, bool offerAndReset)
    {
        using var f = new GameplayFixture(GameModes.Career, 0);
        f.Host.Runtime.Services.ScreenWidth = width;
        f.Host.Runtime.Services.ScreenHeight = height;
        // The red light notice is in each case; the offer card and the reset line join it only
        // when offerAndReset is set.
        var others = new List<RectTransform> { RedLightNotice.instance!.Panel!.GetComponent<RectTransform>()! };
        if (offerAndReset)
        {
            others.Add(f.Find("AdOfferPenal").GetComponent<RectTransform>()!);
            others.Add(f.Find("AllControls/ResetNotice").GetComponent<RectTransform>()!);
        }
        foreach (RectTransform o in others)
        {
            // An object shows only if its parents are active too, so the walk switches on the
            // notice and each parent up to, but not including, the one holding the Canvas.
            for (Transform? t = o.Transform; t is not null && t.GameObject.GetComponent<Canvas>() is null; t = t.Parent) t.GameObject.SetActive(true);
        }
        // The others may slide in. Their rectangles mean something only at rest, so the chance
        // line is raised after that.
        Assert.True(f.Host.RunUntil(() => others.TrueForAll(o => UiPointer.AtRest(o.Transform)), 600));

        // Both calls come before a single step, as when one red light raises the two notices in
        // the same frame.
        RedLightNotice.Show();
        f.Controller.TruckCollissionDetected(ChanceCause.RedLight);
        f.Host.Step();

        RectTransform band = ChanceNotice.instance!.Band!;
        UiRect mine = RectOf(band);
        foreach (RectTransform o in others)
        {
            UiRect r = RectOf(o);
            // Two boxes overlap only if they do so on both axes. The comparisons are strict, so
            // edges that merely touch pass.
            bool over = mine.X < r.XMax && mine.XMax > r.X && mine.Y < r.YMax && mine.YMax > r.Y;
            Assert.False(over, $"the chance line lies over {o.GameObject.Name}");
        }
        // Below the boxes at the top, above the dashboard: where a driver looks.
        UiRect dash = RectOf(f.Find("InstrumentPanel").GetComponent<RectTransform>()!);
        // Y grows upwards here, so the lower edge of the line has to be higher than the upper edge
        // of the dashboard.
        Assert.True(mine.Y > dash.YMax, "the chance line went down onto the dashboard");

        // Once the others go, it stands at home again.
        foreach (RectTransform o in others) o.GameObject.SetActive(false);
        // The place is worked out again while the line is still up, so one step after the others
        // are hidden is enough to bring it home.
        f.Host.Step();
        Assert.Equal(ChanceNotice.HomeY, band.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Gives the rectangle in canvas units for the current screen size, so it has to be asked for
    /// after the size is set and the layout has been stepped.
    /// </summary>
    private static UiRect RectOf(RectTransform rt) => rt.GetRect(rt.Canvas!.CanvasSize(App.ScreenWidth, App.ScreenHeight));
}
