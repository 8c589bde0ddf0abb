using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

/// <summary>A loaded rig meeting a roadside trunk (a thin post) by an edge, as a driver off the line does.</summary>
public sealed class RigContactTests : DrivingScene
{
    private readonly List<float> _knocks = [];

    public RigContactTests()
    {
        GameObject trailer = TruckBuilder.BuildTrailer("Trailer1", 2);
        trailer.SetActive(false);
        trailer.Transform.SetParent(Truck.Transform, false);
        trailer.SetActive(true);
        Vehicle.Collided += _knocks.Add;
    }

    private static void Trunk(Vector3 at) => Wall(new Vector3(at.X, 1.5f, at.Z), new Vector3(0.5f, 3f, 0.5f));

    /// <summary>Holds the keys for <paramref name="seconds"/> and returns the path length driven.</summary>
    private float Travel(float seconds, params Key[] keys)
    {
        foreach (Key k in keys) Host.Hold(k);
        float travelled = 0f;
        Vector3 last = Position;
        for (int i = 0; i < (int)(seconds / Step); i++)
        {
            Host.Step();
            travelled += Vector3.Distance(last, Position);
            last = Position;
        }
        foreach (Key k in keys) Host.Release(k);
        return travelled;
    }

    [Theory]
    // Beside the cab, just inside the line of the trailer's wider nose: pulling away from rest.
    [InlineData(0.02f, 0f)]
    [InlineData(0.1f, 0f)]
    // Ahead, caught by the corner of the bumper at town pace.
    [InlineData(0.2f, 5f)]
    [InlineData(0.35f, 5f)]
    public void A_trunk_caught_by_an_edge_is_glanced_off_and_the_rig_pulls_on(float overlap, float ahead)
    {
        float side = Vehicle.AttachedTrailerBody!.Bounds.Max.X;
        Trunk(new Vector3(side - overlap + 0.25f, 0f, ahead));

        float travelled = Travel(6f, Key.Up);

        // Unhindered it covers about 30 m; held by the trunk, under 2 m.
        Assert.True(travelled > 12f, $"pulled on past the trunk: {travelled:F1} m in 6 s");
        Assert.True(Vehicle.Speed > 15f, $"and gathering speed again: {Vehicle.Speed:F1} km/h");
        Assert.True(_knocks.Count <= 1, $"one knock for one meeting: {string.Join(", ", _knocks)}");
    }

    [Theory]
    [InlineData(2f, 0.1f)]
    [InlineData(3f, 0.1f)]
    [InlineData(3f, 0.3f)]
    public void A_trailer_flank_rubbing_a_trunk_in_a_tight_turn_scrapes_past_it(float after, float inset)
    {
        // Where the trailer's inner flank reaches in a full-lock turn from rest: the cab never passes there.
        Host.Hold(Key.Up);
        Host.Hold(Key.Left);
        Run(after);
        Host.Release(Key.Up);
        Host.Release(Key.Left);
        BoxCollider flank = Vehicle.AttachedTrailerBody!;
        Vector3 spot = flank.Transform.TransformPoint(flank.Center + new Vector3(-flank.Size.X * 0.5f + inset, 0f, -flank.Size.Z * 0.3f));
        Vehicle.PlaceAt(Vector3.Zero, Quaternion.Identity);
        Run(0.1f);
        _knocks.Clear();
        Trunk(spot);

        float travelled = Travel(8f, Key.Up, Key.Left);

        Assert.True(travelled > 40f, $"the truck pulled the trailer past: {travelled:F1} m in 8 s");
        Assert.True(_knocks.Count <= 1, $"one knock for one scrape: {string.Join(", ", _knocks)}");
    }

    [Fact]
    public void A_trunk_met_square_stops_the_rig_and_backing_off_frees_it()
    {
        Trunk(new Vector3(0f, 0f, 12f));
        Drive(6f, Key.Up);
        float stoppedAt = Position.Z;
        Assert.True(Vehicle.Speed < 1f, $"held by the trunk: {Vehicle.Speed:F1} km/h");
        Assert.Single(_knocks, k => k >= 4f);

        // Leaning on it with the gas is one meeting, not a knock per step.
        Drive(5f, Key.Up);
        Assert.Single(_knocks, k => k >= 4f);

        Drive(3f, Key.Down);
        Assert.True(Position.Z < stoppedAt - 3f, $"backed away: {stoppedAt:F1} -> {Position.Z:F1}");
    }
}
