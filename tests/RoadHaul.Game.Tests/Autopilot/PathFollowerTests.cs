using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Autopilot;

/// <summary>The follower and the keys together driving the real truck on an empty plain, at the game's frame rate.</summary>
public sealed class PathFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly VehicleController _vehicle;
    private readonly PathFollower _follower = new();
    private readonly DriverKeys _keys = new();
    private readonly RoadAhead _ahead = new();

    public PathFollowerTests()
    {
        Canvas canvas = UiBuilder.Canvas("Hud");
        VehicleControls controls = VehicleControls.Build(canvas.Transform);
        _vehicle = TruckBuilder.BuildTruck("Truck1", TruckStyle.Truck1).GetComponent<VehicleController>()!;
        _vehicle.Controls = controls;
    }

    private Vector2 Position => new(_vehicle.Transform.Position.X, _vehicle.Transform.Position.Z);

    /// <summary>Drives until the follower reports the end; returns the worst distance from the line on the way.</summary>
    private float DriveToEnd(DrivePath path, int maxFrames, float settle = 0f) => Drive(path, maxFrames, settle, until: null);

    /// <summary>Drives with an eye on the way ahead, as the autopilot does, until the end or <paramref name="until"/> holds.</summary>
    private float Drive(DrivePath path, int maxFrames, float settle, Func<bool>? until, bool look = false)
    {
        _follower.Follow(path);
        if (look) _ahead.FindCars(_host.Runtime);
        float worst = 0f;
        VehicleTuning tuning = _vehicle.Tuning;
        var geometry = SteeringGeometry.Of(tuning);
        for (int frame = 0; frame < maxFrames; frame++)
        {
            Vector3 f = _vehicle.Transform.Forward;
            if (until is not null && until()) return worst;
            float cap = look ? _ahead.SpeedCap(_host.Runtime.Physics, path, _follower.Progress, _vehicle.ForwardSpeed, _vehicle.CollisionMask) : float.MaxValue;
            DriveCommand c = _follower.Step(Position, Vector2.Normalize(new Vector2(f.X, f.Z)), _vehicle.ForwardSpeed, geometry, cap);
            // The first stretch is the truck turning onto a line that does not start along its heading.
            if (_follower.Progress > settle) worst = MathF.Max(worst, MathF.Abs(_follower.CrossTrack));
            if (c.Arrived && MathF.Abs(_vehicle.ForwardSpeed) < 0.05f) return worst;
            _keys.Drive(_host.Runtime.Actions, c, path.Reverse, _vehicle.Steer);
            _host.Step();
        }
        Assert.Fail($"not at the end after {maxFrames} frames: {_follower.Remaining:F1} m to go at {Position}");
        return worst;
    }

    [Fact]
    public void A_road_with_bends_both_ways_is_followed_within_half_a_metre_and_the_truck_stops_at_its_end()
    {
        var points = new List<Vector2>();
        for (int i = 0; i <= 300; i++)
        {
            float z = i;
            points.Add(new Vector2(14f * MathF.Sin(z / 40f), z));
        }
        DrivePath path = DrivePath.Build(points, reverse: false, cruise: 11f);

        float worst = DriveToEnd(path, 60 * 90, settle: 20f);

        Assert.True(worst < 0.3f, $"strayed {worst:F2} m from the line");
        Assert.True(Vector2.Distance(Position, path.End) < 1.2f, $"stopped at {Position}, the end is {path.End}");
    }

    [Fact]
    public void Backing_up_into_line_with_a_target_ends_square_to_it()
    {
        // Start 3 m to the side of the line the truck must back along, facing along it.
        _vehicle.Transform.Position = new Vector3(3f, 0f, 0f);
        List<Vector2> points = RoutePlanner.Approach(new Vector2(3f, 0f), new Vector2(0f, -1f), new Vector2(0f, -16f), new Vector2(0f, -1f));
        points.Add(new Vector2(0f, -22f));
        DrivePath path = DrivePath.Build(points, reverse: true, cruise: 1.5f);

        DriveToEnd(path, 60 * 60);

        Assert.True(MathF.Abs(Position.X) < 0.3f, $"ended {Position.X:F2} m off the line");
        Vector3 f = _vehicle.Transform.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        Assert.InRange(heading, -3f, 3f);
        Assert.InRange(Position.Y, -22.5f - 1f, -22f + 1.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Something_standing_on_the_line_stops_the_truck_short_of_it_and_it_drives_on_once_the_way_is_clear(bool car)
    {
        var blocker = new GameObject(car ? "Car" : "Barrier") { Tag = car ? Tags.Ai_Vehicle : Tags.Untagged };
        blocker.Transform.Position = new Vector3(0f, 0f, 70f);
        BoxCollider box = blocker.AddComponent<BoxCollider>();
        // A car is a trigger the truck would pass straight into; a barrier is solid across the lane.
        box.IsTrigger = car;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = car ? new Vector3(2.2f, 1.8f, 4.8f) : new Vector3(6f, 2f, 0.4f);
        DrivePath path = DrivePath.Build([Vector2.Zero, new Vector2(0f, 150f)], reverse: false, cruise: 11f);

        int stillFor = 0;
        Drive(path, 60 * 40, 0f, () => MathF.Abs(_vehicle.ForwardSpeed) < 0.01f && ++stillFor > 120, look: true);

        float nose = _vehicle.BodyCollider!.Bounds.Max.Z;
        float face = car ? 70f - 2.4f : 70f - 0.2f;
        Assert.InRange(face - nose, 1f, RoadAhead.StandOff + 3f);

        blocker.SetActive(false);
        Drive(path, 60 * 40, 0f, until: null, look: true);
        Assert.True(Position.Y > 140f, $"stopped at {Position}");
    }

    public void Dispose() => _host.Dispose();
}
