using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The truck's three scripted cameras, all riding with the truck: the opening move that sweeps round it and
/// lands on the chase camera's start pose, the closing move that circles it once parked, and the job camera
/// above the cab looking back at the trailers, which helps while choosing a job and backing under it.
/// </summary>
public static class ScriptedCameraRig
{
    public const string StartLerpCamName = "StartLerpCam";
    public const string EndCamName = "EndCam";
    public const string TrailerAttachCamName = "TrailerAttachCam";

    /// <summary>Share of the remaining distance covered per second: about two seconds a waypoint.</summary>
    public const float GlideRate = 2.4f;

    /// <summary>What the cameras use of the scene: the engine start they offer, the driving camera they hand over
    /// to, the fade they show and the controls the closing move puts away.</summary>
    public sealed record SceneParts(GameObject StartEngineButton, GameObject DriveCam, GameObject? Fade, GameObject? AllControls);

    public static void Build(PlayerTruckScript truck, SceneParts scene)
    {
        Transform t = truck.Transform;
        Transform look = Point(t, "CameraLook", new Vector3(0f, 2.2f, 0f));

        LerpCameraAnimation opening = Move<LerpCameraAnimation>(t, StartLerpCamName, new Vector3(16f, 14f, 34f),
            new Vector3(-13f, 6f, 14f), new Vector3(-12f, 5f, -7f));
        opening.StartEngineButton = scene.StartEngineButton;
        opening.driveCam = scene.DriveCam;
        opening.Fade = scene.Fade;
        opening.Truck = look;
        opening.target = look.Position;
        opening.finalPosition = truck.StartDriveCamPos;
        truck.StartLerpCam = opening.GameObject;

        EndCamAnimation closing = Move<EndCamAnimation>(t, EndCamName, new Vector3(7f, 3f, 11f),
            new Vector3(-9f, 5f, 9f), new Vector3(-13f, 9f, -8f));
        closing.StartEngineButton = scene.StartEngineButton;
        closing.driveCam = scene.DriveCam;
        closing.Fade = scene.Fade;
        closing.AllControls = scene.AllControls;
        closing.finalPosition = truck.StartDriveCamPos;
        closing.GameObject.SetActive(false);
        truck.EndCam = closing.GameObject;

        var jobCam = new GameObject(TrailerAttachCamName);
        jobCam.Transform.SetParent(t, false);
        jobCam.Transform.LocalPosition = new Vector3(0f, 12f, 4f);
        jobCam.Transform.LocalRotation = Mathx.LookRotation(new Vector3(0f, -12f, -16f));
        Camera camera = jobCam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Depth = 1f;
        jobCam.AddComponent<CouplingCamera>().Truck = t;
        jobCam.SetActive(false);
        truck.TrailerAttachCam = jobCam;
    }

    private static T Move<T>(Transform truck, string name, Vector3 start, params Vector3[] waypoints) where T : WaypointCameraMove, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(truck, false);
        go.Transform.LocalPosition = start;
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 1200f;
        camera.Depth = 2f;
        T move = go.AddComponent<T>();
        move.animSpeedd = GlideRate;
        move.waypoints = new Transform[waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++) move.waypoints[i] = Point(truck, name + "Point" + i, waypoints[i]);
        return move;
    }

    private static Transform Point(Transform truck, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(truck, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
