/*
 * Builds the smallest scene in which a scripted camera move can run from start to hand-over. The
 * constructor sets up the mission overlays, one level, the player's truck and the driving camera,
 * then steps one frame. A test calls Move for an inactive camera object with its fields filled in,
 * and activates it when it wants the move to begin. The rig owns the host, so disposing the rig
 * ends the scene.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Tests.Truck;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Cameras;

/// <summary>A truck at the origin, a driving camera, the mission controller with its overlays, and scripted
/// camera moves built on demand with waypoints at given points.</summary>
internal sealed class CameraMoveRig : IDisposable
{
    public CameraMoveRig()
    {
        Host = new HeadlessHost();
        Mission = new GameObject("Mission").AddComponent<GlobalGameObjects>();
        Mission.AllControls = TruckRig.Panel("AllControls", true);
        Mission.Dashboard = TruckRig.Panel("Dashboard", true);
        Mission.LerpCamZoomImg = TruckRig.Panel("LerpCamZoomImg");
        Mission.HudManager = TruckRig.Panel("HudManager");
        Mission.PreSccessText = TruckRig.Panel("PreSccessText");
        Mission.CompletePenal = TruckRig.Panel("CompletePenal");

        var manager = new GameObject("LevelSetup");
        // Kept inactive until LevelObject is filled, so that the manager finds its level when it
        // is activated.
        manager.SetActive(false);
        Game_Manager setup = manager.AddComponent<Game_Manager>();
        Level level = new GameObject("Level0").AddComponent<Level>();
        // The closing move's test expects this reward of 700 as the coins in the store.
        level.levelDetail = new LevelDetails { levelNo = 0, missionReward = 700 };
        setup.LevelObject = [level];
        manager.SetActive(true);

        var truck = new GameObject("Truck1") { Tag = Tags.Player };
        Body = truck.AddComponent<Rigidbody>();
        Truck = truck.AddComponent<PlayerTruckScript>();
        DriveCam = new GameObject("DriveCam");
        DriveCam.AddComponent<Camera>();
        DriveCam.Transform.Position = new Vector3(0f, 6f, -13f);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GlobalGameObjects Mission { get; }
    public PlayerTruckScript Truck { get; }
    public Rigidbody Body { get; }
    public GameObject DriveCam { get; }

    /// <summary>
    /// Looks at the camera component, not the object: the object can be active while its camera is
    /// off.
    /// </summary>
    public bool DriveCamOn => DriveCam.GetComponent<Camera>()!.Enabled;

    /// <summary>A scripted move on an inactive camera object at <paramref name="from"/>; activate it to run it.</summary>
    public T Move<T>(Vector3 from, params Vector3[] points) where T : WaypointCameraMove, new()
    {
        var go = new GameObject(typeof(T).Name);
        // Nothing of the move runs while the object is inactive, so waypoints, truck and final
        // position are in place before it starts.
        go.SetActive(false);
        go.AddComponent<Camera>().Depth = 5f;
        go.Transform.Position = from;
        T move = go.AddComponent<T>();
        // With no points given this is an empty array, not null, which is how tests ask for a move
        // without waypoints.
        move.waypoints = new Transform[points.Length];
        for (int n = 0; n < points.Length; n++)
        {
            var wp = new GameObject("Waypoint" + n);
            wp.Transform.Position = points[n];
            move.waypoints[n] = wp.Transform;
        }
        // Shown at first, so that finding it hidden later proves the move hid it.
        move.StartEngineButton = TruckRig.Panel("StartEngineButton", true);
        move.driveCam = DriveCam;
        move.Fade = TruckRig.Panel("Fade");
        move.animSpeedd = 3f;
        move.Truck = Truck.Transform;
        var final = new GameObject("FinalPosition");
        // Copies the driving camera's position as it is now. Moving that camera after this call
        // does not move the end of the glide.
        final.Transform.Position = DriveCam.Transform.Position;
        move.finalPosition = final.Transform;
        return move;
    }

    public void Dispose() => Host.Dispose();
}
