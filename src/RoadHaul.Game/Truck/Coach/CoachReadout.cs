using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// The coach's figures as text, each string made once per language and value so that a frame of coaching
/// allocates nothing: distances to a tenth of a metre, angles in whole degrees with the side to steer towards.
/// </summary>
public static class CoachReadout
{
    public const float MaxDistance = 99.9f;
    public const int MaxAngle = 180;

    private static readonly string?[,] s_distance = new string?[2, 1000];
    private static readonly string?[] s_angle = new string?[2 * MaxAngle + 1];
    private static readonly NumberFormatInfo s_bahasa = new() { NumberDecimalSeparator = "," };

    public static string Distance(float meters)
    {
        int tenths = (int)MathF.Round(Math.Clamp(meters, 0f, MaxDistance) * 10f);
        int language = Texts.Language == 1 ? 1 : 0;
        return s_distance[language, tenths] ??= (tenths / 10f).ToString("0.0", language == 1 ? s_bahasa : CultureInfo.InvariantCulture) + " m";
    }

    /// <summary>"« 12°" when the error is to the left, "12° »" to the right, "0°" square.</summary>
    public static string Angle(float degrees)
    {
        int d = Math.Clamp((int)MathF.Round(degrees), -MaxAngle, MaxAngle);
        return s_angle[d + MaxAngle] ??= Make(d);
    }

    private static string Make(int d)
    {
        string n = Math.Abs(d).ToString(CultureInfo.InvariantCulture) + "\u00B0";
        return d < 0 ? "\u00AB " + n : d > 0 ? n + " \u00BB" : n;
    }
}
