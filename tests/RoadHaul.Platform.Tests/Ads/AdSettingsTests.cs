/*
 * Checks how ad settings are built from defaults, JSON text, a file in the data folder and a mode
 * given at install. A capture sink on the logger lets the tests count warnings, since bad input
 * must fall back to defaults with a message and not throw. The fill rate is also tested in action,
 * by loading banners through an AdTestRig.
 */
using RoadHaul.Engine;
using RoadHaul.Platform;


namespace RoadHaul.Platform.Tests.Ads;

public sealed class AdSettingsTests
{
    [Fact]
    public void Defaults_are_the_sample_identifiers_and_fill()
    {
        var s = new AdSettings();
        Assert.Equal(AdMode.Fill, s.Mode);
        Assert.Equal(AdSdk.SampleBannerUnit, s.BannerAdUnit);
        Assert.Equal(AdSdk.SampleInterstitialUnit, s.InterstitialAdUnit);
        Assert.Equal(AdSdk.SampleRewardedUnit, s.RewardedAdUnit);
        Assert.Equal(VideoAds.SampleGameId, s.VideoAdsGameId);
    }

    /// <summary>
    /// The mixed cases show that letter case does not matter when a mode name is parsed.
    /// </summary>
    [Theory]
    [InlineData("fill", AdMode.Fill)]
    [InlineData("nofill", AdMode.NoFill)]
    [InlineData("OFFLINE", AdMode.Offline)]
    public void Mode_names_parse(string text, AdMode expected)
    {
        Assert.True(AdSettings.TryParseMode(text, out AdMode mode));
        Assert.Equal(expected, mode);
    }

    [Fact]
    public void Unknown_mode_names_are_refused()
    {
        Assert.False(AdSettings.TryParseMode("sometimes", out _));
        Assert.False(AdSettings.TryParseMode(null, out _));
    }

    [Fact]
    public void The_file_sets_fields_and_bad_fields_are_reported_and_ignored()
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        // One text mixes good and bad fields: the negative length falls back to 15 and the unknown
        // name is skipped, each with a warning, while the valid fields around them are kept.
        AdSettings s = AdSettings.Parse("""
            { "mode": "offline", "bannerAdUnit": "pub/banner", "videoSeconds": -3, "colour": "red", "testAds": true }
            """, "ads.json", log);

        Assert.Equal(AdMode.Offline, s.Mode);
        Assert.Equal("pub/banner", s.BannerAdUnit);
        Assert.True(s.TestAds);
        Assert.Equal(15f, s.VideoSeconds);
        Assert.True(capture.Contains("'videoSeconds'", LogLevel.Warning));
        Assert.True(capture.Contains("'colour'", LogLevel.Warning));
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    [InlineData("\"half\"")]
    public void A_fill_rate_outside_0_to_1_or_not_a_number_keeps_the_default_with_one_warning_naming_it(string value)
    {
        var log = new Logger();
        var capture = new CaptureLogSink();
        log.AddSink(capture);
        // The value is pasted in as raw JSON, so the quoted case arrives as a string and not a
        // number. The valid mode after it must add no second warning.
        AdSettings s = AdSettings.Parse("{ \"fillRate\": " + value + ", \"mode\": \"fill\" }", "ads.json", log);

        Assert.Equal(1f, s.FillRate);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(capture.Contains("'fillRate'", LogLevel.Warning));
    }

    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.5f, 3, 17)]
    [InlineData(1f, 20, 20)]
    public void The_fill_rate_decides_how_many_loads_fill(float rate, int min, int max)
    {
        // Each banner's load is decided separately. Rates 0 and 1 must give exactly none and all
        // 20, while one half only has to land between 3 and 17; the rig's fixed seed keeps that
        // result repeatable.
        using var rig = new AdTestRig(settings: new AdSettings { FillRate = rate });
        var banners = new List<BannerView>();
        for (int i = 0; i < 20; i++)
        {
            BannerView b = AdSdk.BannerCreate("unit", AdSize.Banner, AdPosition.Bottom);
            AdSdk.BannerLoad(b, AdSdk.MakeRequest());
            banners.Add(b);
        }
        rig.WaitForLoads();
        Assert.InRange(banners.FindAll(b => b.IsLoaded).Count, min, max);
    }

    [Fact]
    public void A_broken_file_gives_the_defaults_and_one_warning()
    {
        // A fresh folder name for each run keeps tests from reading each other's settings file.
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), "{ not json");
            var log = new Logger();
            var capture = new CaptureLogSink();
            log.AddSink(capture);
            // The comparison is by value, so every setting must equal its default after the broken
            // file is read.
            Assert.Equal(new AdSettings(), AdSettings.Load(dir, log));
            Assert.Single(capture.Lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_command_line_mode_overrides_the_file()
    {
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), """{ "mode": "offline", "interstitialAdUnit": "pub/i" }""");
            // The host is disposed when the try block ends, before the finally block deletes the
            // folder it was given as its data path.
            using var host = new HeadlessHost(new HeadlessHostOptions { DataPath = dir });
            AdServices ads = AdServices.Install(host.Runtime, AdMode.NoFill);
            // Only the mode is overridden: the ad unit still comes from the file.
            Assert.Equal(AdMode.NoFill, ads.Settings.Mode);
            Assert.Equal("pub/i", ads.Settings.InterstitialAdUnit);
            Assert.Same(ads, AdServices.For(host.Runtime));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
