using RoadHaul.Engine;

namespace RoadHaul.Game.Truck.Jobs;

/// <summary>The destination of one job as the scene describes it: where it goes, how far, and what it pays.</summary>
public sealed class JobMap : Component
{
    public string city = "";

    /// <summary>Route length in metres.</summary>
    public int distance;

    /// <summary>Coins the job pays.</summary>
    public int payment;
}
