using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class ChaseCameraTests : DrivingScene
{
    private readonly ChaseCamera _chase;
    private readonly Camera _camera;

    public ChaseCameraTests()
    {
        var go = new GameObject("DriveCam2");
        _camera = go.AddComponent<Camera>();
        _chase = go.AddComponent<ChaseCamera>();
        go.Transform.Position = new Vector3(0f, 6f, -13f);
        _chase.SetChaseTarget(Truck.Transform);
    }

    private Vector3 CameraPosition => _chase.Transform.Position;

    /// <summary>Distance behind the truck along its heading, and height above it.</summary>
    private (float Behind, float Above) Offset()
    {
        Vector3 rel = CameraPosition - Truck.Transform.Position;
        Vector3 f = Truck.Transform.Forward;
        return (-Vector3.Dot(new Vector3(rel.X, 0f, rel.Z), f), rel.Y);
    }

    [Fact]
    public void Follows_from_behind_and_swings_round_after_a_turn()
    {
        Drive(6f, Key.Up);
        Drive(5f, Key.Up, Key.Right);
        Drive(6f, Key.Up);
        Run(3f);

        (float behind, float above) = Offset();
        Assert.InRange(behind, 11f, 14f);
        Assert.InRange(above, 5.5f, 6.5f);
        // It looks at the truck.
        Vector3 toTruck = Vector3.Normalize(Truck.Transform.Position - CameraPosition);
        Assert.True(Vector3.Dot(_chase.Transform.Forward, toTruck) > 0.95f);
    }

    [Fact]
    public void Chase_distance_needs_the_settings_object_and_then_eases_to_the_new_values()
    {
        _chase.SetChaseDistance(16f, 8f);
        Assert.True(Host.LogCapture.Contains("CameraSettings", LogLevel.Warning));
        Assert.Equal(13f, _chase.ChaseDistance);

        CameraSettings.Create();
        _chase.SetChaseDistance(16f, 8f);
        Run(0.2f);
        Assert.True(Offset().Behind < 15f, "eases, does not jump");
        Run(8f);
        (float behind, float above) = Offset();
        Assert.Equal(16f, behind, 1);
        Assert.Equal(8f, above, 1);
    }

    [Fact]
    public void With_its_camera_off_it_holds_its_pose_and_starts_the_chase_from_there()
    {
        _camera.Enabled = false;
        var start = new Vector3(-6f, 3f, 8f);
        Quaternion startRotation = Mathx.Euler(10f, 140f, 0f);
        _chase.SetStartPose(start, startRotation);
        Drive(2f, Key.Up);
        Assert.Equal(start, CameraPosition);

        _camera.Enabled = true;
        Host.Step();
        Assert.True(Vector3.Distance(CameraPosition, start) < 1f, "no jump when the camera comes on");
        Run(6f);
        Assert.InRange(Offset().Behind, 10f, 14f);
    }

    [Fact]
    public void Disabling_the_chase_switches_its_camera_off_and_stops_following()
    {
        _chase.SetChaseCameraEnabled(false);
        Vector3 held = CameraPosition;
        Drive(3f, Key.Up);
        Assert.False(_camera.Enabled);
        Assert.Equal(held, CameraPosition);

        _chase.SetChaseCameraEnabled(true);
        Assert.True(_camera.Enabled);
        Run(4f);
        Assert.InRange(Offset().Behind, 10f, 14f);
    }

    [Fact]
    public void A_building_behind_the_truck_pulls_the_camera_in_front_of_it()
    {
        // A wall between the truck and where the camera would be.
        BoxCollider wall = Wall(new Vector3(0f, 4f, -8f), new Vector3(30f, 8f, 1f));
        Run(3f);
        Assert.True(CameraPosition.Z > wall.Bounds.Max.Z, $"camera at z {CameraPosition.Z} is behind the wall");
        Assert.False(Physics.Raycast(Truck.Transform.Position + new Vector3(0f, 2.2f, 0f),
            CameraPosition - (Truck.Transform.Position + new Vector3(0f, 2.2f, 0f)), out _,
            Vector3.Distance(CameraPosition, Truck.Transform.Position + new Vector3(0f, 2.2f, 0f)),
            ~(1 << VehicleLayers.PlayerVehicle), QueryTriggers.Ignore));
    }
}
