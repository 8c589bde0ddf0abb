namespace RoadHaul.Platform;

/// <summary>
/// "85 m", "1.4 km": distance texts for the markers, made once per distinct value and then reused, so a marker
/// counting down the metres builds no strings frame after frame.
/// </summary>
internal static class DistanceLabels
{
    private static readonly string?[] s_metres = new string?[1000];
    private static readonly string?[] s_tenthsOfKm = new string?[1000];

    public static string For(float metres)
    {
        if (!(metres >= 0f)) metres = 0f;
        if (metres < 999.5f)
        {
            int m = (int)MathF.Round(metres);
            return s_metres[m] ??= m.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        }
        int tenths = (int)MathF.Round(metres / 100f);
        if (tenths >= 1000) return "99+ km";
        return s_tenthsOfKm[tenths] ??= (tenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " km";
    }
}
