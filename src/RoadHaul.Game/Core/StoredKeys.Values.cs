using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Core;

/// <summary>
/// Typed reads and writes of the keys in <see cref="StoredKeys"/>, each with the default a fresh install
/// reads. Nothing here clamps or validates: the writers that must (the unlock counters) do it themselves.
/// All of it goes to the current runtime's store through <see cref="Prefs"/>.
/// </summary>
public static class StoredValues
{
    public static int TotalCoins
    {
        get => Prefs.GetInt(StoredKeys.TotalCoins);
        set => Prefs.SetInt(StoredKeys.TotalCoins, value);
    }

    /// <summary>The chosen mode, 1 to 3 (<see cref="GameModes"/>); 0 when none was chosen.</summary>
    public static int Mode
    {
        get => Prefs.GetInt(StoredKeys.Mode);
        set => Prefs.SetInt(StoredKeys.Mode, value);
    }

    /// <summary>The chosen level index, 0 to 9.</summary>
    public static int Level
    {
        get => Prefs.GetInt(StoredKeys.Level);
        set => Prefs.SetInt(StoredKeys.Level, value);
    }

    /// <summary>Highest open level index of a mode (0 to 10); 0 for a mode that has no counter.</summary>
    public static int GetLevelUnlock(int mode)
    {
        string? key = StoredKeys.LevelUnlockMode(mode);
        return key is null ? 0 : Prefs.GetInt(key);
    }

    /// <summary>Writes a mode's unlock counter; a mode without a counter writes nothing.</summary>
    public static void SetLevelUnlock(int mode, int value)
    {
        string? key = StoredKeys.LevelUnlockMode(mode);
        if (key is not null) Prefs.SetInt(key, value);
    }

    public static int NextMode
    {
        get => Prefs.GetInt(StoredKeys.NextMode);
        set => Prefs.SetInt(StoredKeys.NextMode, value);
    }

    /// <summary>The chosen job, 1 to 5; 0 when none.</summary>
    public static int Trailer
    {
        get => Prefs.GetInt(StoredKeys.Trailer);
        set => Prefs.SetInt(StoredKeys.Trailer, value);
    }

    public static int Truck2Unlock
    {
        get => Prefs.GetInt(StoredKeys.Truck2Unlock);
        set => Prefs.SetInt(StoredKeys.Truck2Unlock, value);
    }

    /// <summary>The stored bought flag of job 2 to 5; job 1 needs no purchase and reads as 0 like any other.</summary>
    public static int GetJobUnlock(int job)
    {
        string? key = StoredKeys.JobUnlock(job);
        return key is null ? 0 : Prefs.GetInt(key);
    }

    public static void SetJobUnlock(int job, int value)
    {
        string? key = StoredKeys.JobUnlock(job);
        if (key is not null) Prefs.SetInt(key, value);
    }

    public static int MainLoading
    {
        get => Prefs.GetInt(StoredKeys.MainLoading);
        set => Prefs.SetInt(StoredKeys.MainLoading, value);
    }

    public static int MainHomePenal
    {
        get => Prefs.GetInt(StoredKeys.MainHomePenal);
        set => Prefs.SetInt(StoredKeys.MainHomePenal, value);
    }

    public static int RateUsCheck
    {
        get => Prefs.GetInt(StoredKeys.RateUsCheck);
        set => Prefs.SetInt(StoredKeys.RateUsCheck, value);
    }

    /// <summary>"Level" + index; 3 (<see cref="StoredKeys.BoughtLevelFlag"/>) = bought.</summary>
    public static int GetLevelBought(int index) => Prefs.GetInt(StoredKeys.LevelBought(index));

    public static void SetLevelBought(int index, int value) => Prefs.SetInt(StoredKeys.LevelBought(index), value);

    /// <summary>"LevelP" + index; 3 = bought.</summary>
    public static int GetParkingLevelBought(int index) => Prefs.GetInt(StoredKeys.ParkingLevelBought(index));

    public static void SetParkingLevelBought(int index, int value) => Prefs.SetInt(StoredKeys.ParkingLevelBought(index), value);

    public static int Level_1
    {
        get => Prefs.GetInt(StoredKeys.Level_1);
        set => Prefs.SetInt(StoredKeys.Level_1, value);
    }

    public static int MyLevel
    {
        get => Prefs.GetInt(StoredKeys.MyLevel);
        set => Prefs.SetInt(StoredKeys.MyLevel, value);
    }

    public static int LevelID
    {
        get => Prefs.GetInt(StoredKeys.LevelID);
        set => Prefs.SetInt(StoredKeys.LevelID, value);
    }

    public static int MenueSelectedLevel
    {
        get => Prefs.GetInt(StoredKeys.MenueSelectedLevel);
        set => Prefs.SetInt(StoredKeys.MenueSelectedLevel, value);
    }

    public static float GetBestMinutes(int index) => Prefs.GetFloat(StoredKeys.BestMinutes(index));

    public static float GetBestSeconds(int index) => Prefs.GetFloat(StoredKeys.BestSeconds(index));

    /// <summary>3 = the night toggle is on, 0 = off.</summary>
    public static int NightMode
    {
        get => Prefs.GetInt(StoredKeys.NightMode);
        set => Prefs.SetInt(StoredKeys.NightMode, value);
    }

    /// <summary>"sceneName" as the direct scene change reads it: "Gameplay" when absent.</summary>
    public static string SceneNameForDirectChange => Prefs.GetString(StoredKeys.SceneName, StoredKeys.SceneNameDirectDefault);

    /// <summary>"sceneName" as the asynchronous loader reads it: "Lobby" when absent.</summary>
    public static string SceneNameForAsyncLoad => Prefs.GetString(StoredKeys.SceneName, StoredKeys.SceneNameAsyncDefault);

    public static void SetSceneName(string sceneName) => Prefs.SetString(StoredKeys.SceneName, sceneName);

    /// <summary>0 = English, 1 = Bahasa Indonesia.</summary>
    public static int Localization
    {
        get => Prefs.GetInt(StoredKeys.Localization, 0);
        set => Prefs.SetInt(StoredKeys.Localization, value);
    }

    /// <summary>The privacy notice counts as accepted when the key exists, whatever it holds.</summary>
    public static bool PolicyAccepted => Prefs.HasKey(StoredKeys.Policy);

    public static void AcceptPolicy() => Prefs.SetString(StoredKeys.Policy, StoredKeys.PolicyAccepted);

    public static int ScreenWidth
    {
        get => Prefs.GetInt(StoredKeys.ScreenWidth);
        set => Prefs.SetInt(StoredKeys.ScreenWidth, value);
    }

    public static int ScreenHeight
    {
        get => Prefs.GetInt(StoredKeys.ScreenHeight);
        set => Prefs.SetInt(StoredKeys.ScreenHeight, value);
    }

    public static int RemoveAds
    {
        get => Prefs.GetInt(StoredKeys.RemoveAds);
        set => Prefs.SetInt(StoredKeys.RemoveAds, value);
    }

    public static int ADSUNLOCK
    {
        get => Prefs.GetInt(StoredKeys.ADSUNLOCK);
        set => Prefs.SetInt(StoredKeys.ADSUNLOCK, value);
    }

    public static int isAdsPlay
    {
        get => Prefs.GetInt(StoredKeys.isAdsPlay);
        set => Prefs.SetInt(StoredKeys.isAdsPlay, value);
    }

    /// <summary>The ad controller writes "isAdsPlay" = 0 only when the key is absent, so presence matters.</summary>
    public static bool HasIsAdsPlay => Prefs.HasKey(StoredKeys.isAdsPlay);

    public static int Ad
    {
        get => Prefs.GetInt(StoredKeys.Ad);
        set => Prefs.SetInt(StoredKeys.Ad, value);
    }

    public static int mm
    {
        get => Prefs.GetInt(StoredKeys.mm);
        set => Prefs.SetInt(StoredKeys.mm, value);
    }

    /// <summary>The unlock flag of a level description (1 = unlocked).</summary>
    public static int GetLevelDescriptionUnlock(MissioMode mode, int levelNo) =>
        Prefs.GetInt(StoredKeys.LevelDescriptionUnlock(mode, levelNo));
}
