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

    private static Action<Runtime> BuilderFor(string name) => name switch
    {
        SceneNames.CareerMode or SceneNames.CareerModeNoSpace => r => GameplayScene.Build(r, GameModes.Career),
        SceneNames.TruckParkingMode => r => GameplayScene.Build(r, GameModes.TruckParking),
        SceneNames.TTP => r => GameplayScene.Build(r, GameModes.Ttp),
        _ => Menu.MenuScenes.BuilderFor(name) ?? (r => PlaceholderScenes.Build(r, name)),
    };
}
