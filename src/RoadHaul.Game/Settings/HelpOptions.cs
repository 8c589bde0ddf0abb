using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Settings;

/// <summary>When the reversing coach shows.</summary>
public enum CoachMode
{
    /// <summary>In the first levels of each mode, where reversing is learnt.</summary>
    FirstLevels = 0,
    Always = 1,
    Off = 2,
}

/// <summary>
/// The options that help a player read and learn the game: the reversing coach and the high-contrast HUD, kept
/// in the store like the desktop settings. A change is announced at once, so a HUD open under the pause panel
/// follows it.
/// </summary>
public static class HelpOptions
{
    /// <summary>Levels of each mode (from the first) that show the coach by default.</summary>
    public const int CoachedLevels = 3;

    private static readonly RuntimeEvent<Action> s_changed = new();

    public static event Action? Changed { add => s_changed.Add(value); remove => s_changed.Remove(value); }

    public static CoachMode Coach
    {
        get => (CoachMode)Math.Clamp(Prefs.GetInt(StoredKeys.ReversingCoach), 0, 2);
        set
        {
            Prefs.SetInt(StoredKeys.ReversingCoach, (int)value);
            s_changed.Handlers?.Invoke();
        }
    }

    public static bool HighContrast
    {
        get => Prefs.GetInt(StoredKeys.HighContrastHud) == StoredKeys.FlagOn;
        set
        {
            Prefs.SetInt(StoredKeys.HighContrastHud, value ? StoredKeys.FlagOn : 0);
            s_changed.Handlers?.Invoke();
        }
    }

    /// <summary>Whether the coach shows in level <paramref name="level"/> (0-based) of a mode.</summary>
    public static bool CoachShows(int level) => Coach switch
    {
        CoachMode.Always => true,
        CoachMode.Off => false,
        _ => level is >= 0 and < CoachedLevels,
    };
}
