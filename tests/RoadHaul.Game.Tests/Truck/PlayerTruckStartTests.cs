/*
 * Tests what a player truck does when it is enabled and on its first frame, and what its camera
 * calls do afterwards. The constructor sets up the mission, cameras and minimap and runs a frame;
 * Truck() then builds a truck, wires it to them, enables it and runs another. The tests differ in
 * the options given to Truck() and read the result from the shared cameras, map and mission. A
 * truck must be fully wired before it is enabled, because enabling already acts on these fields.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>The truck's enabling and first frame, and the camera operations other parts call.</summary>
public sealed class PlayerTruckStartTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GlobalGameObjects _mission;
    private readonly ChaseCamera _chase;
    private readonly OrbitCamera _orbit;
    private readonly MiniMap _map;

    public PlayerTruckStartTests()
    {
        _mission = new GameObject("Mission").AddComponent<GlobalGameObjects>();
        _mission.AllControls = TruckRig.Panel("AllControls", true);
        // Left hidden so that the first test can tell that the truck's own start shows it.
        _mission.LerpCamZoomImg = TruckRig.Panel("LerpCamZoomImg");
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        _chase = camera.AddComponent<ChaseCamera>();
        _orbit = new GameObject("OrbitCam").AddComponent<OrbitCamera>();
        _map = MiniMap.Build(UiBuilder.Canvas("Hud").Transform, UiBuilder.TopLeft, Vector2.Zero);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds, wires and starts a truck, and returns it after its first frame. The night option
    /// adds a Game_Manager with street lights; the trailer option marks the level as one that waits
    /// for a trailer.
    /// </summary>
    private PlayerTruckScript Truck(bool night = false, bool trailerParking = false)
    {
        // The manager has to exist before the truck starts, since the high beams are decided from
        // it by the end of the truck's first frame.
        if (night)
        {
            Game_Manager setup = new GameObject("Game_Manager").AddComponent<Game_Manager>();
            setup.StreetLights = true;
        }
        GameObject root = TruckBuilder.BuildTruck("Truck1", TruckStyle.Truck1);
        // Kept inactive while components and references are added, so that the script is not
        // enabled with its cameras, minimap and mode still unset.
        root.SetActive(false);
        PlayerTruckScript truck = root.AddComponent<PlayerTruckScript>();
        truck.DriveCam2 = _chase;
        truck.OrbitCam = _orbit;
        truck.MiniMap = _map;
        truck.TrailerParkingMode = trailerParking;
        truck.StartLerpCam = TruckRig.Panel("StartLerpCam", true);
        truck.TrailerAttachCam = TruckRig.Panel("TrailerAttachCam");
        // A child of the truck, 6 up and 13 behind, so the camera's starting pose moves and turns
        // with the truck.
        var pose = new GameObject("StartDriveCamPos");
        pose.Transform.SetParent(root.Transform, false);
        pose.Transform.LocalPosition = new Vector3(0f, 6f, -13f);
        truck.StartDriveCamPos = pose.Transform;
        // Enables the script with everything in place; the step after it runs the first frame,
        // which the tests rely on.
        root.SetActive(true);
        _host.Step();
        return truck;
    }

    [Fact]
    public void The_first_frame_hands_the_truck_to_the_cameras_and_the_minimap()
    {
        PlayerTruckScript truck = Truck();
        Assert.Same(truck.Transform, _map.PlayerTransform);
        Assert.Same(truck.Transform, _chase.Target);
        Assert.Same(truck.Transform, _orbit.Target);
        Assert.True(_mission.LerpCamZoomImg!.ActiveSelf);
        Assert.True(truck.StartLerpCam!.ActiveSelf);
        // No Game_Manager was created here, so this is the daytime counterpart of the night test.
        Assert.False(truck.Controller!.HighBeams);
    }

    [Fact]
    public void A_night_level_drives_with_the_high_beams()
    {
        Assert.True(Truck(night: true).Controller!.HighBeams);
    }

    [Fact]
    public void A_level_with_a_parked_trailer_skips_the_opening_move_and_hides_the_controls()
    {
        // StartLerpCam and AllControls both begin active, so finding them off shows that the
        // trailer mode turned them off.
        PlayerTruckScript truck = Truck(trailerParking: true);
        Assert.False(truck.StartLerpCam!.ActiveSelf);
        Assert.False(_mission.AllControls!.ActiveSelf);
    }

    [Fact]
    public void The_chase_camera_starts_from_the_trucks_pose_and_gives_way_to_the_job_camera()
    {
        PlayerTruckScript truck = Truck();
        truck.SetDriveCamPosition();
        // No frame runs between the call and this check, so the camera must be put on the pose at
        // once rather than glide to it.
        Assert.Equal(truck.StartDriveCamPos!.Position, _chase.Transform.Position);

        // Stops the chase as well as showing the job camera, so the chase camera no longer follows
        // the truck while the job is being looked at.
        truck.SelectJobCam();
        Assert.False(_chase.ChaseEnabled);
        Assert.True(truck.TrailerAttachCam!.ActiveSelf);
    }
}
