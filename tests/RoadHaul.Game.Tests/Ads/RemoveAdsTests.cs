/*
 * Checks the ad-free purchase in the menu's shop and that its stored flag keeps ads away through
 * menu, level, pause, end panel and menu again. The long test first proves that ads are visible,
 * then buys through real clicks and calls AssertNoAd after every change of scene or state. The
 * other two cover the ad controller starting with the flag already set, and a balance that is too
 * small.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Tests.Menu;
using RoadHaul.Platform;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>The ad-free purchase of the menu's shop, and what the player sees of ads afterwards.</summary>
public sealed class RemoveAdsTests
{
    /// <summary>
    /// Requires all three kinds of ad to be absent: visible banners, a full-screen ad and the
    /// menu's house banner. A banner object may still exist as long as it is hidden.
    /// </summary>
    private static void AssertNoAd(MenuFixture f, string moment)
    {
        foreach (BannerView b in f.Ads.Banners) Assert.False(b.IsVisible, $"{moment}: a banner at {b.Position}");
        Assert.False(f.Ads.IsShowingFullScreen, $"{moment}: a full-screen ad");
        Assert.Null(f.Host.Find(MenuHouseAds.BannerName));
    }

    [Fact]
    public void Buying_it_clears_the_banners_at_once_and_no_banner_appears_anywhere_afterwards()
    {
        using var f = new MenuFixture(store: s =>
        {
            // Exactly the price, so a successful purchase leaves 0 coins and a balance equal to
            // the price is shown to be enough.
            s.SetInt(StoredKeys.TotalCoins, RemoveAdsPurchase.Price);
            s.SetInt(StoredKeys.Mode, GameModes.Career);
        });
        f.Open(SceneNames.MainMenuScene);
        f.Host.Step(f.LoadFrames);
        // Without ads on screen beforehand, their absence after the purchase would prove nothing.
        Assert.Contains(f.Ads.Banners, b => b.IsVisible);
        Assert.NotNull(f.Host.Find(MenuHouseAds.BannerName));

        f.Click(N.AddCoinsButton);
        f.Click(N.RemoveAdsButton);
        f.Host.Step(f.LoadFrames);

        Assert.Equal((0, 1), (f.Store.GetInt(StoredKeys.TotalCoins), f.Store.GetInt(StoredKeys.RemoveAds)));
        Assert.False(f.Get<Button>(N.RemoveAdsButton).Interactable);
        AssertNoAd(f, "menu after the purchase");

        Menu_Manager().SelectLevel(0);
        Assert.True(f.Host.RunUntil(() => GlobalGameObjects.instance.IsAlive(), 600));
        f.Host.RunSeconds(3);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        AssertNoAd(f, "level opened");
        mission.GamePause();
        f.Host.RunSeconds(2);
        AssertNoAd(f, "paused");
        mission.ResumeGame();
        mission.StartSequence(mission.MissionComplete());
        f.Host.RunSeconds(GlobalGameObjects.EndSequenceRealSeconds + 2);
        AssertNoAd(f, "complete panel");

        // The next start of the game: the first scene's ad controller starts, the menu opens.
        mission.MainMenu();
        Assert.True(f.RunUntilScene(SceneNames.MainMenuScene));
        f.Host.Step(f.LoadFrames);
        AssertNoAd(f, "back in the menu");
    }

    [Fact]
    public void The_run_s_ad_controller_requests_no_banner_once_ads_are_removed()
    {
        using var rig = new AdTestRig();
        // The flag must be stored before the controller is first touched on the next line, since
        // that access starts it.
        Prefs.SetInt(StoredKeys.RemoveAds, 1);
        AdsController c = AdsController.Instance;
        rig.Host.Step();
        rig.WaitForLoads();
        c.ShowBanner();
        c.ShowBanner2();
        c.ShowRectBanner();
        rig.WaitForLoads();
        Assert.Empty(rig.Ads.Banners);
    }

    [Fact]
    public void Too_few_coins_buy_nothing()
    {
        // One coin short is the nearest balance that must fail.
        using var f = new MenuFixture(store: s => s.SetInt(StoredKeys.TotalCoins, RemoveAdsPurchase.Price - 1));
        f.Open(SceneNames.MainMenuScene);
        f.Click(N.AddCoinsButton);
        RemoveAdsPurchase purchase = f.Get<RemoveAdsPurchase>(N.RemoveAdsButton);
        Assert.False(purchase.BuyButton!.Interactable);
        // Calling Buy directly goes around the disabled button, so the purchase itself must refuse
        // and leave coins and flag unchanged.
        purchase.Buy();
        Assert.Equal((RemoveAdsPurchase.Price - 1, 0), (f.Store.GetInt(StoredKeys.TotalCoins), f.Store.GetInt(StoredKeys.RemoveAds)));
    }

    private static Game.Menu.Menu_Manager Menu_Manager() => Game.Menu.Menu_Manager.instance!;
}
