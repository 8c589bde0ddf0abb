using System.Globalization;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Receipts;

/// <summary>
/// The stored keys of the receipts: per mode and level, the last won run's figures ("Receipt" + mode + "_" +
/// level + figure) and the player's bests ("Best" + mode + "_" + level + "Time" / "Stars"). Each figure is a
/// key of its own, so a damaged one is dropped alone. The names are built once.
/// </summary>
public static class ReceiptKeys
{
    public const string Time = "Time";
    public const string Distance = "Distance";
    public const string Fuel = "Fuel";
    public const string Wear = "Wear";
    public const string Tolls = "Tolls";
    public const string Chances = "Chances";
    public const string Offset = "Offset";
    public const string Angle = "Angle";
    public const string Stars = "Stars";

    /// <summary>The longest level time the store accepts: a day.</summary>
    public const float MaxSeconds = 86400f;

    private static readonly string[] s_figures = [Time, Distance, Fuel, Wear, Tolls, Chances, Offset, Angle];
    private static readonly string[,][] s_receipt = Build("Receipt", s_figures);
    private static readonly string[,][] s_best = Build("Best", [Time, Stars]);

    /// <summary>The key of one figure of a level's last receipt; null outside modes 1–3 and levels 0–9.</summary>
    public static string? Receipt(int mode, int level, string figure) => Lookup(s_receipt, s_figures, mode, level, figure);

    public static string? BestTime(int mode, int level) => InRange(mode, level) ? s_best[mode - 1, level][0] : null;

    public static string? BestStars(int mode, int level) => InRange(mode, level) ? s_best[mode - 1, level][1] : null;

    /// <summary>Adds every receipt key with the range its figure can take.</summary>
    public static void AddTo(StoreSchema schema)
    {
        for (int m = 1; m <= 3; m++)
        {
            for (int l = 0; l < StoredKeys.LevelsPerMode; l++)
            {
                string[] r = s_receipt[m - 1, l];
                schema.AddFloat(r[0], 0f, MaxSeconds);
                schema.AddFloat(r[1], 0f, 1e6f);
                schema.AddFloat(r[2], 0f, 1e4f);
                schema.AddFloat(r[3], 0f, 1e4f);
                schema.Add(r[4], StoreValueKind.Int, 0);
                schema.Add(r[5], StoreValueKind.Int, 0, 1000);
                schema.AddFloat(r[6], 0f, 1e4f);
                schema.AddFloat(r[7], 0f, 180f);
                schema.AddFloat(s_best[m - 1, l][0], 0f, MaxSeconds);
                schema.Add(s_best[m - 1, l][1], StoreValueKind.Int, 0, Receipts.Receipt.MaxStars);
            }
        }
    }

    private static bool InRange(int mode, int level) => GameModes.IsValid(mode) && (uint)level < StoredKeys.LevelsPerMode;

    private static string? Lookup(string[,][] table, string[] names, int mode, int level, string figure)
    {
        if (!InRange(mode, level)) return null;
        int i = Array.IndexOf(names, figure);
        return i < 0 ? null : table[mode - 1, level][i];
    }

    private static string[,][] Build(string prefix, string[] figures)
    {
        var t = new string[3, StoredKeys.LevelsPerMode][];
        for (int m = 1; m <= 3; m++)
        {
            for (int l = 0; l < StoredKeys.LevelsPerMode; l++)
            {
                string stem = prefix + m.ToString(CultureInfo.InvariantCulture) + "_" + l.ToString(CultureInfo.InvariantCulture);
                var keys = new string[figures.Length];
                for (int f = 0; f < figures.Length; f++) keys[f] = stem + figures[f];
                t[m - 1, l] = keys;
            }
        }
        return t;
    }
}
