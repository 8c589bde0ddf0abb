/*
 * Builds each scene of this path as a tree of objects in the runtime it is given. The builders
 * share one order: make the runtime current, apply the style, build the backdrop and canvas, and
 * switch on a script's holder only after its fields are set. From then on the scripts drive the
 * flow: SplashScript on the splash, LoadingProgress on the counted screen and
 * SceneNavigationManager wherever a button or an automatic load changes scene. The stored mode and
 * level are read once during the build, so the texts do not follow a later change.
 */
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The older front-end path, kept as small scenes of its own: a splash screen that waits for a click, "Main Menu"
/// that loads the remembered next scene with a progress bar, "Lobby" with the navigation buttons, and
/// "Gameplay", a counted loading screen that hands over to the stored mode's level.
/// </summary>
public static class LobbyScenes
{
    /// <summary>
    /// These constants are the names given to the built objects, so code that looks an object up by
    /// name should use them rather than a literal.
    /// </summary>
    public const string SplashPromptName = "SplashPrompt";
    public const string MainMenuProgressName = "MainMenuProgress";
    public const string LobbyDriveButton = "LobbyDriveButton";
    public const string LobbyMenuButton = "LobbyMenuButton";
    public const string LobbyQuitButton = "LobbyQuitButton";
    public const string GameplayProgressName = "GameplayProgress";
    public const string GameplayBarName = "GameplayBar";
    public const string GameplayMenuButton = "GameplayMenuButton";

    /// <summary>Seconds the splash shows before its background load starts.</summary>
    public const float SplashSeconds = 1.5f;

    public static void BuildSplash(Runtime runtime)
    {
        // Has to come first: the calls below take no runtime, so they depend on the current one.
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        MenuBackdrop.Build(MenuBackdrop.WideView);
        Transform c = UiBuilder.Canvas("SplashCanvas", 0, MenuUi.Reference).Transform;
        Title(c);
        Text prompt = MenuUi.Label(c, SplashPromptName, Texts.Id("splash.loading"), UiBuilder.BottomCenter, new Vector2(0f, 70f), new Vector2(900f, 60f), 36, Color.White, bold: true);

        GameObject holder = MenuUi.Holder("Splash");
        // The holder is switched on last, once the script has its delay and its text. The script
        // gets the prompt label itself, so it can change the words the player sees.
        SplashScript splash = holder.AddComponent<SplashScript>();
        splash.TimeToLoadScene = SplashSeconds;
        splash.m_Text = prompt;
        holder.SetActive(true);
    }

    /// <summary>"Main Menu": a loading screen that goes on to the remembered scene, the lobby unless told otherwise.</summary>
    public static void BuildMainMenu(Runtime runtime)
    {
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        MenuBackdrop.Build(MenuBackdrop.WideView);
        Transform c = UiBuilder.Canvas("MainMenuCanvas", 0, MenuUi.Reference).Transform;
        Title(c);
        MenuUi.Label(c, "MainMenuStatus", Texts.Id("lobby.opening"), UiBuilder.BottomCenter, new Vector2(0f, 110f), new Vector2(900f, 44f), 30);
        Image track = UiBuilder.Panel(c, "MainMenuTrack", UiBuilder.BottomCenter, new Vector2(0f, 70f), new Vector2(640f, 22f), new Color(0.2f, 0.22f, 0.27f, 0.9f), 11f);
        Image fill = MenuUi.Shape(track.Transform, MainMenuProgressName, UiBuilder.Center, Vector2.Zero, new Vector2(640f, 22f), MenuUi.Accent, 11f);
        // The bar grows by fill amount, not by resizing: the shape stays 640 wide and an amount of
        // 0.25 shows its left 160. It starts at 0 so that the track looks empty before the load
        // reports anything.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        GameObject holder = MenuUi.Holder("SceneNavigation");
        SceneNavigationManager nav = holder.AddComponent<SceneNavigationManager>();
        // This flag sets the scene apart from the lobby, which uses the same manager but leaves
        // the flag alone and changes scene from its buttons.
        nav.autoLoad = true;
        nav.progressBar = fill;
        holder.SetActive(true);
    }

    public static void BuildLobby(Runtime runtime)
    {
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        MenuBackdrop.Build(MenuBackdrop.MenuView);
        // The manager is created before the buttons because their click handlers capture it.
        GameObject holder = MenuUi.Holder("SceneNavigation");
        SceneNavigationManager nav = holder.AddComponent<SceneNavigationManager>();
        holder.SetActive(true);

        Transform c = UiBuilder.Canvas("LobbyCanvas", 0, MenuUi.Reference).Transform;
        MenuUi.Label(c, "LobbyTitle", Texts.Id("lobby.title"), UiBuilder.TopLeft, new Vector2(40f, -40f), new Vector2(600f, 100f), 84, MenuUi.Gold, TextAnchor.MiddleLeft, bold: true);
        int mode = StoredValues.Mode;
        // The stored level counts from 0, so a stored 0 reads as level 1. The mode is checked
        // first because ModeTitle has no name to give for an invalid one.
        TextId next = GameModes.IsValid(mode)
            ? Texts.Id("lobby.next", MainMenuScene.ModeTitle(mode), StoredValues.Level + 1)
            : Texts.Id("lobby.noMode");
        MenuUi.Label(c, "LobbyNext", next, UiBuilder.TopLeft, new Vector2(46f, -140f), new Vector2(700f, 40f), 30, Color.White, TextAnchor.MiddleLeft);

        // Pivot at the middle of the right edge: the -56 offset then places each button's right
        // edge, and its width extends to the left. Vertically the offsets are centres, so the
        // drive button (90, height 110) ends at 35 and the menu button (-26, height 78) begins at
        // 13, a gap of 22.
        var right = new Vector2(1f, 0.5f);
        Button drive = MenuUi.Button(c, LobbyDriveButton, Texts.Id("hud.drive"), UiBuilder.MiddleRight, new Vector2(-56f, 90f), new Vector2(360f, 110f), MenuUi.Play, 54,
            () => nav.ChangeScene(SceneNames.Gameplay));
        drive.GetComponent<RectTransform>()!.Pivot = right;
        Button menu = MenuUi.Button(c, LobbyMenuButton, Texts.Id("common.mainMenu"), UiBuilder.MiddleRight, new Vector2(-56f, -26f), new Vector2(360f, 78f), MenuUi.Blue, 30,
            () => nav.ChangeScene(SceneNames.MainMenuScene));
        menu.GetComponent<RectTransform>()!.Pivot = right;
        Button quit = MenuUi.Button(c, LobbyQuitButton, Texts.Id("menu.quit"), UiBuilder.MiddleRight, new Vector2(-56f, -116f), new Vector2(360f, 70f), MenuUi.Red, 28,
            nav.Quit);
        quit.GetComponent<RectTransform>()!.Pivot = right;
    }

    /// <summary>"Gameplay": counts to 100 % and then loads the stored mode's level; with no mode chosen it offers the way back.</summary>
    public static void BuildGameplay(Runtime runtime)
    {
        runtime.MakeCurrent();
        MenuScenes.ApplyLoadingStyle();
        MenuBackdrop.Build(MenuBackdrop.WideView);
        Transform c = UiBuilder.Canvas("GameplayCanvas", 0, MenuUi.Reference).Transform;
        Image shade = UiBuilder.FullScreenPanel(c, "Shade", new Color(0.04f, 0.05f, 0.08f, 0.55f));
        // The shade covers the whole canvas for looks only, so it must not take the pointer.
        shade.RaycastTarget = false;
        MenuUi.Label(c, "GameplayTitle", Texts.Id("gameplay.getReady"), UiBuilder.Center, new Vector2(0f, 150f), new Vector2(900f, 110f), 84, MenuUi.Gold, bold: true);
        int mode = StoredValues.Mode;
        TextId what = GameModes.IsValid(mode)
            ? Texts.Id("gameplay.what", MainMenuScene.ModeTitle(mode), StoredValues.Level + 1)
            : Texts.Id("gameplay.noMode");
        MenuUi.Label(c, "GameplayLevel", what, UiBuilder.Center, new Vector2(0f, 66f), new Vector2(1000f, 50f), 34);

        Slider bar = UiBuilder.Slider(c, GameplayBarName, UiBuilder.Center, new Vector2(0f, -40f), new Vector2(640f, 20f), 0f, 1f, 0f);
        // The bar shows the count; it must not be draggable to the end.
        bar.GetComponent<Image>()!.RaycastTarget = false;

        // Made by hand because this object is both the percentage label on the canvas and the home
        // of the loading script. It is kept inactive until the end of the block, so the script
        // does not start counting before its peak, wait and bar are set.
        GameObject holder = new("GameplayLoading");
        holder.SetActive(false);
        holder.Transform.SetParent(c, false);
        holder.AddComponent<RectTransform>().Place(UiBuilder.Center, new Vector2(0f, -96f), new Vector2(300f, 60f));
        Text percent = holder.AddComponent<Text>();
        percent.FontSize = 40;
        percent.Outline = true;
        percent.FontStyle = FontStyle.Bold;
        percent.Content = "0%";
        // Takes the public name here, so lookups must use GameplayProgressName and not the name
        // given at creation.
        holder.Name = GameplayProgressName;
        LoadingProgress progress = holder.AddComponent<LoadingProgress>();
        progress.PeakValue = 100f;
        progress.FunWait = 0.5f;
        progress.LoadingLine = bar;
        progress.IsGameLoading = true;
        holder.SetActive(true);

        // Uses the same local value as the text above, so the message and the button agree. With a
        // valid mode the loading script moves the player on, so neither a navigation manager nor a
        // button is made.
        if (!GameModes.IsValid(mode))
        {
            GameObject nav = MenuUi.Holder("SceneNavigation");
            SceneNavigationManager navigation = nav.AddComponent<SceneNavigationManager>();
            nav.SetActive(true);
            MenuUi.Button(c, GameplayMenuButton, Texts.Id("common.mainMenu"), UiBuilder.BottomCenter, new Vector2(0f, 60f), new Vector2(320f, 78f), MenuUi.Blue, 30,
                () => navigation.ChangeScene(SceneNames.MainMenuScene));
        }
    }

    /// <summary>
    /// Shared heading of the splash and the main menu loading screen. The brand name is a literal
    /// and stays the same in every language, while the subtitle goes through the text table.
    /// </summary>
    private static void Title(Transform canvas)
    {
        MenuUi.Label(canvas, "Title", "ROADHAUL", UiBuilder.TopCenter, new Vector2(0f, -48f), new Vector2(900f, 120f), 100, MenuUi.Gold, bold: true);
        MenuUi.Label(canvas, "Subtitle", Texts.Id("brand.subtitle"), UiBuilder.TopCenter, new Vector2(0f, -160f), new Vector2(900f, 44f), 32);
    }
}
