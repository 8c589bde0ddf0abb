/*
 * Puts the whole menu scene together in code. Build prepares the runtime, the backdrop and the ad
 * manager, then BuildMenu creates the canvas and calls a builder for each part of the menu. What
 * the builders make is collected in a shared MenuPanels object, and click handlers read it when
 * clicked, so a button can open a panel that is built after it. Once the parts exist, BuildMenu
 * copies the references to Menu_Manager and MenuBackKey and only then activates the object that
 * carries both.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Ui;
using static RoadHaul.Engine.Texts;
using N = RoadHaul.Game.Scenes.Menu.MenuObjectNames;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// "MainMenuScene": the depot backdrop under a turning sky, the scene's ad manager, and the menu with its coin
/// bar, first screen, mode selection, the level buttons of each mode and its pop-ups.
/// </summary>
public static partial class MainMenuScene
{
    public static void Build(Runtime runtime)
    {
        // Nothing below is handed the runtime, so it has to be made current before the first
        // object, material or render setting is created.
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        Device.ShareImage.Ensure();
        MenuBackdrop.Build(MenuBackdrop.MenuView);
        // Made before the menu so that the menu's first banner requests reach this scene's manager.
        new GameObject(N.AdsManager).AddComponent<AdsScript>();
        BuildMenu();
    }

    /// <summary>
    /// The menu's own objects. The manager's object stays inactive until every panel and list is in place, so
    /// that its set-up, which runs when it becomes active, sees the whole scene.
    /// </summary>
    public static Menu_Manager BuildMenu()
    {
        GameObject holder = MenuUi.Holder(N.MenuManager);
        Menu_Manager menu = holder.AddComponent<Menu_Manager>();
        new GameObject(RoadHaul.Game.Core.ObjectNames.Button_Sound).AddComponent<AudioSource>().Clip = AudioClips.ButtonClick;

        Canvas canvas = UiBuilder.Canvas("MenuCanvas", 0, MenuUi.Reference);
        RectTransform all = UiBuilder.Stretch(canvas.Transform, N.AllObjects);
        // Hidden while it is being filled, and not shown again in this method: the manager
        // receives this object as _mainMenuAllObjects.
        all.GameObject.SetActive(false);
        Transform root = all.Transform;

        var panels = new MenuPanels();
        panels.Main = BuildMainScreen(root, menu, panels);
        panels.Modes = BuildModeSelection(root, menu, panels);
        // Modes count from 1, as in the object names, while the arrays count from 0: the levels of
        // mode 1 are in Levels[0] and its panel in LevelPanels[0].
        for (int mode = 1; mode <= 3; mode++) BuildLevels(root, menu, panels, mode);
        BuildCoinBar(root, menu, panels);
        BuildPopups(root, menu, panels);
        // LiveryScreen takes the value of panels.Main, so the main screen must already be built
        // here. A click handler that reads panels later has no such need.
        panels.Livery = LiveryScreen.Build(root, panels.Main, panels.Back);
        panels.HouseAd = MenuHouseAds.BuildInterstitial(root, out Button houseClose);
        panels.Back[MenuHouseAds.CloseButtonName] = houseClose;
        BuildLoadingPanel(root, panels);

        menu._mainMenuAllObjects = all.GameObject;
        menu.MainScreenPanel = panels.Main;
        menu.ModeSelection = panels.Modes;
        menu.RateUsStartPenal = panels.RateUs;
        menu.DailyRewardPenal = panels.DailyReward;
        menu.LoadingPanel = panels.Loading;
        menu.ShopPanel = panels.Shop;
        menu.VideoNotAvailablePenal = panels.VideoNotAvailable;
        menu.GetCoinsAnim = panels.CoinAnim;
        menu.TotalCoinsText = panels.Coins;
        menu.Mode1Levels = panels.Levels[0];
        menu.Mode2Levels = panels.Levels[1];
        menu.Mode3Levels = panels.Levels[2];
        menu.LevelNotices = panels.Notices;

        MenuBackKey back = holder.AddComponent<MenuBackKey>();
        // Panels and BackButtons are parallel lists of 13 entries, matched by index: entry 4 is
        // the quit pop-up with its NO button, entry 12 the main screen with its QUIT button. A
        // panel added to one list needs an entry at the same place in the other. The pop-ups stand
        // ahead of the level, mode and main screens.
        back.Panels =
        [
            panels.Loading!, panels.Livery!, panels.HouseAd!, panels.VideoNotAvailable!, panels.Quit!, panels.DailyReward!, panels.Shop!, panels.RateUs!,
            panels.LevelPanels[0]!, panels.LevelPanels[1]!, panels.LevelPanels[2]!, panels.Modes!, panels.Main!,
        ];
        // The loading panel has no button, and the null keeps the indexes aligned. The
        // dictionary's indexer throws for a missing name, so a builder that does not register its
        // button stops the menu from being built.
        back.BackButtons =
        [
            null, panels.Back[N.LiveryCloseButton], panels.Back[MenuHouseAds.CloseButtonName], panels.Back[N.VideoNotAvailableOkButton], panels.Back[N.QuitNoButton], panels.Back[N.DailyRewardCloseButton],
            panels.Back[N.ShopCloseButton], panels.Back[N.RateUsLaterButton], panels.Back[N.LevelsBackButton(1)],
            panels.Back[N.LevelsBackButton(2)], panels.Back[N.LevelsBackButton(3)], panels.Back[N.ModeBackButton],
            panels.Back[N.QuitButton],
        ];
        PanelMotion.Menu(root, 3);
        holder.SetActive(true);
        return menu;
    }

    /// <summary>What the builders of the menu's parts hand to each other while the scene is put together.</summary>
    private sealed class MenuPanels
    {
        /// <summary>
        /// These start as null and are filled one by one during BuildMenu. Handlers capture the
        /// MenuPanels object and not a field's value: PLAY is made while Modes is still null, yet
        /// finds the mode selection when clicked.
        /// </summary>
        public GameObject? Main, Modes, RateUs, DailyReward, Loading, Shop, VideoNotAvailable, Quit, CoinAnim, Livery, HouseAd;
        public Text? Coins;
        public readonly GameObject?[] LevelPanels = new GameObject?[3];
        public readonly Text?[] Notices = new Text?[3];
        /// <summary>
        /// Holds an empty array for each mode, not null, until the mode's buttons are stored.
        /// </summary>
        public readonly Button[][] Levels = [[], [], []];
        public readonly Dictionary<string, Button> Back = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Changes from one whole screen to another. Pop-ups such as the shop and the quit panel are
    /// opened with MenuUi.Show alone, so the screen beneath them stays active.
    /// </summary>
    private static void Switch(GameObject? from, GameObject? to)
    {
        MenuUi.Hide(from);
        MenuUi.Show(to);
    }

    /// <summary>
    /// The bar hangs from the root and not from a screen, so it stays when Switch hides the main
    /// screen. The coin and the count are recorded in panels, from where BuildMenu passes them to
    /// the manager.
    /// </summary>
    private static void BuildCoinBar(Transform root, Menu_Manager menu, MenuPanels panels)
    {
        Image bar = UiBuilder.Panel(root, "CoinBar", UiBuilder.TopLeft, new Vector2(24f, -18f), new Vector2(300f, 64f), MenuUi.Card, 32f);
        RectTransform coin = MenuUi.Coin(bar.Transform, N.GetCoinsAnim, UiBuilder.MiddleLeft, new Vector2(8f, 0f), 50f);
        // With the pivot on its left edge the 50-unit coin reaches from 8 to 58, short of the
        // count placed at 70.
        coin.Pivot = new Vector2(0f, 0.5f);
        coin.GameObject.AddComponent<CoinPulse>();
        Text coins = MenuUi.Label(bar.Transform, N.TotalCoinsText, "0", UiBuilder.MiddleLeft, new Vector2(70f, 0f), new Vector2(160f, 56f), 34,
            MenuUi.Gold, TextAnchor.MiddleLeft, bold: true);
        coins.GameObject.AddComponent<AudioSource>().Clip = AudioClips.CoinRoll;
        coins.GameObject.AddComponent<TextCount>();
        Button add = MenuUi.Button(bar.Transform, N.AddCoinsButton, "+", UiBuilder.MiddleRight, new Vector2(-8f, 0f), new Vector2(50f, 50f), MenuUi.Play, 40,
            () => MenuUi.Show(panels.Shop));
        // Half of the button's 50-unit side, which rounds the square into a circle.
        add.GetComponent<Image>()!.CornerRadius = 25f;
        panels.CoinAnim = coin.GameObject;
        panels.Coins = coins;
    }

    /// <summary>
    /// Builds the first screen and returns its root object, which BuildMenu keeps as panels.Main.
    /// The small buttons on the right are 186 wide with right edges at -56 and -250, which leaves a
    /// gap of 8, and 186 + 8 + 186 = 380, the width of PLAY. Their rows are 82 apart at a height of
    /// 70, a gap of 12.
    /// </summary>
    private static GameObject BuildMainScreen(Transform root, Menu_Manager menu, MenuPanels panels)
    {
        RectTransform main = UiBuilder.Stretch(root, N.MainScreenPanel);
        Transform m = main.Transform;
        MenuUi.Label(m, "Title", "ROADHAUL", UiBuilder.TopLeft, new Vector2(40f, -96f), new Vector2(700f, 110f), 96, MenuUi.Gold, TextAnchor.MiddleLeft, bold: true);
        MenuUi.Label(m, "Subtitle", Id("brand.subtitle"), UiBuilder.TopLeft, new Vector2(48f, -196f), new Vector2(600f, 40f), 32, Color.White, TextAnchor.MiddleLeft);
        MenuUi.Label(m, "Hint", Id("menu.hint"), UiBuilder.BottomLeft, new Vector2(28f, 20f), new Vector2(600f, 30f), 18, MenuUi.Muted, TextAnchor.MiddleLeft);

        // A pivot on the right edge makes x the distance of that edge from the screen's right
        // side, so buttons of different widths line up.
        var right = new Vector2(1f, 0.5f);
        Button play = MenuUi.Button(m, N.PlayButton, Id("menu.play"), UiBuilder.MiddleRight, new Vector2(-56f, 120f), new Vector2(380f, 116f), MenuUi.Play, 58,
            () => Switch(main.GameObject, panels.Modes));
        play.GetComponent<RectTransform>()!.Pivot = right;

        Button free = MenuUi.Button(m, N.FreeCoinsButton, Id("menu.freeCoins"), UiBuilder.MiddleRight, new Vector2(-56f, 2f), new Vector2(380f, 82f), MenuUi.Accent, 28);
        AddVideoOffer(free, menu, panels);
        free.GetComponent<RectTransform>()!.Pivot = right;
        MenuUi.Coin(free.Transform, "FreeCoinsIcon", UiBuilder.MiddleLeft, new Vector2(46f, 0f), 46f);

        Button rate = MenuUi.Button(m, N.RateUsButton, Id("menu.rateUs"), UiBuilder.MiddleRight, new Vector2(-250f, -92f), new Vector2(186f, 70f), MenuUi.Blue, 26,
            () => MenuUi.Show(panels.RateUs));
        rate.GetComponent<RectTransform>()!.Pivot = right;
        Button more = MenuUi.Button(m, N.MoreGamesButton, Id("menu.moreGames"), UiBuilder.MiddleRight, new Vector2(-56f, -92f), new Vector2(186f, 70f), MenuUi.Blue, 24,
            () => MenuUi.Show(panels.HouseAd));
        more.GetComponent<RectTransform>()!.Pivot = right;
        Button privacy = MenuUi.Button(m, N.PrivacyButton, Id("menu.privacy"), UiBuilder.MiddleRight, new Vector2(-250f, -174f), new Vector2(186f, 70f), MenuUi.Grey, 26,
            () => menu.OpenUrl(MenuLinks.PrivacyPolicy));
        privacy.GetComponent<RectTransform>()!.Pivot = right;
        Button quit = MenuUi.Button(m, N.QuitButton, Id("menu.quit"), UiBuilder.MiddleRight, new Vector2(-56f, -174f), new Vector2(186f, 70f), MenuUi.Red, 26,
            () => MenuUi.Show(panels.Quit));
        quit.GetComponent<RectTransform>()!.Pivot = right;
        // Registered so that the main screen's entry in the back key's list is QUIT, which opens
        // the confirmation pop-up.
        panels.Back[N.QuitButton] = quit;
        Button levelShop = MenuUi.Button(m, N.LevelShopButton, Id("levelShop.title"), UiBuilder.MiddleRight, new Vector2(-250f, -256f), new Vector2(186f, 70f), MenuUi.Accent, 24,
            () => RoadHaul.Platform.Loading.SceneLoader.LoadScene(LevelSelectNames.Scene));
        Button livery = MenuUi.Button(m, N.LiveryButton, Id("livery.button"), UiBuilder.MiddleRight, new Vector2(-56f, -256f), new Vector2(186f, 70f), MenuUi.Accent, 24,
            () => LiveryScreen.Open(panels.Livery, main.GameObject));
        livery.GetComponent<RectTransform>()!.Pivot = right;
        // Has to exist before the button below, which binds options.Show at once instead of
        // looking it up on click. It is a child of root, beside the main screen and not inside it.
        Settings.OptionsScreen options = Settings.OptionsScreen.Build(root);
        MenuUi.Button(m, N.OptionsButton, Id("menu.options"), UiBuilder.BottomLeft, new Vector2(28f, 58f), new Vector2(220f, 64f), MenuUi.Grey, 26, options.Show);
        MenuUi.Button(m, N.GarageButton, Id("menu.garage"), UiBuilder.BottomLeft, new Vector2(262f, 58f), new Vector2(220f, 64f), MenuUi.Blue, 26,
            () => RoadHaul.Platform.Loading.SceneLoader.LoadScene(GarageScene.Scene));
        levelShop.GetComponent<RectTransform>()!.Pivot = right;
        MenuHouseAds.BuildBanner(m);
        return main.GameObject;
    }
}
