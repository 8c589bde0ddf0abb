using System.Collections;
using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Platform;
using RoadHaul.Platform.Contracts;
using RoadHaul.Platform.Loading;

namespace RoadHaul.Game.Menu;

/// <summary>
/// The level shop: career and parking levels bought with coins and started from here. A level is bought when
/// its key holds exactly 3; the first press on an unbought level buys it (or opens the shop when coins are
/// short), a press on a bought one starts it. Its records ("Level" + id, "LevelP" + id) are its own and apart
/// from the main menu's unlock counters; it shares the coins and the level to play with the rest of the game.
/// </summary>
public sealed class LevelSelect : Behaviour
{
    public const float InterstitialDelaySeconds = 1f;
    public const float FailHideSeconds = 0.5f;

    /// <summary>Placement of a rewarded video; no operation of this screen shows one.</summary>
    public string zoneId = VideoAds.RewardedPlacement;

    /// <summary>Lock object of each career level, by level id.</summary>
    public GameObject?[] Locks = [];

    /// <summary>Lock object of each parking level, by level id.</summary>
    public GameObject?[] LocksParking = [];

    public Text? TotalCoins;

    /// <summary>Price in coins of each career level, by level id.</summary>
    public int[] levelValues = [];

    /// <summary>Price in coins of each parking level, by level id.</summary>
    public int[] LevelValueParking = [];

    public GameObject? Shop;
    public GameObject? VideoNotAvailablePenal;
    public GameObject? GetCoinsAnim;
    public GameObject? LevelSelectMenu;
    public GameObject? LevelSelectMenu2;
    public GameObject? Loading;
    public GameObject? Loading2;
    public Toggle? nightMode;

    /// <summary>Best-time texts per level; nothing records best times, so they stay as the scene made them.</summary>
    public Text?[] bestTime = [];

    private static readonly RuntimeLocal<LevelSelect> s_instance = new();
    public static LevelSelect? instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static AdsScript? Ads => AdsScript.instance.IsAlive() ? AdsScript.instance : null;

    protected override void Start()
    {
        instance = this;
        Time.TargetFrameRate = 60;
        UpdateCoinstext();
        Time.TimeScale = 1f;
        for (int i = 0; i < LocksParking.Length; i++)
        {
            int stored = Prefs.GetInt(StoredKeys.ParkingLevelBought(i));
            if (stored != StoredKeys.BoughtLevelFlag) continue;
            LocksParking[i]?.SetActive(false);
            Log.Info("loopP" + Decimal(i));
            Log.Info(StoredKeys.ParkingLevelBoughtPrefix + Decimal(stored));
        }
        for (int j = 0; j < Locks.Length; j++)
        {
            int stored = Prefs.GetInt(StoredKeys.LevelBought(j));
            if (stored != StoredKeys.BoughtLevelFlag) continue;
            Locks[j]?.SetActive(false);
            Log.Info(StoredKeys.LevelBoughtPrefix + Decimal(stored));
            Log.Info("loop" + Decimal(j));
        }
    }

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    public void UpdateCoinstext()
    {
        if (TotalCoins.IsAlive()) TotalCoins!.Content = Decimal(StoredValues.TotalCoins);
    }

    /// <summary>A career level: starts it when bought, else buys it when the coins reach its price, else opens the shop.</summary>
    public void SelectLevel(int id)
    {
        if (!ValidId(id, Locks, levelValues, "career")) return;
        if (StoredValues.GetLevelBought(id) == StoredKeys.BoughtLevelFlag)
        {
            App.AnalyticsEvent("Mode2Level" + Decimal(id) + "1");
            StoredValues.Level_1 = id + 1;
            StartLevel(id, GameModes.Career, SceneNames.CareerModeNoSpace);
            return;
        }
        if (!Charge(levelValues[id])) return;
        Locks[id]?.SetActive(false);
        UpdateCoinstext();
        StoredValues.SetLevelBought(id, StoredKeys.BoughtLevelFlag);
        StoredValues.Level = id;
    }

    /// <summary>A parking level: the same steps with the parking lists; buying it leaves "Level" alone.</summary>
    public void SelectLevelparking(int id)
    {
        if (!ValidId(id, LocksParking, LevelValueParking, "parking")) return;
        if (StoredValues.GetParkingLevelBought(id) == StoredKeys.BoughtLevelFlag)
        {
            App.AnalyticsEvent("Mode3Level" + Decimal(id) + "1");
            StoredValues.MyLevel = id;
            StartLevel(id, GameModes.TruckParking, SceneNames.TruckParkingMode);
            return;
        }
        if (!Charge(LevelValueParking[id])) return;
        LocksParking[id]?.SetActive(false);
        UpdateCoinstext();
        StoredValues.SetParkingLevelBought(id, StoredKeys.BoughtLevelFlag);
    }

    /// <summary>A career level chosen without starting it: bought if need be, and remembered.</summary>
    public void ChooseLevel(int id, int price)
    {
        if (!ValidId(id, Locks, levelValues, "career")) return;
        if (StoredValues.GetLevelBought(id) == StoredKeys.BoughtLevelFlag)
        {
            StoredValues.LevelID = id;
            LevelSelectMenu?.SetActive(false);
            LevelSelectMenu2?.SetActive(false);
        }
        else if (Charge(levelValues[id]))
        {
            Locks[id]?.SetActive(false);
            Log.Info("men pagal");
            StoredValues.SetLevelBought(id, StoredKeys.BoughtLevelFlag);
            StoredValues.LevelID = id;
        }
        Log.Error(Decimal(id) + "selected");
        StoredValues.MenueSelectedLevel = id;
        Log.Error(Decimal(StoredValues.MenueSelectedLevel));
    }

    public void ShowAdmob() => Ads?.ShowInterstitial();

    /// <summary>Stores the night-mode toggle as it stands once the frame is over.</summary>
    public void SetNightMode() => StartSequence(SaveNightMode());

    private IEnumerator SaveNightMode()
    {
        yield return WaitEndOfFrame.Instance;
        StoredValues.NightMode = nightMode is not null && nightMode.IsOn ? StoredKeys.BoughtLevelFlag : 0;
    }

    /// <summary>The close button of a pop-up: hides the no-video panel and the given object.</summary>
    public void Close(GameObject? obj)
    {
        VideoNotAvailablePenal?.SetActive(false);
        obj?.SetActive(false);
    }

    public void GotoShop(GameObject? obj) => obj?.SetActive(false);

    public void enablefalseVideoNotAvailableAfter() => VideoNotAvailablePenal?.SetActive(false);

    public void Fail() => StartSequence(HideNoVideoSoon());

    private IEnumerator HideNoVideoSoon()
    {
        yield return new WaitSeconds(FailHideSeconds);
        VideoNotAvailablePenal?.SetActive(false);
    }

    /// <summary>Does nothing: this screen shows no video.</summary>
    public void AdVidShow() { }

    /// <summary>Does nothing.</summary>
    public void Adback() { }

    /// <summary>Does nothing.</summary>
    public void HideNow() { }

    /// <summary>Does nothing.</summary>
    public void VidraTest() { }

    /// <summary>
    /// The banners, the scene load and the interstitial a second later. The level and its mode are stored as
    /// well, so that the scene plays the level pressed and its mission counts the win in the mode it belongs to.
    /// </summary>
    private void StartLevel(int id, int mode, string scene)
    {
        StoredValues.Level = id;
        StoredValues.Mode = mode;
        if (StoredValues.RemoveAds != StoredKeys.FlagOn)
        {
            Ads?.ShowBanner(AdPlacementNames.TopRightBig);
            Ads?.ShowBanner2(AdPlacementNames.TopLeftBig);
            Invoke(nameof(ShowAdmob), InterstitialDelaySeconds);
        }
        SceneLoader.LoadScene(scene);
    }

    /// <summary>Takes the price from the coins when they reach it; else opens the shop and takes nothing.</summary>
    private bool Charge(int price)
    {
        int balance = StoredValues.TotalCoins;
        if (balance < price)
        {
            Shop?.SetActive(true);
            return false;
        }
        StoredValues.TotalCoins = balance - price;
        return true;
    }

    private static bool ValidId(int id, GameObject?[] locks, int[] prices, string kind)
    {
        if ((uint)id < (uint)locks.Length && (uint)id < (uint)prices.Length) return true;
        Log.Warning("The level shop has no " + kind + " level " + Decimal(id) + ": the press is ignored");
        return false;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
