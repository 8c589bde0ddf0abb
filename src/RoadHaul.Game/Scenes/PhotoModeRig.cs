/*
 * Builds the photo mode's objects in one call and hands back the PhotoMode that ties them
 * together. The drone, its camera and the overlay are created switched off, while the heading
 * object and the mode itself stay active. Build wires the overlay's back button to Exit and the
 * pause panel's button to Enter, then gives the mode its references. The drone's look is made here
 * in code from boxes, with the caller's material on the body and the rotors.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Core;
using RoadHaul.Game.World;
using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>The photo mode's drone, its camera and overlay, and the PHOTO button under the pause panel.</summary>
public static class PhotoModeRig
{
    public const float DroneSpeed = 7f;
    public const float DroneTurn = 3f;

    public static PhotoMode Build(Canvas hud, GlobalGameObjects controller, Material material)
    {
        // One heading transform is shared: the drone steers by it as its cameraObject, and the
        // mode holds the same one as Heading.
        var heading = new GameObject("PhotoHeading");

        GameObject drone = Drone(material);
        PhotoDrone steer = drone.AddComponent<PhotoDrone>();
        steer.speed = DroneSpeed;
        steer.angularSpeed = DroneTurn;
        steer.cameraObject = heading.Transform;
        drone.SetActive(false);

        var cameraObject = new GameObject("PhotoCamera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 1200f;
        camera.Depth = 50f;
        cameraObject.SetActive(false);

        // Created before the overlay and the buttons because their click handlers are methods of
        // this instance.
        var mode = new GameObject("PhotoMode").AddComponent<PhotoMode>();
        Canvas overlay = UiBuilder.Canvas("PhotoCanvas", MissionHud.CanvasSortOrder + 5);
        Text hint = UiBuilder.Label(overlay.Transform, "PhotoHint", Id("photo.hint"), UiBuilder.TopCenter, new Vector2(0f, -96f), new Vector2(900f, 40f), 24);
        hint.Outline = true;
        UiBuilder.Button(overlay.Transform, "PhotoBackButton", Id("common.back"), UiBuilder.BottomLeft, new Vector2(32f, 32f), new Vector2(200f, 64f), new Color(0.28f, 0.34f, 0.44f), 26, mode.Exit);
        overlay.GameObject.SetActive(false);

        // Without a pause panel, or a child named "Panel" in it, only the button is left out; the
        // mode is still built and returned.
        Transform? pause = controller.PausePenal?.Transform.Find("Panel");
        if (pause is not null)
        {
            // Beside OPTIONS in the pause panel's last row: on the dimmed backdrop below the panel, it lay over the dashboard.
            UiBuilder.Button(pause, "PhotoButton", Id("photo.button"), UiBuilder.Center, MissionHud.PauseLastRowHalf(1), MissionHud.PauseHalfButton,
                new Color(0.2f, 0.48f, 0.9f), 24, mode.Enter);
        }

        mode.PausePanel = controller.PausePenal;
        mode.Hud = hud;
        mode.Drone = steer;
        mode.Heading = heading.Transform;
        mode.PhotoCamera = cameraObject;
        mode.Overlay = overlay.GameObject;
        return mode;
    }

    /// <summary>A small quadcopter: a body, four arms and four rotors that spin a fixed turn every frame.</summary>
    private static GameObject Drone(Material material)
    {
        var go = new GameObject("PhotoDrone");
        var body = new MeshBuilder(256);
        var dark = new Color(0.15f, 0.16f, 0.18f);
        body.AddBox(Vector3.Zero, new Vector3(0.5f, 0.18f, 0.6f), new Color(0.9f, 0.9f, 0.92f), withBottom: true);
        body.AddBox(new Vector3(0f, 0f, 0.31f), new Vector3(0.16f, 0.1f, 0.04f), dark, withBottom: true);
        for (int i = 0; i < 4; i++)
        {
            // Arms point along the diagonals at 45, 135, 225 and 315 degrees; the same rotation
            // both places and turns each box.
            Quaternion arm = Mathx.Euler(0f, 45f + i * 90f, 0f);
            body.AddBox(Vector3.Transform(new Vector3(0f, 0f, 0.38f), arm), new Vector3(0.06f, 0.05f, 0.5f), arm, dark, withBottom: true);
        }
        // All four rotors share this one mesh, so a change to it shows on each.
        Mesh rotorMesh = Rotor();
        go.AddComponent<MeshFilter>().Mesh = body.ToMesh("PhotoDrone");
        go.AddComponent<MeshRenderer>().Material = material;
        for (int i = 0; i < 4; i++)
        {
            var rotor = new GameObject("Rotor");
            rotor.Transform.SetParent(go.Transform, false);
            // Uses the arms' angles, so rotor i sits over the outer end of arm i; neighbouring
            // hubs are 0.62 × √2, about 0.88, apart.
            rotor.Transform.LocalPosition = Vector3.Transform(new Vector3(0f, 0.08f, 0.62f), Mathx.Euler(0f, 45f + i * 90f, 0f));
            rotor.AddComponent<MeshFilter>().Mesh = rotorMesh;
            rotor.AddComponent<MeshRenderer>().Material = material;
            // Neighbouring rotors spin in opposite directions: 0 and 2 at 24, 1 and 3 at -24.
            rotor.AddComponent<RotateMe>().ySpeed = i % 2 == 0 ? 24f : -24f;
        }
        return go;
    }

    /// <summary>
    /// The blade is centred on the origin so that it turns about its middle.
    /// </summary>
    private static Mesh Rotor()
    {
        var mb = new MeshBuilder(32);
        mb.AddBox(Vector3.Zero, new Vector3(0.5f, 0.015f, 0.05f), new Color(0.2f, 0.2f, 0.22f), withBottom: true);
        return mb.ToMesh("PhotoRotor");
    }
}
