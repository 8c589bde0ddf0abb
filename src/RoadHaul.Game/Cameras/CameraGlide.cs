using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// The per-frame step the opening and closing camera moves share: close a fixed fraction of the remaining
/// distance to a point while keeping the truck in view, so the camera eases in as it nears each point.
/// </summary>
internal static class CameraGlide
{
    /// <summary>Moves <paramref name="camera"/> by <paramref name="fraction"/> (clamped to 0–1) of the way to
    /// <paramref name="point"/>, turns it to look at <paramref name="lookAt"/>, and returns the distance left.</summary>
    public static float StepTowards(Transform camera, Vector3 point, float fraction, Transform? lookAt)
    {
        Vector3 position = Mathx.LerpClamped(camera.Position, point, fraction);
        camera.Position = position;
        if (lookAt.IsAlive()) camera.LookAt(lookAt!);
        return Vector3.Distance(position, point);
    }

    /// <summary>Switches the camera component of an object, when it has one.</summary>
    public static void SetCameraEnabled(GameObject? holder, bool enabled)
    {
        if (!holder.IsAlive()) return;
        Camera? camera = holder!.GetComponent<Camera>();
        if (camera is not null) camera.Enabled = enabled;
    }
}
