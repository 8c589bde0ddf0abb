using System.Globalization;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// The names of the main menu's panels and controls. Each is unique in its scene, so a test or the autopilot
/// can find a control by name and click it where it is drawn.
/// </summary>
public static class MenuObjectNames
{
    public const string AdsManager = "AdsManager";
    public const string MenuManager = "MenuManager";
    public const string AllObjects = "MainMenuAllObjects";

    // The coin bar, always on screen.
    public const string TotalCoinsText = "TotalCoinsText";
    public const string OptionsButton = "OptionsButton";
    public const string GarageButton = "GarageButton";
    public const string GetCoinsAnim = "GetCoinsAnim";
    public const string AddCoinsButton = "AddCoinsButton";

    // The first screen.
    public const string MainScreenPanel = "MainScreenPanel";
    public const string PlayButton = "PlayButton";
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string RateUsButton = "RateUsButton";
    public const string MoreGamesButton = "MoreGamesButton";
    public const string RemoveAdsButton = "RemoveAdsButton";
    public const string PrivacyButton = "PrivacyButton";
    public const string QuitButton = "QuitButton";
    public const string LevelShopButton = "LevelShopButton";
    public const string LiveryButton = "LiveryButton";

    // The livery picker.
    public const string LiveryPanel = "LiveryPanel";
    public const string LiveryPathField = "LiveryPathField";
    public const string LiveryLoadButton = "LiveryLoadButton";
    public const string LiveryRemoveButton = "LiveryRemoveButton";
    public const string LiveryCloseButton = "LiveryCloseButton";
    public const string LiveryMessages = "LiveryMessages";
    public const string LiveryPermissionPopup = "LiveryPermissionPopup";
    public const string LiveryReminderPopup = "LiveryReminderPopup";

    // Mode selection.
    public const string ModeSelection = "ModeSelection";
    public const string ModeBackButton = "ModeBackButton";

    // Pop-ups and the start-up panel.
    public const string LoadingPanel = "LoadingPanel";
    public const string DailyRewardPenal = "DailyRewardPenal";
    public const string DailyRewardCollectButton = "DailyRewardCollectButton";
    public const string DailyRewardCloseButton = "DailyRewardCloseButton";
    public const string ShopPanel = "ShopPanel";
    public const string ShopWatchVideoButton = "ShopWatchVideoButton";
    public const string ShopCloseButton = "ShopCloseButton";
    public const string RateUsStartPenal = "RateUsStartPenal";
    public const string RateUsRateButton = "RateUsRateButton";
    public const string RateUsLaterButton = "RateUsLaterButton";
    public const string VideoNotAvailablePenal = "VideoNotAvailablePenal";
    public const string VideoNotAvailableOkButton = "VideoNotAvailableOkButton";
    public const string QuitPanel = "QuitPanel";
    public const string QuitYesButton = "QuitYesButton";
    public const string QuitNoButton = "QuitNoButton";

    /// <summary>The card that selects mode 1, 2 or 3 and opens its levels.</summary>
    public static string ModeButton(int mode) => "Mode" + mode.ToString(CultureInfo.InvariantCulture) + "Button";

    /// <summary>The panel with the level buttons of mode 1, 2 or 3.</summary>
    public static string LevelsPanel(int mode) => "Mode" + mode.ToString(CultureInfo.InvariantCulture) + "LevelsPanel";

    public static string LevelsBackButton(int mode) => "Mode" + mode.ToString(CultureInfo.InvariantCulture) + "LevelsBackButton";

    /// <summary>The button of a level, by its 0-based index (the label shows the index + 1).</summary>
    public static string LevelButton(int mode, int levelIndex) =>
        "Mode" + mode.ToString(CultureInfo.InvariantCulture) + "Level" + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) + "Button";

    /// <summary>The lock overlay of a level button: its second child.</summary>
    public const string LevelLock = "Lock";
    public const string LevelUnavailable = "Unavailable";
    public const string LevelsNotice = "LevelsNotice";
}
