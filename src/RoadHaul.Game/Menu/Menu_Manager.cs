using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Menu;

/// <summary>
/// The main menu: the coin balance, the choice of mode and of an unlocked level of it, the start of the mode's
/// gameplay scene, the panel that greets the player (the start-up loading panel, then the shop or the rate-us
/// panel in turn), the jump to mode selection after a mode's last level, the 1000-coin rewarded video, links,
/// quit, and the slowly turning sky.
/// </summary>
public sealed class Menu_Manager : Behaviour
{
    public const int VideoReward = 1000;
    public const float MainLoadingSeconds = 2f;
    public const float InterstitialDelaySeconds = 1f;

    /// <summary>Placement of the rewarded video.</summary>
    public string zoneId = VideoAds.RewardedPlacement;

    public GameObject? _mainMenuAllObjects;
    public GameObject? RateUsStartPenal;
    public GameObject? DailyRewardPenal;
    public GameObject? LoadingPanel;
    public GameObject? ShopPanel;
    public GameObject? MainScreenPanel;
    public GameObject? ModeSelection;
    public GameObject? VideoNotAvailablePenal;
    public GameObject? GetCoinsAnim;

    /// <summary>The level buttons of each mode in level order; each button's child 1 is its lock overlay.</summary>
    public Button[] Mode1Levels = [];

    /// <summary>Per mode, the line under the level board that says why a level is unavailable.</summary>
    public Text?[] LevelNotices = [];
    public Button[] Mode2Levels = [];
    public Button[] Mode3Levels = [];

    /// <summary>The balance; its object also carries an audio source and the count-up effect.</summary>
    public Text? TotalCoinsText;

    private static readonly RuntimeLocal<Menu_Manager> s_instance = new();
    public static Menu_Manager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    private Action<VideoAdResult>? _onVideoResult;

    // The greeting the rotation chose while the start-up panels cover the menu: it waits for the loading panel,
    // the daily reward and a no-video notice to close, so the pop-ups come one after the other, never stacked.
    private GameObject? _heldGreeting;

    /// <summary>The scene's ad manager, when it has one that is still there.</summary>
    private static AdsScript? Ads => AdsScript.instance.IsAlive() ? AdsScript.instance : null;

    protected override void Awake()
    {
        Time.TimeScale = 1f;
        instance = this;
        Time.TargetFrameRate = 60;
        ShowCoins();

        if (!VideoAds.VideoAdsIsInitialized())
        {
            VideoAds.VideoAdsInitialize(AdServices.Current.Settings.VideoAdsGameId);
        }

        if (StoredValues.MainLoading == StoredKeys.FlagOn)
        {
            Ads?.ShowInterstitial();
            LoadingPanel?.SetActive(true);
            DailyRewardPenal?.SetActive(false);
            StoredValues.MainLoading = 0;
            Invoke(nameof(EndMainLoading), MainLoadingSeconds);
        }
        else
        {
            Ads?.RemoveBanner2();
            Ads?.ShowBanner(AdPlacementNames.TopCenter);
        }

        UnlockLevels(Mode1Levels, StoredKeys.LevelUnlockMode1);
        UnlockLevels(Mode2Levels, StoredKeys.LevelUnlockMode2);
        UnlockLevels(Mode3Levels, StoredKeys.LevelUnlockMode3);
        MarkUnavailableLevels();

        _mainMenuAllObjects?.SetActive(true);
        GreetingPanel();
        if (LoadingPanel is { ActiveSelf: true }) HoldGreeting();

        if (StoredValues.NextMode == StoredKeys.FlagOn)
        {
            StoredValues.NextMode = 0;
            RateUsStartPenal?.SetActive(false);
            ShopPanel?.SetActive(false);
            _heldGreeting = null;
            MainScreenPanel?.SetActive(false);
            ModeSelection?.SetActive(true);
        }

        Getcoins();
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    protected override void Update()
    {
        // A refused daily video brings up the no-video notice, which the greeting waits for too.
        if (_heldGreeting is not null && !(LoadingPanel?.ActiveSelf ?? false) && !(DailyRewardPenal?.ActiveSelf ?? false) &&
            !(VideoNotAvailablePenal?.ActiveSelf ?? false))
        {
            _heldGreeting.SetActive(true);
            _heldGreeting = null;
        }
        RenderSettings.Current.Skybox?.SetFloat(MaterialProperties._Rotation, Time.TimeSinceStart * MaterialProperties.SkyRotationPerSecond);
    }

    /// <summary>
    /// Locks every button of the mode, then opens buttons 0 up to the stored counter (re-read each step), never
    /// past the last button: counter n opens the first n + 1 levels, a negative counter none.
    /// </summary>
    private static void UnlockLevels(Button[] levels, string counterKey)
    {
        for (int i = 0; i < levels.Length; i++) SetLocked(levels[i], true);
        for (int i = 0; i <= Prefs.GetInt(counterKey) && i < levels.Length; i++) SetLocked(levels[i], false);
    }

    /// <summary>
    /// A level whose file cannot be played stays shut whatever the unlock counter says, with a mark on its
    /// button and the reason under the board, so it is never opened as empty scenery.
    /// </summary>
    private void MarkUnavailableLevels()
    {
        Button[][] modes = [Mode1Levels, Mode2Levels, Mode3Levels];
        for (int m = 0; m < modes.Length; m++)
        {
            LevelCatalog catalog = LevelCatalog.Cached(GameplayScene.LevelsDirectory, m + 1);
            string? first = null;
            int firstIndex = 0, count = 0;
            for (int i = 0; i < modes[m].Length; i++)
            {
                string? why = catalog.UnavailableReason(i);
                Button? button = modes[m][i];
                bool unavailable = why is not null;
                if (unavailable)
                {
                    SetLocked(button, true);
                    if (first is null) (first, firstIndex) = (why, i);
                    count++;
                }
                if (button.IsAlive() && button!.Transform.ChildCount > 2) button.Transform.GetChild(2).GameObject.SetActive(unavailable);
            }
            if (m >= LevelNotices.Length || !LevelNotices[m].IsAlive()) continue;
            Text notice = LevelNotices[m]!;
            notice.GameObject.SetActive(first is not null);
            if (first is null) continue;
            if (count == 1) notice.Show(Texts.Id("levels.unavailableReason", firstIndex + 1, first));
            else notice.Show(Texts.Id("levels.unavailableMore", firstIndex + 1, first, count - 1));
        }
    }

    private static void SetLocked(Button? button, bool locked)
    {
        if (!button.IsAlive()) return;
        button!.Interactable = !locked;
        Transform t = button.Transform;
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(locked);
    }

    /// <summary>One step of the greeting rotation: nothing, then the shop, then the rate-us panel, and round.</summary>
    private void GreetingPanel()
    {
        switch (Prefs.GetInt(StoredKeys.MainHomePenal))
        {
            case 0:
                RateUsStartPenal?.SetActive(false);
                ShopPanel?.SetActive(false);
                Prefs.SetInt(StoredKeys.MainHomePenal, 1);
                break;
            case 1:
                RateUsStartPenal?.SetActive(false);
                ShopPanel?.SetActive(true);
                Prefs.SetInt(StoredKeys.MainHomePenal, 2);
                break;
            case 2:
                if (Prefs.GetInt(StoredKeys.RateUsCheck) != 0)
                {
                    ShopPanel?.SetActive(true);
                }
                else
                {
                    RateUsStartPenal?.SetActive(true);
                    ShopPanel?.SetActive(false);
                    Prefs.SetInt(StoredKeys.MainHomePenal, 0);
                }
                break;
        }
    }

    private void HoldGreeting()
    {
        if (ShopPanel is { ActiveSelf: true }) _heldGreeting = ShopPanel;
        else if (RateUsStartPenal is { ActiveSelf: true }) _heldGreeting = RateUsStartPenal;
        _heldGreeting?.SetActive(false);
    }

    public void EndMainLoading()
    {
        Ads?.RemoveBanner2();
        Ads?.ShowBanner(AdPlacementNames.TopCenter);
        LoadingPanel?.SetActive(false);
        DailyRewardPenal?.SetActive(true);
    }

    /// <summary>Stores the chosen mode: 1 "Career Mode", 2 "Truck Parking Mode", 3 "TTP".</summary>
    public void Mode(int Mode) => StoredValues.Mode = Mode;

    /// <summary>Stores the level and starts the stored mode's scene; with no valid mode stored nothing loads.</summary>
    public void SelectLevel(int Level)
    {
        StoredValues.Level = Level;
        Ads?.ShowBanner(AdPlacementNames.TopRightBig);
        Ads?.ShowBanner2(AdPlacementNames.TopLeftBig);
        Invoke(nameof(ShowAdmob), InterstitialDelaySeconds);
        string? scene = SceneNames.ForMode(StoredValues.Mode);
        if (scene is not null) SceneLoader.LoadScene(scene);
    }

    public void ShowAdmob() => Ads?.ShowInterstitial();

    public void Getcoins()
    {
        GetCoinsAnim?.SetActive(false);
        GetCoinsAnim?.SetActive(true);
        UpdateCoins();
    }

    /// <summary>Shows the balance and restarts the count-up (with its sound) from the new value.</summary>
    public void UpdateCoins()
    {
        if (!TotalCoinsText.IsAlive()) return;
        ShowCoins();
        AudioSource? sound = TotalCoinsText!.GetComponent<AudioSource>();
        if (sound is not null) sound.Enabled = true;
        TextCount? roll = TotalCoinsText.GetComponent<TextCount>();
        if (roll is not null)
        {
            roll.Enabled = false;
            roll.Enabled = true;
        }
    }

    private void ShowCoins()
    {
        if (TotalCoinsText.IsAlive()) TotalCoinsText!.Content = StoredValues.TotalCoins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a rewarded video; whether one is ready is the video service's answer, through the result.</summary>
    public void AdVidShow()
    {
        _onVideoResult ??= HandleShowResult;
        VideoAds.VideoAdsShow(zoneId, _onVideoResult);
    }

    public void HandleShowResult(VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Failed:
                VideoNotAvailablePenal?.SetActive(true);
                Log.Warning("Video failed! No Internet Connection");
                break;
            case VideoAdResult.Skipped:
                Log.Warning("Video was skipped.");
                break;
            case VideoAdResult.Finished:
                ShopPanel?.SetActive(false);
                if (ReferenceEquals(_heldGreeting, ShopPanel)) _heldGreeting = null;
                VideoNotAvailablePenal?.SetActive(false);
                StoredValues.TotalCoins += VideoReward;
                if (this.IsAlive()) Getcoins();
                break;
        }
    }

    /// <summary>
    /// The rate-us panel's rate button: opens the store page and remembers that the player rated, so the
    /// rotation stops asking.
    /// </summary>
    public void RateNow(string url)
    {
        Prefs.SetInt(StoredKeys.RateUsCheck, StoredKeys.FlagOn);
        RateUsStartPenal?.SetActive(false);
        OpenUrl(url);
    }

    public void OpenUrl(string str) => App.OpenUrl(str);

    public void QuitGame() => App.Quit();

    /// <summary>Does nothing: the menu's banners are placed by its set-up and by the level choice.</summary>
    public void ShowMediumBanner(string id) { }

    /// <summary>Does nothing: the menu's banners are placed by its set-up and by the level choice.</summary>
    public void ShowBanner(string id) { }

    /// <summary>Does nothing.</summary>
    public void BackClickAd() { }
}
