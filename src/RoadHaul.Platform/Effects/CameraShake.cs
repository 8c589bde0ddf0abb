using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// Shakes a camera. The shake is an offset laid over the camera's pose just before the frame is drawn and
/// taken off again before the next frame's updates, so camera rigs and scripted moves never see it and never
/// fight it. It applies to <see cref="TargetCamera"/>, or to the camera drawing the frame.
/// </summary>
public sealed class CameraShake : Behaviour
{
    private List<ShakeInstance> _shakes = new(4);
    private Transform? _shaken;
    private Vector3 _appliedPosition;
    private Quaternion _appliedRotation = Quaternion.Identity;

    /// <summary>Metres of movement per unit of magnitude, along the camera's own axes.</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);

    /// <summary>Degrees of turn per unit of magnitude, about the camera's pitch, yaw and roll.</summary>
    public Vector3 RotationInfluence { get; set; } = new(1f, 1f, 1f);

    /// <summary>The camera shaken; the camera drawing the frame when unset.</summary>
    public Camera? TargetCamera { get; set; }

    public int ActiveShakes => _shakes.Count;

    /// <summary>The offset of this frame in the camera's space, m.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>The turn of this frame, degrees (pitch, yaw, roll).</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Shakes once: growing over <paramref name="fadeIn"/> seconds, dying away over <paramref name="fadeOut"/> seconds.</summary>
    public ShakeInstance ShakeOnce(float magnitude, float roughness, float fadeIn, float fadeOut)
    {
        var shake = new ShakeInstance(magnitude, roughness, fadeIn, fadeOut, Rng.Range(0f, 10000f));
        _shakes.Add(shake);
        return shake;
    }

    protected override void OnCloned(Component original)
    {
        _shakes = new List<ShakeInstance>(4);
        _shaken = null;
    }

    protected override void OnEnable() => CameraShakeSystem.For(Runtime.Current).Add(this);

    protected override void OnDisable()
    {
        Restore();
        CameraShakeSystem.For(Runtime.Current).Remove(this);
        PositionOffset = Vector3.Zero;
        RotationOffset = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Vector3 pos = Vector3.Zero, rot = Vector3.Zero;
        for (int i = _shakes.Count - 1; i >= 0; i--)
        {
            ShakeInstance s = _shakes[i];
            s.Advance(dt);
            if (s.IsFinished)
            {
                _shakes.RemoveAt(i);
                continue;
            }
            float a = s.Amplitude;
            pos += s.Noise() * a;
            rot += s.RotationNoise() * a;
        }
        PositionOffset = pos * PositionInfluence;
        RotationOffset = rot * RotationInfluence;
    }

    /// <summary>Lays this frame's offset over the camera (after every camera has moved).</summary>
    internal void Apply()
    {
        if (PositionOffset == Vector3.Zero && RotationOffset == Vector3.Zero) return;
        Camera? cam = TargetCamera.IsAlive() && TargetCamera!.IsActive ? TargetCamera : Camera.Current;
        if (cam is null) return;
        Transform t = cam.Transform;
        Quaternion turn = Mathx.Euler(RotationOffset);
        Vector3 move = Vector3.Transform(PositionOffset, t.Rotation);
        t.Position += move;
        t.Rotation = t.Rotation * turn;
        _shaken = t;
        _appliedPosition = move;
        _appliedRotation = turn;
    }

    /// <summary>Takes last frame's offset off again (before anything else moves the camera).</summary>
    internal void Restore()
    {
        Transform? t = _shaken;
        _shaken = null;
        if (!t.IsAlive()) return;
        t!.Rotation = t.Rotation * Quaternion.Inverse(_appliedRotation);
        t.Position -= _appliedPosition;
    }
}

/// <summary>Runs the shakes of one run at the two points of the frame where they go on and come off.</summary>
internal sealed class CameraShakeSystem : EngineSystem
{
    private readonly List<CameraShake> _shakers = new(2);

    public static CameraShakeSystem For(Runtime runtime)
    {
        CameraShakeSystem? system = runtime.GetSystem<CameraShakeSystem>();
        if (system is null)
        {
            system = new CameraShakeSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Add(CameraShake shake)
    {
        if (!_shakers.Contains(shake)) _shakers.Add(shake);
    }

    public void Remove(CameraShake shake) => _shakers.Remove(shake);

    public override void BeforeUpdate()
    {
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].Restore();
    }

    public override void AfterLateUpdate()
    {
        for (int i = 0; i < _shakers.Count; i++) _shakers[i].Apply();
    }
}
