namespace RoadHaul.Game.Road;

/// <summary>Physics layers of things that drive on the roads, so road events can look for vehicles alone.</summary>
public static class RoadLayers
{
    /// <summary>AI cars and, later, traffic.</summary>
    public const int Traffic = 9;
    public const string TrafficName = "Traffic";
}
