using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Scenes;

/// <summary>Registers the game's scenes: the build list in its order, then the scenes loaded by name only.</summary>
public static class GameScenes
{
    public static void Register(Runtime runtime)
    {
        Settings.GameTexts.Install(runtime);
        Settings.DesktopSettings.Apply(runtime);
        SceneManager scenes = runtime.Scenes;
        foreach (string name in SceneNames.BuildOrder) scenes.AddToBuild(new SceneDefinition(name, BuilderFor(name)));
        foreach (string name in SceneNames.ByNameOnly) scenes.AddByName(new SceneDefinition(name, BuilderFor(name)));
        Menu.MenuScenes.RegisterExtras(scenes);
    }

    /// <summary>
    /// Starts what lives for the whole run before the first scene opens: the ad controller. Its start-up
    /// banners then belong to no scene and go as the first scene opens, whichever scene that is.
    /// </summary>
    public static void StartRun(Runtime runtime)
    {
        runtime.MakeCurrent();
        Ads.AdsController.Instance.StartUp();
    }

    private static Action<Runtime> BuilderFor(string name) => name switch
    {
        SceneNames.CareerMode or SceneNames.CareerModeNoSpace => r => GameplayScene.Build(r, GameModes.Career),
        SceneNames.TruckParkingMode => r => GameplayScene.Build(r, GameModes.TruckParking),
        SceneNames.TTP => r => GameplayScene.Build(r, GameModes.Ttp),
        _ => Menu.MenuScenes.BuilderFor(name) ?? (r => PlaceholderScenes.Build(r, name)),
    };
}
