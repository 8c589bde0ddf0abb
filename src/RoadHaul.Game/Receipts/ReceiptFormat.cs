using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Receipts;

/// <summary>The receipt's figures as the player reads them, with the decimal mark of the current language.</summary>
public static class ReceiptFormat
{
    private static readonly NumberFormatInfo s_bahasa = new() { NumberGroupSeparator = ".", NumberDecimalSeparator = "," };

    private static NumberFormatInfo Numbers => Texts.Language == 1 ? s_bahasa : CultureInfo.InvariantCulture.NumberFormat;

    /// <summary>Minutes and seconds to a tenth: "1:42.3"; "-" for none.</summary>
    public static string Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return "-";
        int tenths = (int)MathF.Round(seconds * 10f);
        int minutes = tenths / 600;
        float rest = (tenths - minutes * 600) / 10f;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.0", Numbers);
    }

    /// <summary>Whole minutes and seconds: "2:05", for the par and the level lists.</summary>
    public static string ShortTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return "-";
        int s = (int)MathF.Ceiling(seconds);
        return (s / 60).ToString(CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>"850 m" under a kilometre, "1.24 km" beyond.</summary>
    public static string Distance(float meters) =>
        meters < 1000f ? MathF.Round(meters).ToString("0", Numbers) + " m" : (meters / 1000f).ToString("0.00", Numbers) + " km";

    public static string Percent(float percent) => percent.ToString("0.0", Numbers) + "%";

    /// <summary>"0.4 m · 3°"; "-" when the bay did not measure the rig.</summary>
    public static string Parking(in Receipt r) =>
        r.Parked ? r.ParkOffset.ToString("0.0", Numbers) + " m \u00B7 " + MathF.Round(r.ParkAngle).ToString("0", Numbers) + "\u00B0" : "-";
}
