/*
 * Plays real scenes on a headless host and compares the banners on screen with the expected size
 * and position at each moment of a level. The first test walks from menu to restart, calling Check
 * after each change; the second opens the career scene directly and measures where the complete
 * panel stands. Full-screen ads are closed through CloseAnyAd before the layout is judged.
 * Rectangles come from Rect in screen pixels, so Overlap can compare banners, panels and controls
 * that live on different canvases.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>
/// The banners a player sees along menu → level → end panel, in the real scenes: only the live manager's
/// slots are on screen, never two banners on one another, and never one over a control of the driving HUD or
/// of the panel on show.
/// </summary>
public sealed class BannerLayoutFlowTests
{
    /// <summary>What a player must be able to see or press in a gameplay scene, besides every button.</summary>
    private static readonly string[] s_hudParts = ["InstrumentPanel", "MiniMap", "LevelBox", "CrashCounter", "CoinBox"];

    /// <summary>
    /// The rows vary the screen shape, the interface scale and the ending; win picks both the
    /// sequence that is run and the panel expected after it.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true, 1.5f)]
    [InlineData(1024, 768, false, 1.25f)]
    public void Along_the_level_flow_the_screen_holds_only_the_live_slots_and_no_banner_covers_the_hud(int width, int height, bool win, float uiScale = 1f)
    {
        using var host = new HeadlessHost();
        // Scale and screen size are set before the ad services and scenes exist, so everything
        // built later is laid out for them.
        host.Runtime.Services.UiScale = uiScale;
        host.Runtime.Services.ScreenWidth = width;
        host.Runtime.Services.ScreenHeight = height;
        AdServices ads = AdServices.Install(host.Runtime, new AdSettings());
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        GameScenes.Register(host.Runtime);
        // As the first scene does: the run's ad controller starts before the menu opens.
        _ = AdsController.Instance;
        host.Step();
        host.Runtime.Scenes.LoadImmediately(SceneNames.MainMenuScene);
        host.RunSeconds(3);
        Check(host, ads, "menu", [(AdSize.Banner, AdPosition.Top)], hud: false);

        Menu_Manager.instance!.SelectLevel(0);
        // Opening a level takes a varying number of frames, so the test polls for a live mission
        // object, up to a limit of 600, instead of stepping a fixed count.
        Assert.True(host.RunUntil(() => GlobalGameObjects.instance.IsAlive(), 600), "the level never opened");
        host.RunSeconds(3);
        // A full-screen ad may or may not have come up on the way in; CloseAnyAd copes with both,
        // and the mission then goes on without one.
        CloseAnyAd(host, ads);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        Check(host, ads, "truck choice", [(AdSize.Banner, AdPosition.TopLeft)], hud: true);

        mission.STruck1();
        mission.TruckSelectionPenal!.SetActive(false);
        mission.SetStartDriveCam();
        host.RunSeconds(2);
        Check(host, ads, "driving", [(AdSize.Banner, AdPosition.TopLeft)], hud: true);

        mission.GamePause();
        host.RunSeconds(2);
        CloseAnyAd(host, ads);
        // Pausing adds the medium rectangle at the bottom left while the top-left banner stays, so
        // two slots are expected here and one again after resuming.
        Check(host, ads, "paused", [(AdSize.MediumRectangle, AdPosition.BottomLeft), (AdSize.Banner, AdPosition.TopLeft)], hud: true);

        mission.ResumeGame();
        host.RunSeconds(2);
        Check(host, ads, "resumed", [(AdSize.Banner, AdPosition.TopLeft)], hud: true);

        mission.StartSequence(win ? mission.MissionComplete() : mission.MissionFailed());
        host.RunSeconds(GlobalGameObjects.EndSequenceRealSeconds + 2);
        CloseAnyAd(host, ads);
        Assert.True((win ? mission.CompletePenal : mission.FailedPenal)!.ActiveInHierarchy);
        Check(host, ads, win ? "complete panel" : "fail panel", [(AdSize.MediumRectangle, AdPosition.BottomLeft), (AdSize.Banner, AdPosition.TopLeft)], hud: true);

        // The rectangles asked for on leaving belong to the scene being left: they go with it.
        mission.Restart();
        // The old mission can still be alive for some frames after Restart, so being alive is not
        // enough: the instance must also be a different object from the one held here.
        Assert.True(host.RunUntil(() => GlobalGameObjects.instance.IsAlive() && !ReferenceEquals(GlobalGameObjects.instance, mission), 600));
        host.RunSeconds(2);
        Check(host, ads, "restarted", [(AdSize.Banner, AdPosition.TopLeft)], hud: true);
    }

    /// <summary>
    /// NoFill leaves no banner to avoid and so demands an exactly centred panel; the Fill rows
    /// allow it to move aside.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Fill, 1280, 720)]
    [InlineData(AdMode.NoFill, 1280, 720)]
    [InlineData(AdMode.Fill, 1920, 1080)]
    public void The_complete_panel_stands_in_the_middle_and_steps_only_as_far_as_a_banner_needs(AdMode mode, int width, int height)
    {
        using var host = new HeadlessHost();
        host.Runtime.Services.ScreenWidth = width;
        host.Runtime.Services.ScreenHeight = height;
        AdServices ads = AdServices.Install(host.Runtime, new AdSettings { Mode = mode });
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(2);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.StartSequence(mission.MissionComplete());
        host.RunSeconds(GlobalGameObjects.EndSequenceRealSeconds + 3);
        CloseAnyAd(host, ads);

        (Vector2 min, Vector2 max) = Rect(mission.CompletePenal!.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!);
        float centre = (min.X + max.X) * 0.5f;
        // Zero is the left screen edge and stands for "no banner beside the panel"; the loop
        // raises it to the right edge of the farthest banner that matters.
        float bannerRight = 0f;
        foreach (BannerView b in ads.Banners)
        {
            if (!b.IsVisible) continue;
            (Vector2 bMin, Vector2 bMax) = Rect(b.View!);
            Assert.False(Overlap(("banner", bMin, bMax), ("panel", min, max)), $"the {b.Position} banner covers the complete panel");
            // Counts a banner only if its vertical span meets the panel's. One spanning 600 to 700
            // is ignored by a panel spanning 100 to 500, since it cannot push the panel sideways.
            if (bMin.Y < max.Y && min.Y < bMax.Y) bannerRight = MathF.Max(bannerRight, bMax.X);
        }
        // The button row, three or four of them, stands in the panel's middle.
        float rowLeft = float.MaxValue, rowRight = float.MinValue;
        foreach (Button b in mission.CompletePenal.GetComponentsInChildren<Button>())
        {
            // The share button is left out because it is not part of the row, and its position
            // would shift the measured middle.
            if (b.GameObject.Name == MissionHud.ShareButtonName) continue;
            (Vector2 bMin, Vector2 bMax) = Rect(b.GetComponent<RectTransform>()!);
            rowLeft = MathF.Min(rowLeft, bMin.X);
            rowRight = MathF.Max(rowRight, bMax.X);
        }
        // The row's middle is taken from its outermost edges, so the check holds for any number of
        // buttons; the last argument compares to one decimal place.
        Assert.Equal(centre, (rowLeft + rowRight) * 0.5f, 1);
        bool centred = MathF.Abs(centre - width * 0.5f) < 1f;
        // The margin grows with screen height: 12 pixels at 720 and 18 at 1080.
        if (mode == AdMode.NoFill) Assert.True(centred, $"the panel's middle is at {centre} of {width}");
        // Beside a banner, no farther right than clearing it takes (a margin of a few pixels).
        else Assert.True(centred || min.X - bannerRight < 12f * height / 720f, $"the panel starts at {min.X}, the banner ends at {bannerRight}");
    }

    /// <summary>
    /// Closes whatever full-screen ad is showing, and does nothing if there is none. One ad may be
    /// followed by another, so it tries up to three times, and the final assertion fails the test
    /// if one is still up.
    /// </summary>
    private static void CloseAnyAd(HeadlessHost host, AdServices ads)
    {
        for (int i = 0; i < 3 && ads.IsShowingFullScreen; i++)
        {
            // Waits out the interstitial's set time plus half a second before clicking, so the
            // click lands when the ad can be closed.
            host.RunSeconds(AdServices.Current.Settings.InterstitialSeconds + 0.5);
            Button close = ads.CloseButton!;
            (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(close.GetComponent<RectTransform>()!, App.ScreenWidth, App.ScreenHeight);
            // Clicks the middle of the button's screen rectangle, which sends the press through
            // the real input path and not straight to a handler.
            host.Click((min + max) * 0.5f);
            host.Step(2);
        }
        Assert.False(ads.IsShowingFullScreen);
    }

    /// <summary>
    /// Checks one moment in three stages: the visible banners are the live manager's and match the
    /// expected slots, none overlaps another, and, when hud is true, none covers a control. The
    /// moment text goes into each failure message, since one test calls this many times.
    /// </summary>
    private static void Check(HeadlessHost host, AdServices ads, string moment, (AdSize, AdPosition)[] expected, bool hud)
    {
        AdsScript manager = AdsScript.instance!;
        var visible = new List<BannerView>();
        foreach (BannerView b in ads.Banners)
        {
            if (b.IsVisible) visible.Add(b);
        }
        foreach (BannerView b in visible)
        {
            Assert.True(ReferenceEquals(b, manager.Banner1) || ReferenceEquals(b, manager.Banner2), $"{moment}: a banner on screen is not one of the live manager's slots");
        }
        var shown = new HashSet<(AdSize, AdPosition)>();
        foreach (BannerView b in visible) shown.Add((b.Size, b.Position));
        // A set drops duplicates, so the count is compared as well: two identical top-left banners
        // would equal an expected set of one, but 2 is not 1.
        Assert.True(shown.SetEquals(expected) && visible.Count == expected.Length,
            $"{moment}: on screen {string.Join(", ", shown)}; expected {string.Join(", ", expected)}");

        var rects = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (BannerView b in visible)
        {
            (Vector2 min, Vector2 max) = Rect(b.View!);
            rects.Add(("banner " + b.Position, min, max));
        }
        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a banner with itself.
            for (int k = i + 1; k < rects.Count; k++) Assert.False(Overlap(rects[i], rects[k]), $"{moment}: {rects[i].Name} overlaps {rects[k].Name}");
        }
        if (!hud) return;
        foreach (RectTransform control in HudControls(host))
        {
            (Vector2 min, Vector2 max) = Rect(control);
            foreach ((string name, Vector2 bMin, Vector2 bMax) in rects)
            {
                Assert.False(Overlap((name, bMin, bMax), (control.GameObject.Name, min, max)), $"{moment}: {name} covers the HUD's {control.GameObject.Name}");
            }
        }
    }

    /// <summary>
    /// Gathers the active controls of the scene: anything with a Button or HoldControl, plus the
    /// parts named in s_hudParts, which carry information but need no such component.
    /// </summary>
    private static List<RectTransform> HudControls(HeadlessHost host)
    {
        var found = new List<RectTransform>();
        foreach (GameObject o in host.Runtime.AllObjects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            RectTransform? rt = o.GetComponent<RectTransform>();
            // Canvases whose name starts with "Ad" are skipped, otherwise a button drawn there,
            // such as one on an ad, would be counted as a control that a banner covers.
            if (rt is null || rt.Canvas is null || rt.Canvas.GameObject.Name.StartsWith("Ad", StringComparison.Ordinal)) continue;
            bool control = o.GetComponent<Button>() is not null || o.GetComponent<HoldControl>() is not null || Array.IndexOf(s_hudParts, o.Name) >= 0;
            if (control) found.Add(rt);
        }
        // An empty list would let the caller's loop pass without comparing anything.
        Assert.NotEmpty(found);
        return found;
    }

    private static (Vector2 Min, Vector2 Max) Rect(RectTransform rt) => EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: spans 0 to 100
    /// and 100 to 200 are apart, 0 to 101 and 100 to 200 are not.
    /// </summary>
    private static bool Overlap((string Name, Vector2 Min, Vector2 Max) a, (string Name, Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
