using System.Globalization;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Scenes.Menu;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// The object names of the controls the autopilot presses, by screen: the scenes' own name constants where a
/// scene publishes them, else the names its builder gives. A control whose name is shared within a screen is
/// named with its parent ("Parent/Name").
/// </summary>
public static class AutopilotNames
{
    // The first scene.
    public const string PolicyAccept = BootScene.AcceptButtonName;

    // The main menu: pop-ups first, then the way to a level.
    public const string DailyRewardClose = MenuObjectNames.DailyRewardCloseButton;
    public const string ShopClose = MenuObjectNames.ShopCloseButton;
    public const string RateUsLater = MenuObjectNames.RateUsLaterButton;
    public const string MenuVideoNotAvailableOk = MenuObjectNames.VideoNotAvailableOkButton;
    public const string QuitNo = MenuObjectNames.QuitNoButton;
    public const string Play = MenuObjectNames.PlayButton;

    public static string ModeButton(int mode) => MenuObjectNames.ModeButton(mode);

    public static string LevelsPanel(int mode) => MenuObjectNames.LevelsPanel(mode);

    public static string LevelsBack(int mode) => MenuObjectNames.LevelsBackButton(mode);

    public static string LevelButton(int mode, int level) => MenuObjectNames.LevelButton(mode, level);

    // Full-screen ads.
    public const string AdClose = "AdCloseButton";
    public const string AdSkipMarker = "AdSkipMarker";

    // A level: the truck choice, the hand-over to driving, the depot's job list, coupling, service offers, notices.
    public const string Truck1Drive = "Truck1Card/DriveButton";
    public const string StartEngine = "StartEngineButton";

    /// <summary>A trailer-parking level's trailer choice: trailer 1 needs no purchase.</summary>
    public const string TrailerChoice = TrailerChoiceHud.PanelName;
    public const string Trailer1Select = "Trailer1Card/SelectTrailer1";
    public const string ShowJobs = "ShowJobsButton";
    public const string TakeJob = "TakeJobButton";

    /// <summary>A job's row with its own select button, or the job's card that is itself the button.</summary>
    public static string JobSelect(int job) => "Job" + job.ToString(CultureInfo.InvariantCulture) + "/SelectButton";

    public static string JobCard(int job) => "Job" + job.ToString(CultureInfo.InvariantCulture);

    public const string AttachTrailer = CouplingHud.AttachTrailerBtnName;
    public const string DetachTrailer = CouplingHud.DetachTrailerBtnName;
    public const string FuelPay = "FuelFillingPenal/" + ShopHudBuilder.PayButtonName;
    public const string FuelVideo = "FuelFillingPenal/" + ShopHudBuilder.VideoButtonName;
    public const string FuelGiveUp = "FuelFillingPenal/" + ShopHudBuilder.GiveUpButtonName;
    public const string DamagePay = "DamageFillingPenal/" + ShopHudBuilder.PayButtonName;
    public const string DamageVideo = "DamageFillingPenal/" + ShopHudBuilder.VideoButtonName;
    public const string DamageGiveUp = "DamageFillingPenal/" + ShopHudBuilder.GiveUpButtonName;
    public const string NotEnoughCoinsOk = "NotEnoughCoinsPenal/" + ShopHudBuilder.CloseButtonName;
    public const string FuelVideoMissingOk = "VideoNotAvailableFuelPenal/" + ShopHudBuilder.CloseButtonName;
    public const string DamageVideoMissingOk = "VideoNotAvailableDamageRepairPenal/" + ShopHudBuilder.CloseButtonName;
    public const string Resume = "PausePenal/ResumeButton";

    // Road events: the toll popup and the wallet's shortage notice over it.
    public const string TollPopup = TollWiring.PopupName;
    public const string TollPay = TollWiring.PayButtonName;
    public const string TollVideo = TollWiring.VideoButtonName;
    public const string TollNotEnoughOk = TollWiring.NotEnoughOkName;
}
