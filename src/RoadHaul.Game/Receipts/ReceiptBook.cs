using RoadHaul.Engine;

namespace RoadHaul.Game.Receipts;

/// <summary>The player's best at a level: the quickest won time (0 = never won) and the most stars.</summary>
public readonly record struct LevelBest(float Seconds, int Stars)
{
    public bool Won => Seconds > 0f || Stars > 0;
}

/// <summary>Keeps each level's last receipt and the player's bests in the store.</summary>
public static class ReceiptBook
{
    /// <summary>Stores a won run's receipt; the bests improve figure by figure (time and stars apart). Returns the bests after.</summary>
    public static LevelBest Record(int mode, int level, in Receipt r, int stars)
    {
        if (ReceiptKeys.BestTime(mode, level) is not { } bestTimeKey) return default;
        SetFloat(mode, level, ReceiptKeys.Time, r.Seconds);
        SetFloat(mode, level, ReceiptKeys.Distance, r.Meters);
        SetFloat(mode, level, ReceiptKeys.Fuel, r.FuelUsedPercent);
        SetFloat(mode, level, ReceiptKeys.Wear, r.WearAddedPercent);
        Prefs.SetInt(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Tolls)!, Math.Max(0, r.TollsPaid));
        Prefs.SetInt(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Chances)!, Math.Max(0, r.ChancesUsed));
        // Unmeasured parking is left out rather than stored as a number it never was.
        if (r.Parked)
        {
            SetFloat(mode, level, ReceiptKeys.Offset, r.ParkOffset);
            SetFloat(mode, level, ReceiptKeys.Angle, r.ParkAngle);
        }
        else
        {
            Prefs.DeleteKey(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Offset)!);
            Prefs.DeleteKey(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Angle)!);
        }

        LevelBest before = Best(mode, level);
        float seconds = Math.Clamp(r.Seconds, 0f, ReceiptKeys.MaxSeconds);
        if (before.Seconds <= 0f || seconds < before.Seconds) Prefs.SetFloat(bestTimeKey, seconds);
        if (stars > before.Stars) Prefs.SetInt(ReceiptKeys.BestStars(mode, level)!, Math.Clamp(stars, 0, Receipt.MaxStars));
        return Best(mode, level);
    }

    public static LevelBest Best(int mode, int level)
    {
        string? time = ReceiptKeys.BestTime(mode, level);
        if (time is null) return default;
        return new LevelBest(Prefs.GetFloat(time), Math.Clamp(Prefs.GetInt(ReceiptKeys.BestStars(mode, level)!), 0, Receipt.MaxStars));
    }

    /// <summary>The level's last stored receipt, or null when none is kept.</summary>
    public static Receipt? Last(int mode, int level)
    {
        string? time = ReceiptKeys.Receipt(mode, level, ReceiptKeys.Time);
        if (time is null || !Prefs.HasKey(time)) return null;
        string offset = ReceiptKeys.Receipt(mode, level, ReceiptKeys.Offset)!;
        string angle = ReceiptKeys.Receipt(mode, level, ReceiptKeys.Angle)!;
        return new Receipt(
            Prefs.GetFloat(time),
            GetFloat(mode, level, ReceiptKeys.Distance),
            GetFloat(mode, level, ReceiptKeys.Fuel),
            GetFloat(mode, level, ReceiptKeys.Wear),
            Prefs.GetInt(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Tolls)!),
            Prefs.GetInt(ReceiptKeys.Receipt(mode, level, ReceiptKeys.Chances)!),
            Prefs.HasKey(offset) ? Prefs.GetFloat(offset) : float.NaN,
            Prefs.HasKey(angle) ? Prefs.GetFloat(angle) : float.NaN);
    }

    private static void SetFloat(int mode, int level, string figure, float value) =>
        Prefs.SetFloat(ReceiptKeys.Receipt(mode, level, figure)!, float.IsFinite(value) ? Math.Max(0f, value) : 0f);

    private static float GetFloat(int mode, int level, string figure) => Prefs.GetFloat(ReceiptKeys.Receipt(mode, level, figure)!);
}
