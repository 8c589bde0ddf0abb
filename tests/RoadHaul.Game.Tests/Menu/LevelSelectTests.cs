/*
 * Drives the level shop, where the first press on an unbought level pays for it and a later press
 * starts it. OpenShop seeds the store, opens the scene and steps until the ads can be ready; the
 * tests then press buttons by name and read back coins, bought flags, locks, analytics events and
 * the active scene. Career and parking levels have separate prices and flags, so several checks
 * make sure that one does not touch the other. LevelSelect.instance is static and is therefore
 * read after the scene has been opened.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Platform;
using L = RoadHaul.Game.Scenes.Menu.LevelSelectNames;

namespace RoadHaul.Game.Tests.Menu;

public sealed class LevelSelectTests
{
    private const int Id = 3;
    private static readonly int Price = LevelSelectScene.CareerPrices[Id];

    /// <summary>
    /// A null flag leaves its key out of the store, which is the state of a level that was never
    /// bought and differs from a stored wrong value.
    /// </summary>
    private static MenuFixture OpenShop(int coins, int? careerFlag = null, int? parkingFlag = null, bool removeAds = false)
    {
        var f = new MenuFixture(store: s =>
        {
            s.SetInt(StoredKeys.TotalCoins, coins);
            if (careerFlag is not null) s.SetInt(StoredKeys.LevelBought(Id), careerFlag.Value);
            if (parkingFlag is not null) s.SetInt(StoredKeys.ParkingLevelBought(Id), parkingFlag.Value);
            if (removeAds) s.SetInt(StoredKeys.RemoveAds, StoredKeys.FlagOn);
            // Left by an earlier run of another mode; a level started here must not carry it.
            s.SetInt(StoredKeys.Mode, GameModes.Ttp);
        });
        f.Open(L.Scene);
        // Lets the ad requests made on opening finish loading before a test presses anything.
        f.Host.Step(f.LoadFrames);
        return f;
    }

    /// <summary>
    /// A level counts as bought only when its flag equals BoughtLevelFlag exactly. With FlagOn
    /// stored and Price + 50 coins, the press therefore still charges Price and leaves 50. The
    /// balance test is inclusive: Price coins buy the level, Price - 1 do not.
    /// </summary>
    public static TheoryData<string, int, int?, int, bool, bool> CareerPresses => new()
    {
        // case, coins, stored flag of the level, coins after, bought after, shop shown
        { "exact balance buys and leaves 0", Price, null, 0, true, false },
        { "one short opens the shop and charges nothing", Price - 1, null, Price - 1, false, true },
        { "a flag other than 3 is not bought", Price + 50, StoredKeys.FlagOn, 50, true, false },
        { "a negative flag is not bought", Price, -3, 0, true, false },
    };

    /// <summary>
    /// Compares the store with what is on screen after a single press, so a purchase that is
    /// charged but not shown, or shown but not stored, fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(CareerPresses))]
    public void The_first_press_on_a_career_level_buys_it_or_opens_the_shop_and_never_starts_it(string _, int coins, int? flag, int after, bool bought,
        bool shop)
    {
        using MenuFixture f = OpenShop(coins, flag);
        Assert.True(f.Shown(L.CareerLock(Id)));

        f.Click(L.CareerButton(Id));

        Assert.Equal(after, f.Store.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(bought, f.Store.GetInt(StoredKeys.LevelBought(Id)) == StoredKeys.BoughtLevelFlag);
        Assert.Equal(!bought, f.Shown(L.CareerLock(Id)));
        Assert.Equal(shop, f.Shown(L.ShopPanel));
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Get<Text>(L.TotalCoinsText).Content);
        // Buying already stores the level as the chosen one. When the shop panel opens instead,
        // the key stays absent and reads as 0.
        Assert.Equal(bought ? Id : 0, f.Store.GetInt(StoredKeys.Level));
        Assert.Equal(L.Scene, f.Scenes.ActiveSceneName);
        // Starting a level logs an event, so an empty list shows that the press only bought it.
        Assert.Empty(f.Host.Runtime.Services.AnalyticsEvents);
        if (!shop) return;
        // Esc closes the shop and leaves the player on the level shop.
        f.Press(Key.Escape);
        Assert.False(f.Shown(L.ShopPanel));
        Assert.Equal(L.Scene, f.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bought_career_level_starts_its_scene_with_its_event_and_the_ads_unless_they_are_removed(bool removeAds)
    {
        using MenuFixture f = OpenShop(coins: 40, careerFlag: StoredKeys.BoughtLevelFlag, removeAds: removeAds);
        Assert.False(f.Shown(L.CareerLock(Id)));
        LevelSelect shop = LevelSelect.instance!;

        f.Click(L.CareerButton(Id));

        Assert.Equal(["Mode2Level31"], f.Host.Runtime.Services.AnalyticsEvents);
        // Level_1 holds the level counted from 1, here 4, while Level holds the index 3.
        Assert.Equal(Id + 1, f.Store.GetInt(StoredKeys.Level_1));
        // The level and mode pressed are the ones the scene plays and counts the win in.
        Assert.Equal((Id, GameModes.Career), (f.Store.GetInt(StoredKeys.Level), f.Store.GetInt(StoredKeys.Mode)));
        Assert.Equal(40, f.Store.GetInt(StoredKeys.TotalCoins));
        // The banners come from a delayed call. It is checked before any further frames are
        // stepped, while it is still pending.
        Assert.Equal(!removeAds, shop.IsInvoking(nameof(LevelSelect.ShowAdmob)));
        f.Host.Step(f.LoadFrames);
        // The delayed call has run by now and its banners have loaded: two are visible, or none
        // once ads are removed.
        Assert.Equal(removeAds ? 0 : 2, CountVisibleBanners(f));
        Assert.True(f.RunUntilScene(SceneNames.CareerModeNoSpace, 600));
    }

    /// <summary>
    /// SelectLevel is called directly because two clicks through the fixture would not be sure to
    /// fall in the same frame. The balance would cover three purchases, so a double charge would
    /// leave Price rather than Price * 2.
    /// </summary>
    [Fact]
    public void Two_presses_in_one_frame_charge_once()
    {
        using MenuFixture f = OpenShop(coins: Price * 3);
        LevelSelect shop = LevelSelect.instance!;
        shop.SelectLevel(Id);
        shop.SelectLevel(Id);
        f.Host.Step();
        Assert.Equal(Price * 2, f.Store.GetInt(StoredKeys.TotalCoins));
    }

    /// <summary>
    /// The two presses are checked separately: the first pays and unlocks, the second logs the
    /// event and loads the scene. The career flag of 7 and the stored Level of 8 are markers that a
    /// parking purchase must leave as they are.
    /// </summary>
    [Fact]
    public void A_parking_level_is_bought_with_its_own_price_and_flag_and_started_in_the_parking_scene()
    {
        int price = LevelSelectScene.ParkingPrices[Id];
        using MenuFixture f = OpenShop(coins: price, careerFlag: 7);
        f.Store.SetInt(StoredKeys.Level, 8);

        f.Click(L.ParkingButton(Id));
        Assert.Equal(0, f.Store.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(StoredKeys.BoughtLevelFlag, f.Store.GetInt(StoredKeys.ParkingLevelBought(Id)));
        // Unlike a career purchase, which stores the level at once, a parking purchase leaves
        // Level alone until the level is started.
        Assert.Equal(8, f.Store.GetInt(StoredKeys.Level));
        Assert.Equal(7, f.Store.GetInt(StoredKeys.LevelBought(Id)));
        Assert.False(f.Shown(L.ParkingLock(Id)));
        // The same index in the career list stays locked, since 7 is not the bought flag.
        Assert.True(f.Shown(L.CareerLock(Id)));

        f.Click(L.ParkingButton(Id));
        Assert.Equal(["Mode3Level31"], f.Host.Runtime.Services.AnalyticsEvents);
        Assert.Equal(Id, f.Store.GetInt(StoredKeys.MyLevel));
        Assert.True(f.RunUntilScene(SceneNames.TruckParkingMode, 600));
        Assert.Equal((Id, GameModes.TruckParking), (f.Store.GetInt(StoredKeys.Level), f.Store.GetInt(StoredKeys.Mode)));
    }

    [Fact]
    public void The_night_switch_is_stored_at_the_end_of_the_frame_as_it_stands_then_and_read_back_on_the_next_visit()
    {
        using MenuFixture f = OpenShop(coins: 0);
        f.Click(L.NightModeToggle);
        // The switch reuses the bought-level flag as its on value and 0 as off.
        Assert.Equal(StoredKeys.BoughtLevelFlag, f.Store.GetInt(StoredKeys.NightMode));

        // Switched on and off again within one frame: the frame ends with it off.
        LevelSelect shop = LevelSelect.instance!;
        shop.nightMode!.IsOn = false;
        shop.nightMode.IsOn = true;
        // This change raises no event, so a value taken from the last notification would be on.
        // Storing off requires reading the switch itself when the frame ends.
        shop.nightMode.SetIsOnWithoutNotify(false);
        // The frame has not ended yet, so the store still holds the value from the first click.
        Assert.Equal(StoredKeys.BoughtLevelFlag, f.Store.GetInt(StoredKeys.NightMode));
        f.Host.Step();
        Assert.Equal(0, f.Store.GetInt(StoredKeys.NightMode));

        f.Click(L.NightModeToggle);
        // Opening the scene again builds a new switch, whose state can come only from the store;
        // the instance must be fetched again too.
        f.Open(L.Scene);
        Assert.True(LevelSelect.instance!.nightMode!.IsOn);
    }

    [Fact]
    public void The_main_menu_opens_the_shop_and_the_shop_goes_back_to_the_menu()
    {
        using var f = new MenuFixture();
        f.Open(SceneNames.MainMenuScene);
        f.Click(MenuObjectNames.LevelShopButton);
        Assert.True(f.RunUntilScene(L.Scene, 600));
        // Lets the newly loaded shop run its first frames before its button is clicked.
        f.Host.Step(2);
        f.Click(L.BackButton);
        Assert.True(f.RunUntilScene(SceneNames.MainMenuScene, 600));
    }

    [Fact]
    public void The_boards_come_in_to_where_they_were_laid_out_and_their_buttons_are_on_screen()
    {
        using MenuFixture f = OpenShop(coins: 0);
        // The boards slide in, so their positions are compared after 120 frames, with a tolerance
        // of one unit for the end of the movement.
        f.Host.Step(120);
        Assert.True(System.Numerics.Vector2.Distance(new(-318f, -117f), f.Get<RectTransform>(L.CareerPanel).AnchoredPosition) < 1f);
        Assert.True(System.Numerics.Vector2.Distance(new(318f, -117f), f.Get<RectTransform>(L.ParkingPanel).AnchoredPosition) < 1f);
        // The first and last buttons of both lists stand for the corners of the boards: if these
        // fit on the screen, the rows between them do too.
        foreach (string button in new[] { L.CareerButton(0), L.CareerButton(9), L.ParkingButton(0), L.ParkingButton(9) })
        {
            (System.Numerics.Vector2 min, System.Numerics.Vector2 max) = EventSystem.ScreenRectOf(f.Get<RectTransform>(button), App.ScreenWidth, App.ScreenHeight);
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= App.ScreenWidth && max.Y <= App.ScreenHeight, $"{button} is drawn at {min}..{max}");
        }
    }

    /// <summary>
    /// The lists run from 0 to 9, so 10 is one past the end and -1 is before the start. With 10,000
    /// coins at hand, an unchanged balance shows that the index was refused, not that money was
    /// short.
    /// </summary>
    [Fact]
    public void A_press_for_a_level_the_lists_do_not_have_is_ignored()
    {
        using MenuFixture f = OpenShop(coins: 10_000);
        LevelSelect.instance!.SelectLevel(10);
        LevelSelect.instance.SelectLevelparking(-1);
        LevelSelect.instance.ChooseLevel(12, 0);
        Assert.Equal(10_000, f.Store.GetInt(StoredKeys.TotalCoins));
        Assert.True(f.Logged(LogLevel.Warning, "The level shop has no career level 10: the press is ignored"));
    }

    /// <summary>
    /// Counts what can be seen, not what was created, because a hidden banner may still be in the
    /// list.
    /// </summary>
    private static int CountVisibleBanners(MenuFixture f)
    {
        int n = 0;
        foreach (BannerView b in f.Ads.Banners)
        {
            if (b.IsVisible) n++;
        }
        return n;
    }
}
