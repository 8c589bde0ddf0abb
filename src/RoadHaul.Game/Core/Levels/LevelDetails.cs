using RoadHaul.Engine;

namespace RoadHaul.Game.Core.Levels;

/// <summary>
/// The description of one level: its mission mode, the truck's starting fuel and condition, the reward, and
/// how the level is lit. Loaded from a level file and shared read-only while the level runs; the fields are
/// public and named as the scenes' wiring expects them.
/// </summary>
public sealed class LevelDetails
{
    /// <summary>Mode the level belongs to; part of its unlock key.</summary>
    public MissioMode missionMode = MissioMode.Carrier;

    /// <summary>Starting fuel as a fill fraction, 0 empty to 1 full.</summary>
    public float Fuel;

    /// <summary>Starting condition, 1 undamaged; smaller values start the truck worn.</summary>
    public float Damage;

    /// <summary>Level number, matched against the stored "Level". Number 1 is always unlocked.</summary>
    public int levelNo;

    /// <summary>Coins added to "TotalCoins" when the level is won.</summary>
    public int missionReward;

    /// <summary>The following level's description, or null for the last one.</summary>
    public LevelDetails? nextLevel;

    public string? introMessage;

    /// <summary>Night level: street lights and the truck's high beams on.</summary>
    public bool Night;

    /// <summary>Rain particles and the thunder light.</summary>
    public bool Rain;

    /// <summary>Sky material applied when the level starts (a sky shader material; see <see cref="SkyBox"/>).</summary>
    public Material? skyBox;

    public bool hasFog = true;
    public Color fogColor;
    public Color environmentLightning;
    public Color lightColor;
    public float LightIntensity;

    /// <summary>The stored key of this description's unlock flag: the mode's name, a space, the level number.</summary>
    public string UnlockKey => StoredKeys.LevelDescriptionUnlock(missionMode, levelNo);

    /// <summary>True for level number 1 without reading the store; otherwise true when the stored flag is exactly 1.</summary>
    public bool isUnlockded()
    {
        if (levelNo == 1) return true;
        return Prefs.GetInt(UnlockKey) == StoredKeys.FlagOn;
    }

    public void UnLockLevel() => Prefs.SetInt(UnlockKey, StoredKeys.FlagOn);
}
