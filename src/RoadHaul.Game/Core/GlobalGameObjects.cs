using System.Numerics;
using System.Collections;
using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Platform.Contracts;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Core;

/// <summary>
/// The mission controller of a gameplay scene: opens the level, holds the scene's panels and controls, counts
/// crashes against the allowance, runs the success and failure sequences, pauses and resumes, and leaves the
/// level. The shop, coin and truck/job choice operations of the same controller live in the other files of
/// this class.
/// </summary>
public sealed partial class GlobalGameObjects : Behaviour
{
    public const float EndSequenceRealSeconds = 3f;

    public string zoneId = "rewardedVideo";
    public GameObject? Truck1, Truck2;
    public GameObject? World;
    public GameObject? AllControls;
    public GameObject? HudManager;
    public GameObject? TruckSelectionPenal;
    public GameObject? FuelFillingPenal;
    public GameObject? DamageFillingPenal;
    public GameObject? StarTKillEngineBtn;
    public GameObject? FuelWarning, DamageWarning;
    public GameObject? CamRainParticals;
    public GameObject? LerpCamZoomImg;
    public GameObject? Dashboard;
    public GameObject? VideoNotAvailableFuelPenal, VideoNotAvailableDamageRepairPenal;
    public Text[] TotalCoinsText = [];
    public IWaypointMarker[]? AllHudObjects;
    public GameObject? BuyTruck2Btn, BuyJob2Btn, BuyJob3Btn, BuyJob4Btn, BuyJob5Btn;

    /// <summary>The object carrying the remaining-allowance text; its parent is the whole counter.</summary>
    public GameObject? CrashChance;

    /// <summary>The object carrying the level-number text.</summary>
    public GameObject? LevelNumber;

    public GameObject? PreFailedText, FailedPenal;

    /// <summary>The failure panel's line saying why the level was lost.</summary>
    public Text? FailedCauseText;

    /// <summary>Why the level was lost; the first cause counts when two come at once. Null while it is not lost.</summary>
    public MissionFailCause? FailCause { get; private set; }

    /// <summary>
    /// True while the refuelling or repair offer was opened by a service point the truck drove into (it can be
    /// turned down and the drive goes on); false when an empty tank or a worn-out truck opened it.
    /// </summary>
    public bool ServiceOfferAtStation { get; set; }
    public GameObject? PreSccessText, CompletePenal;
    public GameObject? PausePenal;
    public GameObject? NotEnoughCoinsPenal;
    public GameObject? LoadingPenal;

    private static readonly RuntimeLocal<GlobalGameObjects> s_instance = new();
    public static GlobalGameObjects? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public Light? SunLight;
    public AudioClip? ThunderSound, RainSound;
    public Text? LevelCompleteChanceText, LevelCmpleteTotalCoinsText, LevelCompleteCurrentReward;

    /// <summary>How many counted crashes the player may still survive.</summary>
    public int collisonChanceValue = 3;

    private readonly List<IWaypointMarker> _markerScratch = new(16);

    // The thunder loop runs for the whole level; its waits are made once rather than on every flash.
    private readonly WaitSeconds _thunderRumble = new(3f);
    private readonly WaitSeconds _flash = new(0.3f);
    private readonly WaitSeconds _rainSpell = new(15f);

    private static IAdPlacements? Ads => Peers.Ads;

    protected override void OnEnable()
    {
        Time.TimeScale = 1f;
        Ads?.ShowBanner(AdPlacementNames.TopLeft);
        Ads?.RemoveBanner2();
        SetText(LevelNumber, StoredValues.Level + 1);
        UpdateTotalCoins();
        instance = this;
        if (StoredValues.Mode == GameModes.Career)
        {
            CrashChance?.Transform.Parent?.GameObject.SetActive(false);
            // The level box shares the top's middle with the chances box; alone, it takes the middle itself.
            if (LevelNumber?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } levelBox)
                levelBox.AnchoredPosition = new Vector2(0f, levelBox.AnchoredPosition.Y);
        }
        else
        {
            SetText(CrashChance, collisonChanceValue);
        }
        HideIfBought(StoredKeys.Truck2Unlock, BuyTruck2Btn);
        HideIfBought(StoredKeys.Job2Unlock, BuyJob2Btn);
        HideIfBought(StoredKeys.Job3Unlock, BuyJob3Btn);
        HideIfBought(StoredKeys.Job4Unlock, BuyJob4Btn);
        HideIfBought(StoredKeys.Job5Unlock, BuyJob5Btn);
        TruckSelectionPenal?.SetActive(true);
    }

    protected override void Start()
    {
        AllHudObjects = CollectMarkers();
        World?.SetActive(true);
        UpdateTotalCoins();
        DisableHudWaypoints();
    }

    protected override void OnDisable()
    {
        s_instance.Release(this);
    }

    /// <summary>Hands over from the opening camera move to driving.</summary>
    public void SetStartDriveCam()
    {
        IOpeningCameraMove? openingCamera = Peers.OpeningCamera;
        if (openingCamera is not null)
        {
            openingCamera.SetDriveCam();
        }
        else
        {
            // Without an opening camera move there is no glide whose end would show the markers.
            EnableHudWaypoints();
        }
        Peers.PlayerTruck?.SetDriveCamPosition();
        Receipts.RunMeter.instance?.Begin();
        LerpCamZoomImg?.SetActive(false);
        Dashboard?.SetActive(true);
        AllControls?.SetActive(true);
    }

    /// <summary>Counts one crash against the allowance; with none left the mission fails.</summary>
    public void TruckCollissionDetected() => TruckCollissionDetected(ChanceCause.Obstacle);

    /// <summary>Counts one crash against the allowance and says what it went on; with none left the mission fails.</summary>
    public void TruckCollissionDetected(ChanceCause cause)
    {
        if (collisonChanceValue < 1)
        {
            StartSequence(MissionFailed(MissionFailCause.Crashes));
            return;
        }
        GameObject.Find(ObjectNames.Warning_Sound)?.GetComponent<AudioSource>()?.Play();
        SpendChance(cause);
    }

    /// <summary>A reset outside Career costs one chance; with none left there is no reset. Returns whether one was spent.</summary>
    public bool SpendChanceOnReset()
    {
        if (collisonChanceValue < 1) return false;
        SpendChance(ChanceCause.Reset);
        return true;
    }

    /// <summary>Every chance goes through here, so none is spent without the player being told what for.</summary>
    private void SpendChance(ChanceCause cause)
    {
        collisonChanceValue--;
        SetText(CrashChance, collisonChanceValue);
        Ui.ChanceNotice.Show(cause, collisonChanceValue);
    }

    /// <summary>The failure sequence for a known cause, which the failure panel then states.</summary>
    public IEnumerator MissionFailed(MissionFailCause cause)
    {
        FailCause ??= cause;
        return MissionFailed();
    }

    /// <summary>The failure sequence; its wait runs on real time so a paused game still ends.</summary>
    public IEnumerator MissionFailed()
    {
        Peers.TrailerCheck?.attachTrailerNostice?.SetActive(false);
        EndLevelWaypoints();
        PreFailedText?.SetActive(true);
        AllControls?.SetActive(false);
        BrakeTruckToHalt();
        if (FailedCauseText.IsAlive()) FailedCauseText!.Show(FailCause is { } cause ? MissionFailCauses.Id(cause) : default);
        yield return new WaitRealSeconds(EndSequenceRealSeconds);
        PreFailedText?.SetActive(false);
        Ads?.ShowBanner(AdPlacementNames.BottomLeft);
        Ads?.ShowBanner2(AdPlacementNames.TopLeft);
        Ads?.ShowAdOnLevelFail();
        FailedPenal?.SetActive(true);
        DisableHudWaypoints();
    }

    /// <summary>The success sequence: progress and coins are stored at once, the panel comes 3 s of real time later.</summary>
    public IEnumerator MissionComplete()
    {
        int mode = StoredValues.Mode;
        if (GameModes.IsValid(mode))
        {
            int unlocked = StoredValues.GetLevelUnlock(mode);
            if (unlocked < StoredKeys.MaxLevelUnlock) StoredValues.SetLevelUnlock(mode, unlocked + 1);
        }
        Log.Info("WinLevelUnlockMode1" + Decimal(StoredValues.GetLevelUnlock(GameModes.Career)));
        Log.Info("WinLevelUnlockMode2" + Decimal(StoredValues.GetLevelUnlock(GameModes.TruckParking)));
        Log.Info("WinLevelUnlockMode3" + Decimal(StoredValues.GetLevelUnlock(GameModes.Ttp)));
        CalculateScoreSuccess();
        PreSccessText?.SetActive(true);
        AllControls?.SetActive(false);
        BrakeTruckToHalt();
        yield return new WaitRealSeconds(EndSequenceRealSeconds);
        PreSccessText?.SetActive(false);
        CompletePenal?.SetActive(true);
        Ads?.ShowBanner(AdPlacementNames.BottomLeft);
        Ads?.ShowBanner2(AdPlacementNames.TopLeft);
        Ads?.ShowAdOnLevelCompleteOrPause();
        DisableHudWaypoints();
    }

    /// <summary>Pays the played level's reward and fills the level-complete panel.</summary>
    public void CalculateScoreSuccess()
    {
        int reward = PlayedLevelReward();
        StoredValues.TotalCoins += reward;
        SetText(LevelCompleteCurrentReward, reward);
        SetText(LevelCompleteChanceText, collisonChanceValue);
        SetText(LevelCmpleteTotalCoinsText, StoredValues.TotalCoins);
        Receipts.RunMeter.instance?.Finish(StoredValues.Mode, StoredValues.Level);
    }

    private static int PlayedLevelReward()
    {
        LevelDetails? details = Game_Manager.instance.IsAlive() ? Game_Manager.instance!.CurrentDetails : null;
        if (details is null)
        {
            Log.Error("No level description is being played: the win pays nothing");
            return 0;
        }
        return details.missionReward;
    }

    /// <summary>Gives up at the refuelling or repair offer.</summary>
    public void ContinueToFailButton()
    {
        MissionFailCause cause = DamageFillingPenal.IsAlive() && DamageFillingPenal!.ActiveSelf ? MissionFailCause.WornOut : MissionFailCause.OutOfFuel;
        FuelFillingPenal?.SetActive(false);
        DamageFillingPenal?.SetActive(false);
        StartSequence(MissionFailed(cause));
    }

    /// <summary>
    /// The offer's third button: at a service point the player turns the offer down and drives on (the point
    /// does not offer again); at an empty tank or a worn-out truck it is giving up.
    /// </summary>
    public void DeclineServiceOffer()
    {
        if (!ServiceOfferAtStation)
        {
            ContinueToFailButton();
            return;
        }
        FuelFillingPenal?.SetActive(false);
        DamageFillingPenal?.SetActive(false);
        GameObject? truck = PlayerTruckObject();
        Rigidbody? body = truck?.GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = false;
        ServiceOfferAtStation = false;
    }

    /// <summary>The tank is empty: the truck stops where it is and the refuelling offer opens.</summary>
    public void EnableOnFuelEndPenals()
    {
        ServiceOfferAtStation = false;
        StopTruck();
        FuelFillingPenal?.SetActive(true);
    }

    /// <summary>The truck is worn out: it stops where it is and the repair offer opens.</summary>
    public void EnableOnFullDamageEndPenals()
    {
        ServiceOfferAtStation = false;
        StopTruck();
        DamageFillingPenal?.SetActive(true);
    }

    /// <summary>A level that is over is over: the truck brakes to a standstill and no longer answers the controls.</summary>
    private void BrakeTruckToHalt()
    {
        GameObject? truck = PlayerTruckObject();
        if (truck is null) return;
        (truck.GetComponent<IVehicleEngine>() ?? truck.GetComponentInChildren<IVehicleEngine>(true))?.SetParkingBrake(true);
    }

    private void StopTruck()
    {
        AllControls?.SetActive(false);
        GameObject? truck = PlayerTruckObject();
        if (truck is null) return;
        Rigidbody? body = truck.GetComponent<Rigidbody>() ?? truck.GetComponentInChildren<Rigidbody>(true);
        if (body is not null) body.IsKinematic = true;
        (truck.GetComponent<IVehicleEngine>() ?? truck.GetComponentInChildren<IVehicleEngine>(true))?.SetEngineRunning(false);
    }

    /// <summary>The truck the player drives: the registered one, else whichever of the two trucks is active.</summary>
    private GameObject? PlayerTruckObject()
    {
        IPlayerTruck? registered = Peers.PlayerTruck;
        if (registered is not null) return registered.GameObject;
        if (Truck1.IsAlive() && Truck1!.ActiveInHierarchy) return Truck1;
        if (Truck2.IsAlive() && Truck2!.ActiveInHierarchy) return Truck2;
        return null;
    }

    public void GamePause()
    {
        Ads?.ShowBanner(AdPlacementNames.BottomLeft);
        Ads?.ShowBanner2(AdPlacementNames.TopLeft);
        Ads?.ShowAdOnLevelCompleteOrPause();
        AllControls?.SetActive(false);
        DisableHudWaypoints();
        // Not 0: sequences on scaled time must keep being stepped, just almost not at all.
        Time.TimeScale = GameTime.PauseScale;
        PausePenal?.SetActive(true);
    }

    public void ResumeGame()
    {
        Ads?.ShowBanner(AdPlacementNames.TopLeft);
        Ads?.RemoveBanner2();
        AllControls?.SetActive(true);
        EnableHudWaypoints();
        Time.TimeScale = 1f;
        PausePenal?.SetActive(false);
    }

    /// <summary>Plays the level again: the scene of the stored mode; a mode outside 1 to 3 loads nothing.</summary>
    public void Restart()
    {
        PrepareToLeave();
        LoadModeScene();
    }

    public void MainMenu()
    {
        PrepareToLeave();
        SceneLoader.LoadScene(SceneNames.MainMenuScene);
    }

    /// <summary>The next level of the mode; after the last one the menu opens on mode selection.</summary>
    public void NextLevel()
    {
        PrepareToLeave();
        if (StoredValues.Level > StoredKeys.LevelsPerMode - 2)
        {
            StoredValues.NextMode = StoredKeys.FlagOn;
            SceneLoader.LoadScene(SceneNames.MainMenuScene);
            return;
        }
        StoredValues.Level += 1;
        LoadModeScene();
    }

    private void PrepareToLeave()
    {
        Time.TimeScale = 1f;
        Ads?.ShowBanner(AdPlacementNames.TopRightBig);
        Ads?.ShowBanner2(AdPlacementNames.TopLeftBig);
        LoadingPenal?.SetActive(true);
    }

    private static void LoadModeScene()
    {
        string? scene = SceneNames.ForMode(StoredValues.Mode);
        int playing = SceneNames.ModeOf(RoadHaul.Engine.Scenes.ActiveSceneName);
        if (scene is null && playing != 0)
        {
            // A scene opened by name with no mode stored: the level goes on in the scene being played rather
            // than leaving the loading screen up for good.
            Log.Warning("No gameplay scene for mode " + Decimal(StoredValues.Mode) + ": playing on in " + RoadHaul.Engine.Scenes.ActiveSceneName);
            StoredValues.Mode = playing;
            scene = RoadHaul.Engine.Scenes.ActiveSceneName;
        }
        if (scene is null)
        {
            Log.Warning("No gameplay scene for mode " + Decimal(StoredValues.Mode) + ": nothing is loaded");
            return;
        }
        SceneLoader.LoadScene(scene);
    }

    /// <summary>True once the level is won (the closing camera move has begun) or lost: the markers stay hidden.</summary>
    public bool LevelOver { get; private set; }

    /// <summary>The level is decided: its markers go and stay away, for the closing camera and the end panels.</summary>
    public void EndLevelWaypoints()
    {
        LevelOver = true;
        DisableHudWaypoints();
    }

    public void DisableHudWaypoints()
    {
        if (AllHudObjects is not null)
        {
            AllHudObjects = CollectMarkers();
        }
        else
        {
            Log.Info("All Huds null");
        }
        HudManager?.SetActive(false);
        SetMarkersEnabled(false);
    }

    public void EnableHudWaypoints()
    {
        // A level that is over points nowhere: a coupling or camera hand-over finishing late must not bring
        // the arrows back over the closing shot or the end panels.
        if (LevelOver) return;
        HudManager?.SetActive(true);
        SetMarkersEnabled(true);
    }

    private void SetMarkersEnabled(bool enabled)
    {
        IWaypointMarker[]? markers = AllHudObjects;
        if (markers is null) return;
        for (int i = 0; i < markers.Length; i++)
        {
            IWaypointMarker marker = markers[i];
            if (marker is Component c && !c.IsAlive()) continue;
            marker.Enabled = enabled;
        }
    }

    /// <summary>Every waypoint marker of the scene, including those on objects not yet shown.</summary>
    private IWaypointMarker[] CollectMarkers()
    {
        _markerScratch.Clear();
        Runtime.Current.FindObjectsOfType(_markerScratch, includeInactive: true);
        return _markerScratch.Count == 0 ? [] : _markerScratch.ToArray();
    }

    /// <summary>The endless lightning of a rain level, on scaled time (a pause holds it).</summary>
    public IEnumerator RainThunderLight()
    {
        while (true)
        {
            PlayOnSun(ThunderSound);
            yield return _thunderRumble;
            SetSunIntensity(2.2f);
            yield return _flash;
            SetSunIntensity(1f);
            yield return _flash;
            SetSunIntensity(2.5f);
            yield return _flash;
            SetSunIntensity(1.5f);
            yield return _flash;
            SetSunIntensity(0.3f);
            PlayOnSun(RainSound);
            yield return _rainSpell;
        }
    }

    private void SetSunIntensity(float intensity)
    {
        if (SunLight.IsAlive()) SunLight!.Intensity = intensity;
    }

    private void PlayOnSun(AudioClip? clip)
    {
        if (clip is null || !SunLight.IsAlive()) return;
        SunLight!.GetComponent<AudioSource>()?.PlayOneShot(clip);
    }

    private static void HideIfBought(string key, GameObject? buyButton)
    {
        if (Prefs.GetInt(key) == StoredKeys.FlagOn) buyButton?.SetActive(false);
    }

    private static void SetText(GameObject? holder, int value)
    {
        Text? text = holder?.GetComponent<Text>();
        if (text is not null) text.Content = Decimal(value);
    }

    private static void SetText(Text? text, int value)
    {
        if (text.IsAlive()) text!.Content = Decimal(value);
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
