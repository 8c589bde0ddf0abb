/*
 * Builds the truck and trailer models and checks them by part name, by component and by measured
 * size. Named walks the transform tree and fails the test when a part is missing, while
 * DrawnBounds measures the real mesh vertices so the drawn shape can be held against the body
 * collider. The collider boxes are in local space and the drawn bounds in world space; the two
 * compare directly because the tests leave each built model where the builder puts it. The
 * headless host lives as long as one test case and is disposed after it.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Platform.Tests.Vehicles;

/// <summary>The truck and trailer models: the parts a player looks for, and shapes that fit their colliders.</summary>
public sealed class ModelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>The world-space box round every drawn mesh of a rig.</summary>
    private static (Vector3 Min, Vector3 Max) DrawnBounds(GameObject root)
    {
        // The limits start inverted so that the first vertex replaces both; a rig with no mesh
        // vertices would return them still inverted, which the range checks then reject.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Passing true takes in inactive parts too, so a hidden part also counts toward the size.
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            Mesh mesh = r.GameObject.GetComponent<MeshFilter>()!.Mesh!;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in mesh.Vertices)
            {
                // Each vertex is transformed on its own, rather than the corners of a mesh box, so
                // a rotated part does not inflate the result.
                Vector3 w = Vector3.Transform(v, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>
    /// Throws with the root's and the part's name, so a bare call serves as an assertion and its
    /// result can be ignored.
    /// </summary>
    private static Transform Named(GameObject root, string name) =>
        Deep(root.Transform, name) ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no part '{name}'");

    /// <summary>
    /// Depth-first search that tests the node itself before its children and returns the first
    /// match in child order, or null when the whole subtree lacks the name. With duplicate names,
    /// the earlier branch wins.
    /// </summary>
    private static Transform? Deep(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (Deep(t.GetChild(i), name) is { } found) return found;
        }
        return null;
    }

    [Theory]
    [InlineData(TruckStyle.Truck1)]
    [InlineData(TruckStyle.Truck2)]
    public void Each_truck_has_its_wheels_lamps_and_mirrors_and_fits_its_body_box(TruckStyle style)
    {
        GameObject truck = TruckBuilder.BuildTruck("T", style);
        VehicleController vc = truck.GetComponent<VehicleController>()!;
        Assert.Equal(6, vc.Wheels.Length);
        Assert.Equal(2, vc.SteeredWheels.Length);
        // Each steered wheel turns on its pivot, each wheel is a real wheel mesh (tyre, rim, hub) rather than a drum.
        Assert.All(vc.SteeredWheels, p => Assert.Contains(vc.Wheels, w => w.Parent == p));
        Assert.All(vc.Wheels, w => Assert.Same(VehicleMeshes.TruckWheel, w.GameObject.GetComponent<MeshFilter>()!.Mesh));
        foreach (string part in new[] { "Cab", "MirrorL", "MirrorR", "HeadlampL", "HeadlampR", "BrakeLights", "ReverseLights", "LeftIndicators", "RightIndicators", "FifthWheel" })
            Named(truck, part);
        Assert.Equal(2, vc.Headlights.Length);

        (Vector3 min, Vector3 max) = DrawnBounds(truck);
        BoxCollider body = truck.GetComponent<TruckParts>()!.Body!;
        Vector3 bodyMin = body.Center - body.Size * 0.5f, bodyMax = body.Center + body.Size * 0.5f;
        // On the ground, about as long as the body box, no wider with its mirrors than a lane allows.
        Assert.InRange(min.Y, -0.05f, 0.05f);
        Assert.InRange(max.Y, 3.4f, 4.5f);
        Assert.InRange(max.X - min.X, 2.4f, 3.2f);
        // Only the length is tied to the collider, within 0.3 at either end; height and width are
        // held to fixed ranges, since the mirrors may stand out past the body.
        Assert.InRange(min.Z, bodyMin.Z - 0.3f, bodyMin.Z + 0.3f);
        Assert.InRange(max.Z, bodyMax.Z - 0.3f, bodyMax.Z + 0.3f);
    }

    [Fact]
    public void The_two_trucks_and_the_five_trailers_look_different()
    {
        Mesh a = TruckBuilder.BuildTruck("A", TruckStyle.Truck1).Transform.Find("Cab")!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        Mesh b = TruckBuilder.BuildTruck("B", TruckStyle.Truck2).Transform.Find("Cab")!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        Assert.NotSame(a, b);
        var outlines = new HashSet<string>();
        for (int job = 1; job <= 5; job++)
        {
            GameObject trailer = TruckBuilder.BuildTrailer("Trailer" + job, job);
            (Vector3 min, Vector3 max) = DrawnBounds(trailer);
            int parts = trailer.GetComponentsInChildren<MeshRenderer>(true).Length;
            // Top height to one decimal plus the mesh renderer count makes the outline key, such
            // as "3.9:30". Trailers of equal height still differ if their part counts do; a
            // repeated key leaves the set short of five.
            outlines.Add($"{MathF.Round(max.Y, 1)}:{parts}");
        }
        Assert.Equal(5, outlines.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_trailer_has_wheels_lamps_and_mudguards_and_fits_its_box(int job)
    {
        GameObject trailer = TruckBuilder.BuildTrailer("Trailer", job);
        TrailerRig rig = trailer.GetComponent<TrailerRig>()!;
        Assert.Equal(4, rig.Wheels.Length);
        foreach (string part in new[] { "TailL", "TailR", "MarkerL1", "MarkerR1", "MudguardL", "MudguardR", "LandingLegL", "SkirtL", "SkirtR" })
            Named(trailer, part);
        // The box and the container keep flat sides for a player's own livery.
        Assert.Equal(job is 2 or 5, trailer.GetComponent<LiveryPanels>() is not null);

        (Vector3 min, Vector3 max) = DrawnBounds(trailer);
        BoxCollider box = rig.BodyCollider!;
        Assert.InRange(min.Y, -0.05f, 0.05f);
        // The drawn top may sit from 0.2 below the collider's top to 0.35 above it: a box centred
        // at 2 with height 4 allows 3.8 to 4.35.
        Assert.InRange(max.Y, box.Center.Y + box.Size.Y * 0.5f - 0.2f, box.Center.Y + box.Size.Y * 0.5f + 0.35f);
        Assert.InRange(max.X - min.X, 2.4f, 2.7f);
        Assert.InRange(max.Z - min.Z, 12f, 13.2f);
    }
}
