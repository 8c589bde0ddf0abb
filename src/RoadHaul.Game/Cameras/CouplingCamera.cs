using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// The job and coupling camera: from above and beyond the truck, looking past it towards the hitch ring of
/// the chosen job, at whatever distance keeps the truck above the dashboard and the ring below the top bar.
/// Without a ring in reach it looks at the ground behind the truck, where the depot's trailers stand.
/// </summary>
public sealed class CouplingCamera : Behaviour
{
    /// <summary>Share of the screen height, from the top, that the truck's lowest point may reach: the dashboard is below.</summary>
    public const float LowestShare = 0.62f;

    /// <summary>Share of the screen height the ring may rise to: the level box and banners are above.</summary>
    public const float HighestShare = 0.14f;

    private const float Pitch = 56f;
    private const float RingReach = 150f;

    private readonly List<AttachTrailerPoint> _rings = new(8);
    private Camera? _camera;
    private int _framesToRingSearch;
    private Transform? _ring;
    private bool _placed;

    /// <summary>The truck framed; the camera's parent when unset.</summary>
    public Transform? Truck;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void OnEnable()
    {
        _placed = false;
        _framesToRingSearch = 0;
    }

    protected override void LateUpdate()
    {
        Transform? truck = Truck.IsAlive() ? Truck : Transform.Parent;
        if (truck is null) return;
        if (--_framesToRingSearch <= 0)
        {
            _framesToRingSearch = 20;
            _ring = NearestRing(truck.Position);
        }
        Vector3 at = truck.Position;
        Vector3 heading = Flat(truck.Forward);
        Vector3 ring = _ring.IsAlive() && _ring!.GameObject.ActiveInHierarchy ? _ring.Position : at - heading * 16f;
        Vector3 toRing = new(ring.X - at.X, 0f, ring.Z - at.Z);
        float span = toRing.Length();
        Vector3 along = span > 4f ? toRing / span : -heading;
        span = MathF.Max(span, 4f);

        float p = Pitch * Mathx.Deg2Rad;
        Vector3 forward = along * MathF.Cos(p) - Vector3.UnitY * MathF.Sin(p);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        float fov = _camera?.FieldOfView ?? 60f;
        float tan = MathF.Tan(fov * 0.5f * Mathx.Deg2Rad);
        float aspect = App.ScreenWidth / (float)Math.Max(1, App.ScreenHeight);

        // The near end of the rig (the cab's front, away from the ring) and the far end (beyond the ring).
        Vector3 nearEnd = at - along * 4.5f + Vector3.UnitY * 0.5f;
        Vector3 farEnd = ring + along * 3f;
        Vector3 focus = at + along * (span * 0.4f);
        Vector3 position = focus - forward * 60f;
        for (float reach = 10f; reach <= 140f; reach += 2f)
        {
            Vector3 c = focus - forward * reach;
            if (Fits(c, nearEnd, forward, right, up, tan, aspect, out float nearY) && nearY <= LowestShare
                && Fits(c, farEnd, forward, right, up, tan, aspect, out float farY) && farY >= HighestShare)
            {
                position = c;
                break;
            }
        }

        Quaternion rotation = Mathx.LookRotation(forward, Vector3.UnitY);
        Transform t = Transform;
        if (!_placed)
        {
            t.SetPositionAndRotation(position, rotation);
            _placed = true;
            return;
        }
        float blend = 1f - MathF.Exp(-4f * Time.DeltaTime);
        t.SetPositionAndRotation(Vector3.Lerp(t.Position, position, blend), Quaternion.Slerp(t.Rotation, rotation, blend));
    }

    /// <summary>Where <paramref name="point"/> falls on the screen from <paramref name="camera"/>: false when off either side or behind.</summary>
    private static bool Fits(Vector3 camera, Vector3 point, Vector3 forward, Vector3 right, Vector3 up, float tan, float aspect, out float shareFromTop)
    {
        Vector3 v = point - camera;
        float z = Vector3.Dot(v, forward);
        shareFromTop = 0.5f - Vector3.Dot(v, up) / z / (2f * tan);
        float x = 0.5f + Vector3.Dot(v, right) / z / (2f * tan * aspect);
        return z > 1f && x > 0.06f && x < 0.94f;
    }

    private Transform? NearestRing(Vector3 from)
    {
        _rings.Clear();
        Runtime.Current.FindObjectsOfType(_rings);
        Transform? best = null;
        float bestDistance = RingReach;
        for (int i = 0; i < _rings.Count; i++)
        {
            AttachTrailerPoint ring = _rings[i];
            if (!ring.IsActiveAndEnabled) continue;
            float d = Vector3.Distance(from, ring.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = ring.Transform;
            }
        }
        return best;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.UnitZ;
    }
}
