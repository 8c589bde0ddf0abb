/*
 * Covers the game's own picture banner, ChangeAds, together with the link opener and the check for
 * installed programs. HouseBanner builds a banner on a headless host, and the tests advance time
 * to fixed points in its cycle of a black flash followed by a picture. The index stored under
 * StoredKeys.Ad links one showing to the next, so tests either seed it before the banner is
 * enabled or read it back afterwards. Links are judged by what reaches the Recorder.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

public sealed class HouseAdsTests
{
    private static readonly string[] s_urls = ["https://a.example/1", "https://a.example/2", "https://a.example/3"];

    private static (ChangeAds Ads, Image Image) HouseBanner(HeadlessHost host, string[] urls, int pictures = 3)
    {
        Canvas canvas = UiBuilder.Canvas("C", 0);
        Image image = UiBuilder.Panel(canvas.Transform, "HouseBanner", UiBuilder.Center, Vector2.Zero, new Vector2(300f, 90f), Color.White, 0f);
        // The object stays inactive until its pictures and links are assigned, because the
        // rotation starts on enabling and would otherwise run without them.
        image.GameObject.SetActive(false);
        var shown = new GameObject[pictures];
        for (int i = 0; i < pictures; i++)
        {
            shown[i] = UiBuilder.Panel(image.Transform, "Picture" + i, UiBuilder.Center, Vector2.Zero, new Vector2(290f, 80f), Color.White, 0f).GameObject;
        }
        ChangeAds ads = image.GameObject.AddComponent<ChangeAds>();
        ads.AdImg = shown;
        ads.Url = urls;
        image.GameObject.SetActive(true);
        return (ads, image);
    }

    /// <summary>
    /// Length of one full turn, flash and picture together; stepping by it lands on the same point
    /// of the next picture's showing.
    /// </summary>
    private const double Period = ChangeAds.PictureSeconds + ChangeAds.FlashSeconds;

    /// <summary>
    /// Gives the index of the active picture, or -1 during the flash, when none is active.
    /// </summary>
    private static int Showing(ChangeAds ads) => Array.FindIndex(ads.AdImg, p => p.ActiveSelf);

    [Fact]
    public void The_banner_cycles_on_real_time_with_a_black_flash_and_carries_the_stored_index_on()
    {
        using var host = new HeadlessHost();
        (ChangeAds ads, Image image) = HouseBanner(host, s_urls);
        // Paused: the rotation runs on real time all the same.
        Time.TimeScale = GameTime.PauseScale;
        host.Step();
        Assert.Equal(0f, image.Color.R);
        Assert.Equal(-1, Showing(ads));

        var seen = new List<(int Picture, int Stored, string? Url)>();
        // Lands 2.5 seconds into the first picture, clear of the flash, so the samples that follow
        // at whole periods do not fall on a change.
        host.RunSeconds(ChangeAds.FlashSeconds + 2.5);
        for (int n = 0; n < 4; n++)
        {
            seen.Add((Showing(ads), Prefs.GetInt(StoredKeys.Ad), ads.CurrentUrl));
            Assert.True(image.Color.R >= 1f);
            host.RunSeconds(Period);
        }
        // The stored value is the picture to show next, one ahead of the one on screen. After
        // picture 2 it is 3, which is past the end, so the next turn shows picture 0 and stores 1.
        Assert.Equal([(0, 1, s_urls[0]), (1, 2, s_urls[1]), (2, 3, s_urls[2]), (0, 1, s_urls[0])], seen);

        // Switched off and on again, the rotation goes on from the stored index.
        int next = Prefs.GetInt(StoredKeys.Ad);
        // The loop's last period has already moved on to picture 1 with 2 stored, so re-enabling
        // must show picture 2.
        ads.GameObject.SetActive(false);
        ads.GameObject.SetActive(true);
        host.RunSeconds(ChangeAds.FlashSeconds + 0.02);
        Assert.Equal(next, Showing(ads));
    }

    /// <summary>
    /// With three pictures the valid indexes are 0 to 2: both 7 and -2 fall back to 0, while 2, the
    /// last valid one, is kept.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(-2, 0)]
    [InlineData(2, 2)]
    public void A_stored_index_outside_the_list_starts_over_at_the_first_picture(int stored, int expected)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(StoredKeys.Ad, stored);
        (ChangeAds ads, _) = HouseBanner(host, s_urls);
        host.RunSeconds(ChangeAds.FlashSeconds + 0.02);
        Assert.Equal(expected, Showing(ads));
        Assert.Equal(expected + 1, Prefs.GetInt(StoredKeys.Ad));
    }

    [Fact]
    public void Links_go_through_the_web_only_opener_and_a_picture_without_a_link_opens_nothing()
    {
        using var host = new HeadlessHost();
        var opened = new List<string>();
        host.Runtime.Services.UrlOpener = new Recorder(opened);
        (ChangeAds ads, _) = HouseBanner(host, ["file:///etc/passwd", "https://a.example/2"], pictures: 3);
        host.RunSeconds(ChangeAds.FlashSeconds + 2.5);
        ads.OpenURL();
        host.RunSeconds(Period);
        ads.OpenURL();
        host.RunSeconds(Period);
        Assert.Null(ads.CurrentUrl);
        // With no current link this click must neither open anything nor throw.
        ads.OpenURL();
        new GameObject("Inter").AddComponent<CustomInter>().OpenURL("javascript:alert(1)");

        // Of four attempts, one file link, one web link, one missing link and one script link, the
        // web link alone reaches the opener.
        Assert.Equal(["https://a.example/2"], opened);
        Assert.True(host.LogCapture.Contains("Refused to open link 'file:///etc/passwd'", LogLevel.Warning));
        Assert.True(host.LogCapture.Contains("Refused to open link 'javascript:alert(1)'", LogLevel.Warning));
    }

    [Fact]
    public void With_ads_removed_the_house_banner_goes_as_soon_as_it_is_enabled()
    {
        using var host = new HeadlessHost();
        // Stored before the banner is built, because the flag has to be in place when the
        // component is enabled.
        Prefs.SetInt(StoredKeys.RemoveAds, 1);
        (ChangeAds ads, _) = HouseBanner(host, s_urls);
        host.Step();
        Assert.False(ads.IsAlive());
    }

    [Fact]
    public void An_installed_app_is_an_executable_program_name_on_the_path()
    {
        // The unique name keeps parallel or repeated runs from meeting each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "roadhaul-path-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string tool = Path.Combine(dir, "hauler-tool");
            File.WriteAllText(tool, "#!/bin/sh\n");
            // Unix marks a program by its execute permission, so this file gets it and plain-file
            // does not; Windows has no such mode to set.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.WriteAllText(Path.Combine(dir, "plain-file"), "not a program");
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(dir, "plain-file"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Directory.CreateDirectory(Path.Combine(dir, "a-folder"));
            // A relative entry comes first to show that it neither matches nor stops the search
            // from reaching the absolute folder after it.
            string path = "relative/bin" + Path.PathSeparator + dir;

            Assert.True(InstalledPrograms.IsOnPath("hauler-tool", path));
            Assert.False(InstalledPrograms.IsOnPath("hauler-tool", "relative/bin"));
            // Each name must be refused: a file without execute permission, a folder, a missing
            // name, an empty one, and forms that carry a path, even where that path leads to the
            // real tool.
            foreach (string name in new[] { "plain-file", "a-folder", "missing", "", "..", "../" + Path.GetFileName(dir) + "/hauler-tool", tool })
            {
                Assert.False(InstalledPrograms.IsOnPath(name, path), name);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        Assert.False(CheckAppInstalled.IsAppInstalled("no-such-program-" + Guid.NewGuid().ToString("N")));
    }

    /// <summary>
    /// Stands in for the system browser and notes the address as it was written, so tests can see
    /// which links got through.
    /// </summary>
    private sealed class Recorder(List<string> opened) : IUrlOpener
    {
        public void Open(Uri uri) => opened.Add(uri.OriginalString);
    }
}
