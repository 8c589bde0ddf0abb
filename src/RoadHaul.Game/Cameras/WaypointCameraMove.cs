using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// What the opening and closing camera moves share: a glide through a row of waypoints on real time, so a
/// paused game still shows it, and a final glide on game time to the driving camera's point, after which the
/// driving camera takes over. Each frame closes the same fraction of the distance left, so the camera eases
/// into every point and moves on only once within <see cref="minStopDistance"/> of it.
/// </summary>
public abstract class WaypointCameraMove : Behaviour
{
    // Set by the scene. The fields keep the names the scenes and the rest of the game know them by.
    public Transform[] waypoints = [];
    public GameObject? StartEngineButton;
    public GameObject? driveCam;
    public GameObject? Fade;

    /// <summary>Fraction of the remaining distance covered per second of the glide.</summary>
    public float animSpeedd = 1f;

    /// <summary>What the camera keeps looking at.</summary>
    public Transform? Truck;

    /// <summary>Arrival distance in world units.</summary>
    public float minStopDistance = 0.1f;

    public bool stopAnim;

    /// <summary>Reference point of the progress figure <see cref="targetFar"/> / <see cref="distancePercent"/>.</summary>
    public Vector3 target;

    public Vector3 defaultPosition;
    public Transform? finalPosition;
    public float targetFar;
    public float distancePercent;

    /// <summary>Index of the waypoint the glide is heading for; the length of <see cref="waypoints"/> once done.</summary>
    public int CurrentWaypoint { get; private set; }

    /// <summary>True from the call of <see cref="SetDriveCam"/> until the driving camera has taken over.</summary>
    public bool FinalGlideRunning { get; private set; }

    /// <summary>Hides the start-engine button and glides to <see cref="finalPosition"/>, then hands over to the driving camera.</summary>
    public void SetDriveCam()
    {
        StartEngineButton?.SetActive(false);
        StartSequence(FinalGlide());
    }

    /// <summary>Runs when the glide has passed its last waypoint.</summary>
    protected abstract void OnWaypointsDone();

    /// <summary>The first part of becoming enabled, common to both moves.</summary>
    protected void BeginGlide()
    {
        Fade?.SetActive(true);
        StartEngineButton?.SetActive(false);
        CameraGlide.SetCameraEnabled(driveCam, false);
        defaultPosition = Transform.Position;
        StartSequence(WaypointGlide());
    }

    private IEnumerator WaypointGlide()
    {
        CurrentWaypoint = 0;
        float startFar = Vector3.Distance(Transform.Position, target);
        while (CurrentWaypoint < waypoints.Length)
        {
            Transform? point = waypoints[CurrentWaypoint];
            // A point the scene lost is skipped rather than left to stall the glide.
            float left = point.IsAlive()
                ? CameraGlide.StepTowards(Transform, point!.Position, animSpeedd * Time.UnscaledDeltaTime, Truck)
                : 0f;
            UpdateProgress(startFar);
            if (left <= minStopDistance) CurrentWaypoint++;
            yield return null;
        }
        OnWaypointsDone();
        Enabled = false;
        yield return null;
    }

    private IEnumerator FinalGlide()
    {
        FinalGlideRunning = true;
        yield return null;
        Transform? end = finalPosition;
        while (end.IsAlive() && Vector3.Distance(Transform.Position, end!.Position) >= minStopDistance)
        {
            CameraGlide.StepTowards(Transform, end.Position, animSpeedd * Time.DeltaTime, Truck);
            yield return null;
        }
        yield return null;
        CameraGlide.SetCameraEnabled(GameObject, false);
        CameraGlide.SetCameraEnabled(driveCam, true);
        Fade?.SetActive(true);
        FinalGlideRunning = false;
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (mission.IsAlive()) mission!.EnableHudWaypoints();
    }

    private void UpdateProgress(float startFar)
    {
        targetFar = Vector3.Distance(Transform.Position, target);
        distancePercent = startFar > 1e-4f ? targetFar / startFar * 100f : 0f;
    }
}
