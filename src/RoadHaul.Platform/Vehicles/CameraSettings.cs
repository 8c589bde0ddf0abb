using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The driving cameras' settings object. The chase camera keeps <see cref="ChaseDistance"/> behind and
/// <see cref="ChaseHeight"/> above its vehicle; changing the distance at run time needs this object in the scene.
/// </summary>
public sealed class CameraSettings : Behaviour
{
    public const string ObjectName = "CameraSettings";

    private static readonly RuntimeLocal<CameraSettings> s_instance = new();

    /// <summary>The settings enabled last in this run, or null.</summary>
    public static CameraSettings? Instance => s_instance.Value;

    public float ChaseDistance { get; set; } = 13f;
    public float ChaseHeight { get; set; } = 6f;

    /// <summary>How quickly the chase camera backs out again after a wall pulled it in, 1/s (it pulls in at once).</summary>
    public float WallReturnSmoothing { get; set; } = 3f;

    /// <summary>
    /// How quickly it swings round behind a turning vehicle, 1/s. Quick enough that on a bend the view points
    /// where the cab points (it trails by the turn rate over this), slow enough that a tap does not jerk it.
    /// </summary>
    public float YawSmoothing { get; set; } = DefaultYawSmoothing;

    public const float DefaultYawSmoothing = 5f;

    /// <summary>How quickly it turns to look at the vehicle, 1/s.</summary>
    public float RotationSmoothing { get; set; } = 8f;

    /// <summary>How quickly distance and height ease to new values, 1/s.</summary>
    public float DistanceSmoothing { get; set; } = 1.5f;

    /// <summary>The point looked at, this far above the vehicle's origin, m.</summary>
    public float LookHeight { get; set; } = 2.2f;

    /// <summary>And this far ahead of it along its heading, m, so the road ahead stays in view.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>How far the camera stays off a wall that would block its view, m.</summary>
    public float WallMargin { get; set; } = 0.5f;

    /// <summary>Makes the settings object, named as the game looks for it.</summary>
    public static CameraSettings Create() => new GameObject(ObjectName).AddComponent<CameraSettings>();

    protected override void OnEnable() => s_instance.Value = this;

    protected override void OnDisable()
    {
        s_instance.Release(this);
    }
}
