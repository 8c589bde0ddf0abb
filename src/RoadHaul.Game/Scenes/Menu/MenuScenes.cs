using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The front-end scenes and where the game's registration finds them: the first scene, "MainMenuScene", and
/// the older lobby path ("Splash" → "Main Menu" → "Lobby" → "Gameplay" → the stored mode's level).
/// </summary>
public static class MenuScenes
{
    /// <summary>Our splash screen, loaded by name only; it leads into the lobby path.</summary>
    public const string Splash = "Splash";

    private static readonly LoadingScreenStyle s_loadingStyle = new(
        "ROADHAUL",
        Texts.Id("brand.subtitle"),
        [
            Texts.Id("tip.1"), Texts.Id("tip.2"), Texts.Id("tip.3"), Texts.Id("tip.4"), Texts.Id("tip.5"), Texts.Id("tip.6"),
        ]);

    /// <summary>The builder of a front-end scene, or null when the scene is not one of these.</summary>
    public static Action<Runtime>? BuilderFor(string name) => name switch
    {
        SceneNames.Boot => BootScene.Build,
        SceneNames.MainMenuScene => MainMenuScene.Build,
        SceneNames.MainMenu => LobbyScenes.BuildMainMenu,
        SceneNames.Lobby => LobbyScenes.BuildLobby,
        SceneNames.Gameplay => LobbyScenes.BuildGameplay,
        Splash => LobbyScenes.BuildSplash,
        LevelSelectNames.Scene => LevelSelectScene.Build,
        GarageScene.Scene => GarageScene.Build,
        _ => null,
    };

    /// <summary>Adds the splash screen and the level shop, which are ours and so are in no list of the game's scene names.</summary>
    public static void RegisterExtras(SceneManager scenes)
    {
        ApplyLoadingStyle();
        if (!scenes.Exists(Splash)) scenes.AddByName(new SceneDefinition(Splash, LobbyScenes.BuildSplash));
        if (!scenes.Exists(LevelSelectNames.Scene)) scenes.AddByName(new SceneDefinition(LevelSelectNames.Scene, LevelSelectScene.Build));
        if (!scenes.Exists(GarageScene.Scene)) scenes.AddByName(new SceneDefinition(GarageScene.Scene, GarageScene.Build));
    }

    /// <summary>The loading screen names the game and gives its tips; set by every front-end scene, harmlessly often.</summary>
    internal static void ApplyLoadingStyle() => SceneLoader.Style = s_loadingStyle;
}
