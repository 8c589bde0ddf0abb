/*
 * Checks which layer masks see the boxes that exist for the camera's sake, and that the chase
 * camera stays out of them. Three tests load the first career level and probe box centres with
 * small spheres or compare layer bits. The remaining one lets the autopilot play the level to its
 * end and probes the camera's position after each frame.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Scenes;

/// <summary>
/// The first career level's station roofs, the repair shed's back wall, its street lamps and its light gantry, as
/// the chase camera, the truck, the traffic and the barriers' rays meet them.
/// </summary>
public sealed class CameraBlockerTests
{
    /// <summary>
    /// Combined with another mask by AND, this leaves just the camera layers which that mask
    /// includes. An ordinary solid standing at the same spot then cannot cause a hit, and a mask
    /// without either layer becomes 0 and finds nothing.
    /// </summary>
    private static readonly int CameraOnly = (1 << VehicleLayers.CameraBlocker) | (1 << VehicleLayers.CameraClearance);

    /// <summary>
    /// Stores mode and level before loading the scene, so that the level opened is the first of the
    /// career, then runs one second. The caller owns the host and must dispose it.
    /// </summary>
    private static HeadlessHost CareerOne()
    {
        var host = new HeadlessHost();
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        Prefs.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(1);
        return host;
    }

    [Fact]
    public void Lamps_and_the_light_gantry_keep_the_camera_out_without_blocking_its_view_or_anything_that_drives()
    {
        using HeadlessHost host = CareerOne();
        var boxes = new List<Collider>();
        host.Runtime.FindObjectsOfType(boxes);
        string[] parts = [SceneryBuilder.LampPoleBox, SceneryBuilder.LampArmBox, TrafficLightType.CameraArmName, TrafficLightType.CameraPoleName];
        foreach (string part in parts)
        {
            Collider[] found = boxes.Where(c => c.GameObject.Name.StartsWith(part, StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(found);
            foreach (Collider c in found)
            {
                Vector3 at = c.Transform.Position;
                string name = c.GameObject.Name;
                // The probe sits at the collider's own position, so these checks hold for boxes
                // that cover their transform's origin.
                Assert.True(Physics.CheckSphere(at, 0.05f, VehicleLayers.CameraBodyMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), name);
                Assert.False(Physics.CheckSphere(at, 0.05f, CameraOnly & VehicleLayers.CameraBlockMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), name + " blocks the view");
                Assert.False(Physics.CheckSphere(at, 0.05f, CameraOnly & VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), name + " stops the truck");
                // Triggers are included here, unlike in the probes above, so a box turned into a
                // trigger would still be caught.
                Assert.False(Physics.CheckSphere(at, 0.05f, CameraOnly & StopBarrierType.VehicleMask, QueryTriggers.Collide), name + " is seen by barrier rays");
            }
        }
    }

    [Fact]
    public void Camera_only_boxes_and_the_road_traffic_keep_to_layers_of_their_own()
    {
        using HeadlessHost host = CareerOne();
        var boxes = new List<Collider>();
        host.Runtime.FindObjectsOfType(boxes, includeInactive: true);
        // Inactive objects were collected too, so a car that is not switched on yet can serve as
        // the example.
        Collider car = boxes.First(c => c.CompareTag(Tags.Ai_Vehicle));
        Assert.Equal(RoadLayers.Traffic, car.GameObject.Layer);
        // The cars' sensors (and the truck's own queries) see the traffic; the barriers' rays see no roof.
        Assert.NotEqual(0, VehicleLayers.SolidMask(0) & (1 << car.GameObject.Layer));
        Assert.NotEqual(0, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle) & (1 << car.GameObject.Layer));
        Collider roof = boxes.First(c => c.GameObject.Name.StartsWith("CameraRoof", StringComparison.Ordinal));
        Assert.Equal(0, StopBarrierType.VehicleMask & (1 << roof.GameObject.Layer));
    }

    [Fact]
    public void Across_the_whole_first_level_the_chase_camera_is_never_inside_a_camera_only_box()
    {
        using var host = new HeadlessHost();
        AutoplayRun.StartGame(host.Runtime, AdMode.NoFill);
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(host.Runtime, new AutoplayTarget(GameModes.Career, 0));
        var cameras = new List<ChaseCamera>();
        // The two counters prove that the run tested something: frames with a following camera,
        // and those in which it was near a lamp or the gantry.
        int chased = 0, nearFixtures = 0;
        var inside = new List<string>();
        RunLoop.Run(host.Runtime, pilot, AutoplayRun.DefaultFrameLimit, afterFrame: () =>
        {
            // The gameplay scene brings its chase camera; look again only while it is not found or gone.
            if (cameras.Count == 0 || !cameras[0].IsAlive())
            {
                cameras.Clear();
                host.Runtime.FindObjectsOfType(cameras);
            }
            foreach (ChaseCamera chase in cameras)
            {
                // Frames in which the camera is not following, is switched off or has no target
                // say nothing about the chase and are left out of the counts.
                if (!chase.ChaseEnabled || chase.Camera is not { Enabled: true } || chase.Target is null) continue;
                chased++;
                Vector3 at = chase.Transform.Position;
                // Five entries are enough for a readable failure message; later hits are dropped.
                if (Physics.CheckSphere(at, 0.05f, CameraOnly, QueryTriggers.Ignore) && inside.Count < 5) inside.Add($"{at} at frame {chased}");
                // Only the clearance layer is asked, so passing close to a roof on the blocker
                // layer does not count as meeting a fixture.
                if (Physics.CheckSphere(at, 2.5f, 1 << VehicleLayers.CameraClearance, QueryTriggers.Ignore)) nearFixtures++;
            }
        });

        // Winning is required because a run that ended early would have covered only part of the
        // level.
        Assert.Equal(AutoplayOutcome.Won, pilot.Outcome);
        Assert.True(chased > 1000, $"the chase camera followed for {chased} frames");
        // The run takes the camera close by lamps and the gantry, so the check below meets them.
        Assert.True(nearFixtures > 0, "the camera never came near a lamp or the gantry");
        Assert.Empty(inside);
    }

    [Fact]
    public void Station_roofs_and_the_shed_wall_stop_the_camera_and_nothing_that_drives()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        Prefs.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(1);

        var boxes = new List<Collider>();
        host.Runtime.FindObjectsOfType(boxes);
        string[] parts = ["CameraRoof", "CameraWall"];
        foreach (string part in parts)
        {
            Collider[] found = boxes.Where(c => c.GameObject.Name.StartsWith(part, StringComparison.Ordinal)).ToArray();
            Assert.NotEmpty(found);
            foreach (Collider c in found)
            {
                Vector3 at = c.Transform.Position;
                Assert.True(Physics.CheckSphere(at, 0.1f, VehicleLayers.CameraBlockMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), c.GameObject.Name);
                // The whole mask is used here, not just its camera layers, so nothing else that
                // stops the truck may stand at the centre of a roof or wall either.
                Assert.False(Physics.CheckSphere(at, 0.1f, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore), c.GameObject.Name);
            }
        }
    }
}
