using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;

namespace RoadHaul.Game.Core;

/// <summary>How a stored key is read and written: the store keeps integers, floats and strings apart.</summary>
public enum StoredKeyType
{
    Int,
    Float,
    String,
}

/// <summary>One key of the store with the value a fresh install reads.</summary>
public sealed record StoredKeyInfo(string Key, StoredKeyType Type, object Default);

/// <summary>
/// Every key the game keeps in the key-value store, spelled once. Keys are exact literals, misspellings
/// included, because stored progress from earlier runs is found by them. Keys built from a literal and a
/// number append the number in plain decimal with no separator; the builders below cache the ten level
/// indices so that per-frame readers do not allocate.
/// Typed reads and writes with the right defaults are in <see cref="StoredValues"/>.
/// </summary>
public static class StoredKeys
{
    // Gameplay core.
    public const string TotalCoins = "TotalCoins";

    /// <summary>How many replays the data folder keeps (the newest).</summary>
    public const string ReplaysKept = "ReplaysKept";
    public const string Mode = "Mode";
    public const string Level = "Level";
    public const string LevelUnlockMode1 = "LevelUnlockMode1";
    public const string LevelUnlockMode2 = "LevelUnlockMode2";
    public const string LevelUnlockMode3 = "LevelUnlockMode3";
    public const string NextMode = "NextMode";
    public const string Trailer = "Trailer";
    public const string Truck2Unlock = "Truck2Unlock";
    public const string Job2Unlock = "Job2Unlock";
    public const string Job3Unlock = "Job3Unlock";
    public const string Job4Unlock = "Job4Unlock";
    public const string Job5Unlock = "Job5Unlock";

    // Main menu.
    public const string MainLoading = "MainLoading";
    public const string MainHomePenal = "MainHomePenal";
    public const string RateUsCheck = "RateUsCheck";

    // Level-selection screen and lobby navigation. "Level" + index, "LevelP" + index, "Minutes" + index and
    // "Seconds" + index are built by the methods below.
    public const string LevelBoughtPrefix = "Level";
    public const string ParkingLevelBoughtPrefix = "LevelP";
    public const string Level_1 = "Level_1";
    public const string MyLevel = "MyLevel";
    public const string LevelID = "LevelID";
    public const string MenueSelectedLevel = "MenueSelectedLevel";
    public const string MinutesPrefix = "Minutes";
    public const string SecondsPrefix = "Seconds";
    public const string NightMode = "NightMode";
    public const string SceneName = "sceneName";

    // Options and the device.
    public const string Localization = "Localization";
    public const string Policy = "Policy";
    public const string ScreenWidth = "ScreenWidth";
    public const string ScreenHeight = "ScreenHeight";

    // The desktop's own settings: bindings, steering feel, stick dead zone, sound, window and UI scale.
    public const string Bindings = "Bindings";
    public const string SteerSensitivity = "SteerSensitivity";
    public const string SteerReturn = "SteerReturn";
    public const string DeadZone = "DeadZone";
    public const string MasterVolume = "MasterVolume";
    public const string WindowMode = "WindowMode";
    public const string UiScale = "UiScale";

    /// <summary>When the reversing coach shows: 0 in the first levels of each mode, 1 always, 2 never.</summary>
    public const string ReversingCoach = "ReversingCoach";

    /// <summary>1 draws the driving HUD in high contrast.</summary>
    public const string HighContrastHud = "HighContrastHud";

    // Advertising.
    public const string RemoveAds = "RemoveAds";
    public const string ADSUNLOCK = "ADSUNLOCK";
    public const string isAdsPlay = "isAdsPlay";
    public const string Ad = "Ad";
    public const string mm = "mm";

    /// <summary>Value of a yes/bought/unlocked flag.</summary>
    public const int FlagOn = 1;

    /// <summary>The older level-selection keys ("Level" + index, "LevelP" + index, "NightMode") mark yes with 3.</summary>
    public const int BoughtLevelFlag = 3;

    /// <summary>What "Policy" holds once accepted; only the key's presence is tested.</summary>
    public const string PolicyAccepted = "Y";

    /// <summary>What "sceneName" reads as, absent, for the direct scene change.</summary>
    public const string SceneNameDirectDefault = "Gameplay";

    /// <summary>What "sceneName" reads as, absent, for the asynchronous loader.</summary>
    public const string SceneNameAsyncDefault = "Lobby";

    /// <summary>Levels per mode, and the highest value of an unlock counter (all ten open).</summary>
    public const int LevelsPerMode = 10;

    public const int MaxLevelUnlock = 10;

    /// <summary>Jobs (trailers) are numbered 1 to 5; 0 means none chosen.</summary>
    public const int JobCount = 5;

    private static readonly string[] s_levelBought = BuildIndexed(LevelBoughtPrefix, LevelsPerMode);
    private static readonly string[] s_parkingLevelBought = BuildIndexed(ParkingLevelBoughtPrefix, LevelsPerMode);
    private static readonly string[] s_minutes = BuildIndexed(MinutesPrefix, LevelsPerMode);
    private static readonly string[] s_seconds = BuildIndexed(SecondsPrefix, LevelsPerMode);
    private static readonly string[] s_descriptionUnlock = BuildDescriptionUnlockKeys();

    /// <summary>"Level" + index: 3 = this career level was bought on the level-selection screen.</summary>
    public static string LevelBought(int index) => Indexed(s_levelBought, LevelBoughtPrefix, index);

    /// <summary>"LevelP" + index: 3 = this parking level was bought.</summary>
    public static string ParkingLevelBought(int index) => Indexed(s_parkingLevelBought, ParkingLevelBoughtPrefix, index);

    /// <summary>"Minutes" + index: best time of a level, minutes part (float).</summary>
    public static string BestMinutes(int index) => Indexed(s_minutes, MinutesPrefix, index);

    /// <summary>"Seconds" + index: best time of a level, seconds part (float).</summary>
    public static string BestSeconds(int index) => Indexed(s_seconds, SecondsPrefix, index);

    /// <summary>The unlock counter of mode 1, 2 or 3; null for any other mode, which has no counter.</summary>
    public static string? LevelUnlockMode(int mode) => mode switch
    {
        GameModes.Career => LevelUnlockMode1,
        GameModes.TruckParking => LevelUnlockMode2,
        GameModes.Ttp => LevelUnlockMode3,
        _ => null,
    };

    /// <summary>The bought flag of job 2 to 5; null for job 1 (free) and anything else.</summary>
    public static string? JobUnlock(int job) => job switch
    {
        2 => Job2Unlock,
        3 => Job3Unlock,
        4 => Job4Unlock,
        5 => Job5Unlock,
        _ => null,
    };

    /// <summary>
    /// The unlock flag of a level description: the mission mode's own name, one space, the level number.
    /// </summary>
    public static string LevelDescriptionUnlock(MissioMode mode, int levelNo)
    {
        int m = (int)mode;
        if (m is >= 0 and <= 2 && levelNo is >= 0 and < LevelsPerMode + 1)
        {
            return s_descriptionUnlock[m * (LevelsPerMode + 1) + levelNo];
        }
        return mode.ToString() + " " + levelNo.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Every fixed key, and each built key for the ten level indices, with the type and the value a fresh
    /// install reads. "sceneName" is listed with its direct-change default; the asynchronous loader reads
    /// <see cref="SceneNameAsyncDefault"/> instead. "Policy" is tested only for presence.
    /// </summary>
    public static IReadOnlyList<StoredKeyInfo> All { get; } = BuildTable();

    /// <summary>
    /// The table as the store checks it when progress is read: each key's type, and the ranges the game's
    /// rules give (coins never negative, unlock counters 0 to 10, the chosen mode, level and job in their
    /// numbering). A value outside them is dropped on its own, so it cannot open a level that does not exist.
    /// </summary>
    public static StoreSchema Schema { get; } = BuildSchema();

    private static StoreSchema BuildSchema()
    {
        var schema = new StoreSchema();
        foreach (StoredKeyInfo info in All)
        {
            StoreValueKind kind = info.Type switch
            {
                StoredKeyType.Int => StoreValueKind.Int,
                StoredKeyType.Float => StoreValueKind.Float,
                _ => StoreValueKind.String,
            };
            schema.Add(info.Key, kind);
        }
        schema.Add(TotalCoins, StoreValueKind.Int, 0);
        foreach (string k in new[] { LevelUnlockMode1, LevelUnlockMode2, LevelUnlockMode3 }) schema.Add(k, StoreValueKind.Int, 0, MaxLevelUnlock);
        schema.Add(Mode, StoreValueKind.Int, 0, GameModes.Ttp);
        schema.Add(Level, StoreValueKind.Int, 0, LevelsPerMode - 1);
        schema.Add(Trailer, StoreValueKind.Int, 0, JobCount);
        // The desktop's settings: read with their own defaults where they are used, so not in the keys' table.
        schema.Add(Bindings, StoreValueKind.String);
        foreach (string k in new[] { SteerSensitivity, SteerReturn, DeadZone, MasterVolume, UiScale }) schema.Add(k, StoreValueKind.Float);
        schema.Add(WindowMode, StoreValueKind.Int, 0, 1);
        schema.Add(ReplaysKept, StoreValueKind.Int, 1, RoadHaul.Game.Replays.ReplayFolder.MaxKept);
        schema.Add(ReversingCoach, StoreValueKind.Int, 0, 2);
        schema.Add(HighContrastHud, StoreValueKind.Int, 0, 1);
        RoadHaul.Game.Receipts.ReceiptKeys.AddTo(schema);
        return schema;
    }

    private static IReadOnlyList<StoredKeyInfo> BuildTable()
    {
        var t = new List<StoredKeyInfo>();
        void Int(string k) => t.Add(new StoredKeyInfo(k, StoredKeyType.Int, 0));
        foreach (string k in new[]
                 {
                     TotalCoins, Mode, Level, LevelUnlockMode1, LevelUnlockMode2, LevelUnlockMode3, NextMode, Trailer,
                     Truck2Unlock, Job2Unlock, Job3Unlock, Job4Unlock, Job5Unlock, MainLoading, MainHomePenal,
                     RateUsCheck, Level_1, MyLevel, LevelID, MenueSelectedLevel, NightMode, Localization,
                     ScreenWidth, ScreenHeight, RemoveAds, ADSUNLOCK, isAdsPlay, Ad, mm,
                 })
        {
            Int(k);
        }
        for (int i = 0; i < LevelsPerMode; i++)
        {
            Int(LevelBought(i));
            Int(ParkingLevelBought(i));
            t.Add(new StoredKeyInfo(BestMinutes(i), StoredKeyType.Float, 0f));
            t.Add(new StoredKeyInfo(BestSeconds(i), StoredKeyType.Float, 0f));
        }
        foreach (MissioMode mode in Enum.GetValues<MissioMode>())
        {
            for (int n = 0; n <= LevelsPerMode; n++) Int(LevelDescriptionUnlock(mode, n));
        }
        t.Add(new StoredKeyInfo(SceneName, StoredKeyType.String, SceneNameDirectDefault));
        t.Add(new StoredKeyInfo(Policy, StoredKeyType.String, string.Empty));
        return t;
    }

    private static string Indexed(string[] cache, string prefix, int index) =>
        (uint)index < (uint)cache.Length ? cache[index] : prefix + index.ToString(CultureInfo.InvariantCulture);

    private static string[] BuildIndexed(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    // Level numbers of descriptions run 0 to 10 in practice (a scene may count from 1), so 11 per mode are cached.
    private static string[] BuildDescriptionUnlockKeys()
    {
        var keys = new string[3 * (LevelsPerMode + 1)];
        for (int m = 0; m < 3; m++)
        {
            for (int n = 0; n <= LevelsPerMode; n++)
            {
                keys[m * (LevelsPerMode + 1) + n] = ((MissioMode)m).ToString() + " " + n.ToString(CultureInfo.InvariantCulture);
            }
        }
        return keys;
    }
}
