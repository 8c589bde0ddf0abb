/*
 * Checks how a trailer couples to the truck, follows it and meets a wall. The constructor parents
 * an inactive trailer under the truck, so a test starts uncoupled and couples by activating it;
 * the inherited scene supplies the truck, its controller and the helpers that hold keys while time
 * is stepped. The tests then compare world points derived from the rig: kingpin against hitch for
 * the coupling, and the axle's path against the trailer's heading for side slip.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class TrailerTests : DrivingScene
{
    private readonly GameObject _trailer;
    private readonly TrailerRig _rig;

    public TrailerTests()
    {
        // The truck carries its trailer inactive; showing it couples it.
        _trailer = TruckBuilder.BuildTrailer("Trailer3", 3);
        _trailer.SetActive(false);
        _trailer.Transform.SetParent(Truck.Transform, false);
        _rig = _trailer.GetComponent<TrailerRig>()!;
    }

    private Vector3 Kingpin => _trailer.Transform.TransformPoint(_rig.KingpinLocal);
    private Vector3 Hitch => Truck.Transform.TransformPoint(Vehicle.HitchLocal);

    /// <summary>The middle of the trailer's axle group in the world.</summary>
    private Vector3 Axle => _trailer.Transform.TransformPoint(_rig.KingpinLocal - new Vector3(0f, _rig.KingpinLocal.Y, _rig.AxleDistance));

    [Fact]
    public void Showing_the_trailer_couples_it_and_hiding_it_uncouples_it()
    {
        Assert.Null(Vehicle.AttachedTrailer);
        _trailer.SetActive(true);
        Assert.Same(_trailer.Transform, Vehicle.AttachedTrailer);
        Assert.Equal(0f, Vehicle.TrailerAngle);
        Assert.True(Vector3.Distance(Kingpin, Hitch) < 1e-4f);
        // Coupled, it is part of the vehicle: the chase camera looks past it.
        Assert.Equal(VehicleLayers.PlayerVehicle, _trailer.Layer);

        _trailer.SetActive(false);
        Assert.Null(Vehicle.AttachedTrailer);
        Assert.Equal(0, _trailer.Layer);
        Assert.Same(Truck.Transform, _trailer.Transform.Parent);
    }

    [Fact]
    public void The_trailer_follows_the_hitch_through_a_turn_and_straightens_after_it()
    {
        _trailer.SetActive(true);
        Drive(4f, Key.Up);
        Host.Hold(Key.Up);
        Host.Hold(Key.Right);
        float minAngle = 0f;
        Vector3 lastAxle = Axle;
        float worstSlip = 0f;
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            Assert.True(Vector3.Distance(Kingpin, Hitch) < 1e-3f, "the kingpin stays on the fifth wheel");
            minAngle = MathF.Min(minAngle, Vehicle.TrailerAngle);
            // The axle group rolls without sliding sideways: it moves along the trailer's own heading.
            Vector3 moved = Axle - lastAxle;
            moved.Y = 0f;
            // Moves of a centimetre or less are skipped: their direction is mostly noise, and
            // normalising a zero vector gives NaN.
            if (moved.Length() > 0.01f)
            {
                Vector3 heading = _trailer.Transform.Forward;
                // (Z, 0, -X) is the heading turned a quarter to the right, so the dot product of
                // the two unit vectors is the sine of the slip angle: 0 when rolling true, 1 when
                // sliding sideways. The 0.03 limit below is about 1.7 degrees.
                float side = MathF.Abs(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(new Vector3(heading.Z, 0f, -heading.X))));
                worstSlip = MathF.Max(worstSlip, side);
            }
            lastAxle = Axle;
        }
        Host.Release(Key.Right);

        // Turning right, the trailer lags: its nose points left of the truck's.
        Assert.InRange(minAngle, -Vehicle.TrailerAngleLimit, -10f);
        Assert.True(worstSlip < 0.03f, $"axle slid sideways by up to {worstSlip}");

        Drive(12f, Key.Up);
        Assert.InRange(Vehicle.TrailerAngle, -1.5f, 1.5f);
    }

    [Fact]
    public void Reversing_into_a_wall_stops_the_trailer_at_the_wall()
    {
        _trailer.SetActive(true);
        BoxCollider wall = Wall(new Vector3(0f, 2f, -40f), new Vector3(30f, 4f, 0.4f));
        BoxCollider trailerBox = _rig.BodyCollider!;

        Drive(25f, Key.Down);

        // Reversing goes towards -Z, so the trailer meets the wall's +Z face: -40 plus half of
        // 0.4, or -39.8. Its rear must end between -39.81 and -39.7.
        float face = wall.Bounds.Max.Z;
        Assert.InRange(trailerBox.Bounds.Min.Z, face - 0.01f, face + 0.1f);
        Assert.True(Vehicle.Speed < 1f);
    }

    [Fact]
    public void A_snap_while_held_carries_the_trailer_along_without_swinging_it()
    {
        _trailer.SetActive(true);
        Drive(3f, Key.Up);
        Body.IsKinematic = true;
        Truck.Transform.SetPositionAndRotation(new Vector3(80f, 0f, -20f), Mathx.Euler(0f, 90f, 0f));
        Run(0.5f);
        Body.IsKinematic = false;
        Drive(1f, Key.Up);

        Assert.InRange(Vehicle.TrailerAngle, -0.5f, 0.5f);
        Assert.True(Vector3.Distance(Kingpin, Hitch) < 1e-3f);
        // Yaw 90 faces the truck along +X, so behind it means a smaller X: the axle must still be
        // below 75 after a second of driving on from 80.
        Assert.True(Axle.X < 80f - 5f, "the trailer trails behind the truck's new heading");
    }
}
