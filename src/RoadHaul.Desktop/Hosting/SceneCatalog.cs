using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Every scene the executable can show. The game's scenes join the build list through one registration call
/// (build index 0 is the first scene); the renderer's showcase is registered by name only, so it never
/// shifts the game's build indices and stays reachable with --scene Showcase.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Hooks that add scenes; the game's entry point adds its own with <see cref="AddRegistration"/>.</summary>
    private static readonly List<Action<Runtime>> s_registrations = new() { RoadHaul.Game.Scenes.GameScenes.Register, ShowcaseScene.Register, UiShowcaseScene.Register };

    public static void AddRegistration(Action<Runtime> register) => s_registrations.Add(register);

    public static void RegisterAll(Runtime runtime)
    {
        foreach (Action<Runtime> register in s_registrations) register(runtime);
    }

    /// <summary>The scene asked for, else the first of the build list, else the showcase.</summary>
    public static string StartScene(Runtime runtime, string? requested)
    {
        if (requested is not null) return requested;
        return runtime.Scenes.BuildCount > 0 ? runtime.Scenes.NameAt(0) : ShowcaseScene.Name;
    }
}
