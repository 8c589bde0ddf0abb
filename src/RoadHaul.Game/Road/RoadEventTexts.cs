namespace RoadHaul.Game.Road;

/// <summary>What road events show: ids of the text table, and the light's own debug label words.</summary>
public static class RoadEventTexts
{
    /// <summary>The notice when the truck crosses a red light's stop line.</summary>
    public const string RedLight = "road.redLight";

    /// <summary>The traffic light's debug label while red and while green, as the light writes them in any language.</summary>
    public const string Merah = "Merah";
    public const string Hijau = "Hijau";
}
