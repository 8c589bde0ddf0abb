namespace RoadHaul.Game.Road;

/// <summary>What road events show the player, kept together until they go through the text table.</summary>
public static class RoadEventTexts
{
    public const string RedLight = "RED LIGHT";

    /// <summary>The traffic light's label while red and while green.</summary>
    public const string Merah = "Merah";
    public const string Hijau = "Hijau";
}
