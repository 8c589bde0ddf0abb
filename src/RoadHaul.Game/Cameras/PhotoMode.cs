using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// The photo mode of the pause panel: the panel and the HUD step aside and a drone goes up beside the truck,
/// steered with W A S D relative to a view that keeps the heading it started with and follows the drone from
/// behind and above. Esc or the back button returns to the pause panel. The game stays paused throughout.
/// </summary>
public sealed class PhotoMode : Behaviour
{
    public static readonly Vector3 CameraOffset = new(0f, 3.2f, -8f);

    public GameObject? PausePanel;
    /// <summary>The HUD's canvas, left out of the picture (not switched off: its behaviours keep their state).</summary>
    public Canvas? Hud;
    public PhotoDrone? Drone;
    public Transform? Heading;
    public GameObject? PhotoCamera;
    public GameObject? Overlay;

    public bool IsOn { get; private set; }

    /// <summary>From the pause panel's photo button.</summary>
    public void Enter()
    {
        if (IsOn || !Drone.IsAlive() || Heading is null || !PhotoCamera.IsAlive()) return;
        Transform? view = Camera.Current?.Transform;
        Vector3 forward = view?.Forward ?? Vector3.UnitZ;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        Quaternion yaw = Mathx.LookRotation(Vector3.Normalize(forward));
        Heading.Rotation = yaw;
        Vector3 near = PlayerTruckPosition() ?? view?.Position ?? Vector3.Zero;
        Drone!.Transform.SetPositionAndRotation(near + new Vector3(0f, 4f, 0f) - Vector3.Transform(Vector3.UnitZ, yaw) * 3f, yaw);
        PausePanel?.SetActive(false);
        if (Hud is not null) Hud.Enabled = false;
        Drone.GameObject.SetActive(true);
        PhotoCamera!.SetActive(true);
        Overlay?.SetActive(true);
        IsOn = true;
        Follow();
    }

    /// <summary>Back to the pause panel.</summary>
    public void Exit()
    {
        if (!IsOn) return;
        IsOn = false;
        Drone?.GameObject.SetActive(false);
        PhotoCamera?.SetActive(false);
        Overlay?.SetActive(false);
        if (Hud is not null) Hud.Enabled = true;
        PausePanel?.SetActive(true);
    }

    // After every Update, so the pause key has already looked at this frame's pause press while the panel was away.
    protected override void LateUpdate()
    {
        if (!IsOn) return;
        if (Actions.Pressed(InputAction.Pause))
        {
            Exit();
            return;
        }
        Follow();
    }

    private void Follow()
    {
        if (!Drone.IsAlive() || Heading is null || !PhotoCamera.IsAlive()) return;
        Vector3 target = Drone!.Transform.Position;
        Heading.Position = target;
        Transform cam = PhotoCamera!.Transform;
        cam.Position = target + Vector3.Transform(CameraOffset, Heading.Rotation);
        cam.LookAt(target + new Vector3(0f, 0.5f, 0f));
    }

    private static Vector3? PlayerTruckPosition()
    {
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (!mission.IsAlive()) return null;
        if (mission!.Truck1.IsAlive() && mission.Truck1!.ActiveInHierarchy) return mission.Truck1.Transform.Position;
        if (mission.Truck2.IsAlive() && mission.Truck2!.ActiveInHierarchy) return mission.Truck2.Transform.Position;
        return null;
    }
}
