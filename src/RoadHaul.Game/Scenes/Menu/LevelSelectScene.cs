using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Ui;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>The names of the level shop's panels and controls, unique in its scene.</summary>
public static class LevelSelectNames
{
    public const string Scene = "LevelSelect";
    public const string Holder = "LevelSelect";
    public const string TotalCoinsText = "LevelShopCoinsText";
    public const string CareerPanel = "LevelSelectMenu";
    public const string ParkingPanel = "LevelSelectMenu2";
    public const string NightModeToggle = "NightModeToggle";
    public const string ShopPanel = "LevelShopPanel";
    public const string ShopCloseButton = "LevelShopCloseButton";
    public const string ShopMenuButton = "LevelShopMenuButton";
    public const string VideoNotAvailablePenal = "LevelShopNoVideoPanel";
    public const string VideoNotAvailableOkButton = "LevelShopNoVideoOkButton";
    public const string BackButton = "LevelShopBackButton";

    public static string CareerButton(int id) => "CareerLevel" + (id + 1).ToString(CultureInfo.InvariantCulture) + "Button";

    public static string ParkingButton(int id) => "ParkingLevel" + (id + 1).ToString(CultureInfo.InvariantCulture) + "Button";

    public static string CareerLock(int id) => "CareerLevel" + (id + 1).ToString(CultureInfo.InvariantCulture) + "Lock";

    public static string ParkingLock(int id) => "ParkingLevel" + (id + 1).ToString(CultureInfo.InvariantCulture) + "Lock";
}

/// <summary>
/// The level shop scene: the depot backdrop, the scene's ad manager, the coin bar, the career and parking level
/// boards with a lock and a price on every level not yet bought, the night-mode switch, the shop that opens
/// when coins are short, and the way back to the main menu.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>Prices in coins by level id: the first level of each list is free, so a new player can start at once.</summary>
    public static readonly int[] CareerPrices = [0, 300, 600, 900, 1200, 1600, 2000, 2500, 3000, 4000];

    public static readonly int[] ParkingPrices = [0, 200, 400, 600, 800, 1100, 1400, 1800, 2200, 3000];

    private static readonly Vector2 PopupSize = new(640f, 400f);

    public static void Build(Runtime runtime)
    {
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        Device.ShareImage.Ensure();
        MenuBackdrop.Build(MenuBackdrop.WideView);
        new GameObject(MenuObjectNames.AdsManager).AddComponent<AdsScript>();
        BuildScreen();
    }

    /// <summary>
    /// The screen's own objects; the behaviour's object is made active once every list is filled. The boards
    /// stand below the two large banners that the scene's ad manager places in the top corners, and the coins,
    /// the night switch and the way back sit in the band between those banners.
    /// </summary>
    public static LevelSelect BuildScreen()
    {
        GameObject holder = MenuUi.Holder(LevelSelectNames.Holder);
        LevelSelect shop = holder.AddComponent<LevelSelect>();
        new GameObject(ObjectNames.Button_Sound).AddComponent<AudioSource>().Clip = AudioClips.ButtonClick;

        Transform root = UiBuilder.Canvas("LevelSelectCanvas", 0, MenuUi.Reference).Transform;
        Image shade = UiBuilder.FullScreenPanel(root, "Shade", new Color(0.03f, 0.04f, 0.07f, 0.45f));
        shade.RaycastTarget = false;
        MenuUi.Label(root, "LevelShopTitle", Id("levelShop.title"), UiBuilder.TopCenter, new Vector2(0f, -30f), new Vector2(660f, 64f), 50, MenuUi.Gold, bold: true);
        MenuUi.Label(root, "LevelShopHint", Id("levelShop.hint"), UiBuilder.TopCenter, new Vector2(0f, -100f),
            new Vector2(660f, 30f), 20, MenuUi.Muted);

        shop.TotalCoins = CoinBar(root);
        shop.levelValues = (int[])CareerPrices.Clone();
        shop.LevelValueParking = (int[])ParkingPrices.Clone();
        shop.Locks = Board(root, LevelSelectNames.CareerPanel, Id("levelShop.career"), new Vector2(-318f, -117f), new Color(0.86f, 0.3f, 0.14f), CareerPrices,
            LevelSelectNames.CareerButton, LevelSelectNames.CareerLock, shop.SelectLevel, out GameObject career);
        shop.LocksParking = Board(root, LevelSelectNames.ParkingPanel, Id("levelShop.parking"), new Vector2(318f, -117f), new Color(0.18f, 0.46f, 0.86f),
            ParkingPrices, LevelSelectNames.ParkingButton, LevelSelectNames.ParkingLock, shop.SelectLevelparking, out GameObject parking);
        shop.LevelSelectMenu = career;
        shop.LevelSelectMenu2 = parking;
        shop.bestTime = new Text?[StoredKeys.LevelsPerMode];

        Toggle night = UiBuilder.Toggle(root, LevelSelectNames.NightModeToggle, Id("levelShop.nightMode"), UiBuilder.TopCenter, new Vector2(10f, -150f),
            new Vector2(210f, 56f), StoredValues.NightMode == StoredKeys.BoughtLevelFlag);
        // An empty box under the check mark, so that the switch reads as one when it is off.
        Image box = MenuUi.Shape(night.Transform, "CheckBox", UiBuilder.MiddleLeft, new Vector2(6f, 0f), new Vector2(44f, 44f), new Color(0.3f, 0.33f, 0.4f), 6f);
        box.Transform.SetAsFirstSibling();
        night.OnValueChanged.AddListener(_ => shop.SetNightMode());
        shop.nightMode = night;

        Button back = MenuUi.Button(root, LevelSelectNames.BackButton, Id("common.back"), UiBuilder.TopCenter, new Vector2(230f, -150f), new Vector2(180f, 64f), MenuUi.Grey, 28,
            BackToMenu);

        shop.Shop = MenuUi.Popup(root, LevelSelectNames.ShopPanel, Id("levelShop.notEnough.title"), PopupSize, MenuUi.Blue, out Transform card);
        MenuUi.Coin(card, "ShopCoin", UiBuilder.Center, new Vector2(0f, 64f), 84f);
        MenuUi.Label(card, "ShopText", Id("levelShop.notEnough.body"),
            UiBuilder.Center, new Vector2(0f, -30f), new Vector2(600f, 80f), 21, MenuUi.Muted);
        GameObject shopPanel = shop.Shop;
        Button shopClose = MenuUi.Button(card, LevelSelectNames.ShopCloseButton, Id("common.close"), UiBuilder.BottomCenter, new Vector2(-140f, 30f), new Vector2(240f, 72f), MenuUi.Grey, 30,
            () => shop.GotoShop(shopPanel));
        MenuUi.Button(card, LevelSelectNames.ShopMenuButton, Id("common.mainMenu"), UiBuilder.BottomCenter, new Vector2(140f, 30f), new Vector2(240f, 72f), MenuUi.Play, 28,
            BackToMenu);

        shop.VideoNotAvailablePenal = MenuUi.Popup(root, LevelSelectNames.VideoNotAvailablePenal, Id("menu.noVideo.title"), new Vector2(600f, 330f), MenuUi.Red, out Transform noVideo);
        MenuUi.Label(noVideo, "NoVideoText", Id("menu.noVideo.body"), UiBuilder.Center,
            new Vector2(0f, 10f), new Vector2(560f, 90f), 23, MenuUi.Muted);
        Button noVideoOk = MenuUi.Button(noVideo, LevelSelectNames.VideoNotAvailableOkButton, Id("common.ok"), UiBuilder.BottomCenter, new Vector2(0f, 30f), new Vector2(240f, 72f),
            MenuUi.Grey, 32, () => shop.Close(null));

        // The two boards come in from their own sides when the screen opens.
        PanelMotion.Slide<UI_SlideIn>(career.Transform, PanelSlide.SlideType.FromLeft, 0.05f);
        PanelMotion.Slide<UI_SlideIn>(parking.Transform, PanelSlide.SlideType.FromRight, 0.1f);
        // Esc closes the pop-up on top, else goes back to the menu, as on the menu's own screens.
        MenuBackKey backKey = holder.AddComponent<MenuBackKey>();
        backKey.Panels = [shop.VideoNotAvailablePenal, shop.Shop, root.GameObject];
        backKey.BackButtons = [noVideoOk, shopClose, back];
        holder.SetActive(true);
        return shop;
    }

    private static void BackToMenu() => RoadHaul.Platform.Loading.SceneLoader.LoadScene(SceneNames.MainMenuScene);

    private static Text CoinBar(Transform root)
    {
        Image bar = UiBuilder.Panel(root, "CoinBar", UiBuilder.TopCenter, new Vector2(-220f, -150f), new Vector2(220f, 60f), MenuUi.Card, 30f);
        RectTransform coin = MenuUi.Coin(bar.Transform, "LevelShopCoin", UiBuilder.MiddleLeft, new Vector2(8f, 0f), 50f);
        coin.Pivot = new Vector2(0f, 0.5f);
        return MenuUi.Label(bar.Transform, LevelSelectNames.TotalCoinsText, "0", UiBuilder.MiddleLeft, new Vector2(66f, 0f), new Vector2(150f, 56f), 32,
            MenuUi.Gold, TextAnchor.MiddleLeft, bold: true);
    }

    /// <summary>
    /// A board of ten level buttons, five by two. Every button shows its level and PLAY; its lock, which hides
    /// both behind a padlock and the price, lets the pointer through so that a press on a locked level buys it.
    /// </summary>
    private static GameObject?[] Board(Transform root, string name, TextId title, Vector2 at, Color color, int[] prices,
        Func<int, string> buttonName, Func<int, string> lockName, Action<int> press, out GameObject panel)
    {
        Image board = UiBuilder.Panel(root, name, UiBuilder.Center, at, new Vector2(610f, 430f), MenuUi.Card, 22f);
        Transform b = board.Transform;
        MenuUi.Label(b, "BoardTitle", title, UiBuilder.TopCenter, new Vector2(0f, -32f), new Vector2(560f, 50f), 32, Color.White, bold: true);
        var locks = new GameObject?[prices.Length];
        for (int i = 0; i < prices.Length; i++)
        {
            int id = i;
            var pos = new Vector2(-232f + i % 5 * 116f, 44f - i / 5 * 156f);
            TextId label = Id("levelShop.button", i + 1);
            Button button = MenuUi.Button(b, buttonName(i), label, UiBuilder.Center, pos, new Vector2(104f, 136f), color, 36, () => press(id));
            button.GetComponent<Image>()!.CornerRadius = 16f;
            Image lockOverlay = MenuUi.Shape(button.Transform, lockName(i), UiBuilder.Center, Vector2.Zero, new Vector2(104f, 136f),
                new Color(color.R * 0.3f, color.G * 0.3f, color.B * 0.3f), 16f);
            Transform l = lockOverlay.Transform;
            MenuUi.Label(l, "LockedLevel", (i + 1).ToString(CultureInfo.InvariantCulture), UiBuilder.TopCenter, new Vector2(0f, -10f),
                new Vector2(100f, 34f), 28, Color.White, bold: true);
            MenuUi.Padlock(l, new Vector2(0f, -4f), 38f, MenuUi.Gold);
            TextId price = prices[i] == 0 ? Id("levelShop.free") : Id("levelShop.price", prices[i].ToString("N0", CultureInfo.InvariantCulture));
            MenuUi.Label(l, "Price", price, UiBuilder.BottomCenter, new Vector2(0f, 12f), new Vector2(100f, 30f), 22, MenuUi.Gold, bold: true);
            locks[i] = lockOverlay.GameObject;
        }
        panel = board.GameObject;
        return locks;
    }
}
