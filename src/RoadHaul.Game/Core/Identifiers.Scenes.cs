namespace RoadHaul.Game.Core;

/// <summary>
/// Scene names. "CareerMode" (no space) and "Career Mode" (with a space) are different scenes and a build
/// holds both, because different screens load each of them.
/// </summary>
public static class SceneNames
{
    /// <summary>The first scene the game opens: the privacy gate and the start loader. Its name is ours.</summary>
    public const string Boot = "Boot";

    public const string MainMenuScene = "MainMenuScene";
    public const string CareerMode = "Career Mode";
    public const string TruckParkingMode = "Truck Parking Mode";
    public const string TTP = "TTP";

    /// <summary>Loaded by the level-selection screen's career button.</summary>
    public const string CareerModeNoSpace = "CareerMode";

    /// <summary>Loaded in the background by the splash screen.</summary>
    public const string MainMenu = "Main Menu";

    /// <summary>The asynchronous lobby navigation's default target.</summary>
    public const string Lobby = "Lobby";

    /// <summary>The direct lobby navigation's default target.</summary>
    public const string Gameplay = "Gameplay";

    /// <summary>Loaded by the debug overlay's reset.</summary>
    public const string TruckTrailer = "TruckTrailer";

    /// <summary>The build list in order: position 0 opens first, 1 is the menu, 2 to 4 the modes 1 to 3.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = new[] { Boot, MainMenuScene, CareerMode, TruckParkingMode, TTP };

    /// <summary>Scenes that are not in the build list and are loaded only by name.</summary>
    public static IReadOnlyList<string> ByNameOnly { get; } = new[] { CareerModeNoSpace, MainMenu, Lobby, Gameplay, TruckTrailer };

    /// <summary>The mode whose gameplay scene this is (1 to 3), or 0 for a scene that is no mode's.</summary>
    public static int ModeOf(string? scene) => scene switch
    {
        CareerMode or CareerModeNoSpace => GameModes.Career,
        TruckParkingMode => GameModes.TruckParking,
        TTP => GameModes.Ttp,
        _ => 0,
    };

    /// <summary>The gameplay scene of mode 1, 2 or 3; null for any other mode (nothing is loaded then).</summary>
    public static string? ForMode(int mode) => mode switch
    {
        GameModes.Career => CareerMode,
        GameModes.TruckParking => TruckParkingMode,
        GameModes.Ttp => TTP,
        _ => null,
    };
}

/// <summary>Positions in the build list, for the loaders that load by index.</summary>
public static class SceneBuildIndex
{
    public const int Boot = 0;
    public const int MainMenu = 1;
    public const int CareerMode = 2;
    public const int TruckParkingMode = 3;
    public const int TTP = 4;

    /// <summary>The build position of mode 1, 2 or 3's gameplay scene; -1 for any other mode.</summary>
    public static int ForMode(int mode) => mode is >= GameModes.Career and <= GameModes.Ttp ? mode + 1 : -1;
}

/// <summary>The stored mode numbers.</summary>
public static class GameModes
{
    /// <summary>No mode chosen (the stored key is absent).</summary>
    public const int None = 0;

    public const int Career = 1;
    public const int TruckParking = 2;
    public const int Ttp = 3;

    public static bool IsValid(int mode) => mode is >= Career and <= Ttp;
}
