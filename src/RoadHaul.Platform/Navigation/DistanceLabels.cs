using System.Globalization;

namespace RoadHaul.Platform;

/// <summary>
/// "85 m", "1.4 km": distance texts for the markers, all made once when first needed and then reused, so a
/// marker counting down the metres builds no strings while the level is played.
/// </summary>
internal static class DistanceLabels
{
    private static readonly string[] s_metres = new string[1000];
    private static readonly string[] s_tenthsOfKm = new string[1000];

    static DistanceLabels()
    {
        for (int m = 0; m < s_metres.Length; m++) s_metres[m] = m.ToString(CultureInfo.InvariantCulture) + " m";
        for (int t = 0; t < s_tenthsOfKm.Length; t++) s_tenthsOfKm[t] = (t / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
    }

    /// <summary>Makes the texts now (the first use of the class does).</summary>
    public static void Prepare()
    {
    }

    public static string For(float metres)
    {
        if (!(metres >= 0f)) metres = 0f;
        if (metres < 999.5f) return s_metres[(int)MathF.Round(metres)];
        int tenths = (int)MathF.Round(metres / 100f);
        if (tenths >= 1000) return "99+ km";
        return s_tenthsOfKm[tenths];
    }
}
