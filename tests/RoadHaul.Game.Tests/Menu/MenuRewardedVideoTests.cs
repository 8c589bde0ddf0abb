/*
 * Plays simulated rewarded videos from the main menu and checks what they do to the stored coin
 * balance. The tests click a control that asks for a video, then close the ad either at once or
 * after its full length, and only the full length pays. Most start through OpenMenu, which seeds
 * the balance before the menu scene loads; the daily bonus test sets up its own store instead.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class MenuRewardedVideoTests
{
    private static MenuFixture OpenMenu(AdMode ads = AdMode.Fill, int coins = 250)
    {
        var f = new MenuFixture(ads, s => s.SetInt(StoredKeys.TotalCoins, coins));
        f.Open(SceneNames.MainMenuScene);
        // Waits out the longest load delay, 0.2 s or 12 frames plus 2 spare, so that ads requested
        // as the menu opens are answered before a test clicks.
        f.Host.Step(f.LoadFrames);
        return f;
    }

    /// <summary>
    /// Finds the button through the ad service and clicks the centre of its screen rectangle. It
    /// throws when no ad is up, so a test cannot go on after closing nothing.
    /// </summary>
    private static void ClickAdClose(MenuFixture f)
    {
        Button close = f.Ads.CloseButton ?? throw new InvalidOperationException("no ad on screen");
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(close.GetComponent<RectTransform>()!, App.ScreenWidth, App.ScreenHeight);
        f.Host.Click((min + max) * 0.5f);
    }

    private static void WatchToTheEnd(MenuFixture f)
    {
        Assert.Equal("Video", f.Ads.FullScreenKind);
        // The extra 0.1 s carries the run past the video's 1 s, so the close that follows counts
        // as a finished view and not as a skip.
        f.Host.RunSeconds(f.Settings.VideoSeconds + 0.1);
        ClickAdClose(f);
    }

    [Fact]
    public void A_finished_video_from_the_shop_pays_exactly_1000_once_and_rolls_the_balance_up()
    {
        using MenuFixture f = OpenMenu();
        f.Click(N.AddCoinsButton);
        Assert.True(f.Shown(N.ShopPanel));

        f.Click(N.ShopWatchVideoButton);
        WatchToTheEnd(f);
        f.Host.Step();

        Assert.Equal(1250, f.Store.GetInt(StoredKeys.TotalCoins));
        Assert.False(f.Shown(N.ShopPanel));
        // The count-up restarted from the new balance: it rolls through the last 50 values to it.
        TextCount roll = f.Get<TextCount>(N.TotalCoinsText);
        Assert.Equal(1250, roll.FinalValue);
        Text balance = f.Get<Text>(N.TotalCoinsText);
        int shown = int.Parse(balance.Content, System.Globalization.CultureInfo.InvariantCulture);
        // The upper bound stops one short of 1250, so a label that jumped straight to the new
        // balance would fail.
        Assert.InRange(shown, 1200, 1249);
        // The coin icon was shown afresh and swells.
        Assert.True(f.Find(N.GetCoinsAnim).Transform.LocalScale.X > 1f);

        // Two seconds of frames let the roll finish. The store is read again afterwards to show
        // that the reward was not paid a second time meanwhile.
        f.Host.Step(120);
        Assert.Equal("1250", balance.Content);
        Assert.Equal(1250, f.Store.GetInt(StoredKeys.TotalCoins));

        // The shop has closed, so the second video is asked for directly; it pays its own 1000,
        // and 1250 becomes 2250.
        Menu_Manager.instance!.AdVidShow();
        f.Host.Step(2);
        WatchToTheEnd(f);
        Assert.Equal(2250, f.Store.GetInt(StoredKeys.TotalCoins));
    }

    [Fact]
    public void A_video_skipped_before_its_end_pays_nothing_and_says_so_in_the_log()
    {
        using MenuFixture f = OpenMenu();
        f.Click(N.FreeCoinsButton);
        Assert.Equal("Video", f.Ads.FullScreenKind);

        ClickAdClose(f);

        Assert.Equal(250, f.Store.GetInt(StoredKeys.TotalCoins));
        Assert.True(f.Logged(LogLevel.Info, "The ad was skipped before reaching the end."));
        Assert.False(f.Shown(N.VideoNotAvailablePenal));
    }

    [Fact]
    public void With_no_video_to_show_the_not_available_panel_comes_up_and_the_balance_stays()
    {
        using MenuFixture f = OpenMenu(AdMode.NoFill);
        f.Click(N.FreeCoinsButton);
        f.Host.Step();

        Assert.True(f.Shown(N.VideoNotAvailablePenal));
        Assert.False(f.Ads.IsShowingFullScreen);
        Assert.Equal(250, f.Store.GetInt(StoredKeys.TotalCoins));

        f.Click(N.VideoNotAvailableOkButton);
        Assert.False(f.Shown(N.VideoNotAvailablePenal));
    }

    [Fact]
    public void The_daily_bonus_collects_through_the_same_video()
    {
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.MainLoading, 1));
        f.Open(SceneNames.MainMenuScene);
        f.Host.RunSeconds(Menu_Manager.MainLoadingSeconds + 0.1);
        // The start-up interstitial could not be shown: the manager's first one was still loading.
        Assert.Null(f.Ads.FullScreenKind);
        Assert.True(f.Shown(N.DailyRewardPenal));

        f.Click(N.DailyRewardCollectButton);
        Assert.False(f.Shown(N.DailyRewardPenal));
        WatchToTheEnd(f);

        // No coins were seeded in this test, so the total is the reward alone.
        Assert.Equal(1000, f.Store.GetInt(StoredKeys.TotalCoins));
    }
}
