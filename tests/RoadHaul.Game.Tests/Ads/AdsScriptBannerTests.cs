/*
 * Checks how AdsScript fills its two banner slots: which place name gives which screen rectangle,
 * which names empty a slot, and what unlocked ads, removed ads and test mode change. The two slot
 * tables extend Shared and feed CheckSlot, which compares pixels. Requests are answered only as
 * time runs, so WaitForLoads stands between a request and a check of what is visible. Preferences
 * are set after the rig is built, and before CreateManager where they must affect creation.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

using RoadHaul.Game.Ads;

namespace RoadHaul.Game.Tests.Ads;

public sealed class AdsScriptBannerTests
{
    private static readonly Vector2 Std = new(320, 50), Rect = new(300, 250), Smart = new(1280, 50);

    // Name, then where the banner lands on a 1280 x 720 screen (top-left pixel and size); null: the slot is emptied.
    private static readonly (string Name, Vector2? At, Vector2 Size)[] Shared =
    [
        ("TopLeft", new(0, 0), Std),
        ("TopCenter", new(480, 0), Std),
        ("TopCenterBig", new(490, 0), Rect),
        ("TopRight", new(960, 0), Std),
        ("BottomLeft", new(0, 470), Rect),
        ("BottomRight", new(980, 470), Rect),
        ("BottomCenter", new(480, 670), Std),
        ("CenterBig", new(490, 0), Rect),
        ("Smart", new(0, 0), Smart),
        ("BottomBannerSmall", new(480, 670), Std),
        ("topleft", null, default),
        ("NoSuchPlace", null, default),
        ("", null, default),
    ];

    /// <summary>
    /// Of the two big corner names, slot 1 knows only TopRightBig; TopLeftBig empties it. The name
    /// top_right_MediumRectangle is understood by BannerRequest but not by ShowBanner.
    /// </summary>
    public static TheoryData<string, Vector2?, Vector2> Slot1Table()
    {
        var data = new TheoryData<string, Vector2?, Vector2>();
        foreach ((string n, Vector2? at, Vector2 size) in Shared) data.Add(n, at, size);
        data.Add("TopRightBig", new Vector2(980, 0), Rect);
        data.Add("TopLeftBig", null, default);
        data.Add("top_right_MediumRectangle", null, default);
        return data;
    }

    /// <summary>
    /// The mirror image of slot 1: here TopLeftBig is placed and TopRightBig empties the slot.
    /// </summary>
    public static TheoryData<string, Vector2?, Vector2> Slot2Table()
    {
        var data = new TheoryData<string, Vector2?, Vector2>();
        foreach ((string n, Vector2? at, Vector2 size) in Shared) data.Add(n, at, size);
        data.Add("TopLeftBig", new Vector2(0, 0), Rect);
        data.Add("TopRightBig", null, default);
        return data;
    }

    [Theory]
    [MemberData(nameof(Slot1Table))]
    public void Slot_1_places_each_name_or_empties_the_slot(string name, Vector2? at, Vector2 size) =>
        CheckSlot(name, at, size, slot: 1);

    [Theory]
    [MemberData(nameof(Slot2Table))]
    public void Slot_2_places_each_name_or_empties_the_slot(string name, Vector2? at, Vector2 size) =>
        CheckSlot(name, at, size, slot: 2);

    private static void CheckSlot(string name, Vector2? at, Vector2 size, int slot)
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        // Creation fills both slots. Waiting until those banners are visible means that an emptied
        // slot is a real change and not a slot that never had anything.
        rig.WaitForLoads();
        BannerView? before = slot == 1 ? ads.Banner1 : ads.Banner2;
        BannerView? other = slot == 1 ? ads.Banner2 : ads.Banner1;
        Assert.True(before!.IsVisible);

        if (slot == 1) ads.ShowBanner(name);
        else ads.ShowBanner2(name);
        rig.WaitForLoads();

        // The old banner is destroyed in both outcomes, whether a new one takes its place or the
        // slot is left empty.
        Assert.True(before.IsDestroyed);
        // The other slot keeps its banner; the SDK keeps it off screen only while the new one lies over it.
        Assert.False(other!.IsDestroyed);
        // For example, TopLeft in slot 1 lies over the rectangle that creation put in slot 2, so
        // that rectangle is covered and not visible.
        Assert.True(other.IsVisible || other.IsCovered);
        string unit = slot == 1 ? AdTestRig.Slot1Unit : AdTestRig.Slot2Unit;
        // Filtering by ad unit leaves out the other slot's banner, which may be on screen at the
        // same time.
        List<BannerView> inSlot = rig.VisibleBanners().FindAll(b => b.AdUnit == unit);
        if (at is null)
        {
            Assert.Empty(inSlot);
            return;
        }
        BannerView shown = Assert.Single(inSlot);
        (Vector2 min, Vector2 max) = rig.ScreenRect(shown);
        Assert.Equal(at.Value, min);
        Assert.Equal(size, max - min);
    }

    [Fact]
    public void Creation_puts_the_rectangles_in_the_top_corners_and_loads_an_interstitial()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        Assert.Same(ads, AdsScript.instance);
        Assert.True(rig.Host.LogCapture.Contains("isAdmob = TopRightBig"));
        Assert.True(rig.Host.LogCapture.Contains("isAdmob = TopLeftBig"));
        rig.WaitForLoads();

        Assert.Equal(new AdPlacement(AdSize.MediumRectangle, AdPosition.TopRight), new AdPlacement(ads.Banner1!.Size, ads.Banner1.Position));
        Assert.Equal(new AdPlacement(AdSize.MediumRectangle, AdPosition.TopLeft), new AdPlacement(ads.Banner2!.Size, ads.Banner2.Position));
        Assert.True(rig.Ads.VideoInitialized);
        // An interstitial can be shown only once loaded, so this proves that creation requested
        // one without a separate call.
        ads.ShowInterstitial();
        Assert.Equal("Interstitial", rig.Ads.FullScreenKind);
    }

    [Fact]
    public void A_slot_never_shows_two_banners_while_requests_are_in_flight()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        // The three calls follow each other with no wait, so the earlier requests are still
        // unanswered when they are replaced. Their late answers must not bring a second banner on
        // screen.
        ads.ShowBanner("TopLeft");
        ads.ShowBanner("BottomLeft");
        ads.ShowBanner("TopCenter");
        rig.WaitForLoads();

        Assert.Single(rig.VisibleBanners(), b => b.AdUnit == AdTestRig.Slot1Unit);
    }

    [Fact]
    public void When_ads_are_unlocked_show_banner_logs_but_keeps_the_existing_banner()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        ads.ShowBanner("TopLeft");
        rig.WaitForLoads();
        BannerView topLeft = ads.Banner1!;

        // Set after the banner is up, to show that unlocking stops new requests but does not take
        // down what is already there.
        Prefs.SetInt("ADSUNLOCK", 1);
        ads.ShowBanner("BottomLeft");
        ads.ShowBanner2("BottomRight");
        rig.WaitForLoads();

        // The place is logged even when ads are unlocked, so the message alone does not mean that
        // a banner was requested.
        Assert.Equal(1, rig.Host.LogCapture.Count("isAdmob = BottomLeft"));
        Assert.Equal(1, rig.Host.LogCapture.Count("isAdmob = BottomRight"));
        Assert.Same(topLeft, ads.Banner1);
        Assert.True(topLeft.IsVisible);
    }

    [Fact]
    public void Remove_ads_unlocks_on_creation_and_skips_every_ad_setup()
    {
        using var rig = new AdTestRig();
        // Must come before the manager is created, because creation is what turns this preference
        // into the unlock checked below.
        Prefs.SetInt("RemoveAds", 1);
        AdsScript ads = rig.CreateManager();
        rig.WaitForLoads();

        Assert.Equal(1, Prefs.GetInt("ADSUNLOCK"));
        // An empty list means that no banner was ever requested, which is stronger than none being
        // visible.
        Assert.Empty(rig.Ads.Banners);
        Assert.False(rig.Ads.VideoInitialized);
        ads.ShowAdOnLevelCompleteOrPause();
        ads.ShowAdOnLevelFail();
        Assert.False(rig.Ads.IsShowingFullScreen);
    }

    [Fact]
    public void Removing_an_absent_or_already_removed_banner_does_nothing()
    {
        using var rig = new AdTestRig();
        // Unlocked ads keep creation from filling the slots, so the first two removals meet slots
        // without a banner.
        Prefs.SetInt("ADSUNLOCK", 1);
        AdsScript ads = rig.CreateManager();
        ads.RemoveBanner();
        ads.RemoveBanner2();
        // Ads are allowed again so that a banner exists. The second removal then meets a handle
        // that is already destroyed and still held in the field.
        Prefs.SetInt("ADSUNLOCK", 0);
        ads.ShowBanner("TopLeft");
        ads.RemoveBanner();
        ads.RemoveBanner();
        Assert.True(ads.Banner1!.IsDestroyed);
    }

    [Fact]
    public void Banner_request_knows_only_the_top_right_rectangle_and_leaves_the_old_banner()
    {
        using var rig = new AdTestRig();
        AdsScript ads = rig.CreateManager();
        rig.WaitForLoads();
        BannerView old = ads.Banner1!;

        // An unknown name changes nothing here, in contrast to ShowBanner, which empties the slot.
        ads.BannerRequest("TopLeft");
        Assert.Same(old, ads.Banner1);
        ads.BannerRequest("top_right_MediumRectangle");
        rig.WaitForLoads();

        Assert.NotSame(old, ads.Banner1);
        // Left in place, under the new rectangle at the same corner.
        Assert.False(old.IsDestroyed);
        Assert.True(old.IsCovered);
        Assert.Equal((AdSize.MediumRectangle, AdPosition.TopRight), (ads.Banner1!.Size, ads.Banner1.Position));
        Assert.True(ads.Banner1.IsVisible);
    }

    [Fact]
    public void Test_mode_swaps_in_the_sample_units()
    {
        // Test mode has to win over the banner unit configured here. The unit is known as soon as
        // the banner is requested, so no wait is needed.
        using var rig = new AdTestRig(settings: new AdSettings { BannerAdUnit = "pub/b", TestAds = true });
        AdsScript ads = rig.CreateManager();
        Assert.Equal(AdSdk.SampleBannerUnit, ads.Banner1!.AdUnit);
        Assert.True(rig.Ads.VideoTestMode);
    }
}
