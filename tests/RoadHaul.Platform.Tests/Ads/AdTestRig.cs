using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Platform.Tests.Ads;

/// <summary>A headless run with the ad services installed from explicit settings, and helpers to read the ad overlay.</summary>
internal sealed class AdTestRig : IDisposable
{
    public const string Slot1Unit = "unit/slot1";
    public const string Slot2Unit = "unit/slot2";

    public AdTestRig(AdMode mode = AdMode.Fill, AdSettings? settings = null, int seed = 12345)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Seed = seed });
        Settings = (settings ?? new AdSettings { BannerAdUnit = Slot1Unit, BannerAdUnit2 = Slot2Unit }) with { Mode = mode };
        Ads = AdServices.Install(Host.Runtime, Settings);
    }

    public HeadlessHost Host { get; }
    public AdSettings Settings { get; }
    public AdServices Ads { get; }

    /// <summary>Enough frames for any load to be answered.</summary>
    public int LoadFrames => (int)MathF.Ceiling(Settings.LoadDelayMax * 60f) + 2;

    public void WaitForLoads() => Host.Step(LoadFrames);

    /// <summary>Screen rectangle (pixels, top-left origin) of a banner on the overlay.</summary>
    public (Vector2 Min, Vector2 Max) ScreenRect(BannerView banner)
    {
        Assert.NotNull(banner.View);
        return EventSystem.ScreenRectOf(banner.View!, Host.Runtime.Services.ScreenWidth, Host.Runtime.Services.ScreenHeight);
    }

    public List<BannerView> VisibleBanners()
    {
        var list = new List<BannerView>();
        foreach (BannerView b in Ads.Banners)
        {
            if (b.IsVisible) list.Add(b);
        }
        return list;
    }

    /// <summary>Clicks the full-screen ad's close or skip control where it is drawn.</summary>
    public void ClickClose()
    {
        Button? close = Ads.CloseButton;
        Assert.NotNull(close);
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(close!.GetComponent<RectTransform>()!, Host.Runtime.Services.ScreenWidth, Host.Runtime.Services.ScreenHeight);
        Host.Click((min + max) * 0.5f);
    }

    public void Dispose() => Host.Dispose();
}
