using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>A behaviour told when its object's renderer comes into and goes out of every camera's view.</summary>
public interface IVisibilityHandler
{
    void OnBecameVisible();
    void OnBecameInvisible();
}

/// <summary>
/// Decides once a frame, after LateUpdate, whether each watched object's renderer is inside the view of any
/// active camera (its bounding sphere against the camera's frustum at the run's screen size), and tells the
/// behaviour when that changes. The window and a headless run use the same rule, so a test moves the
/// camera or the object to drive it. An object without an enabled, shown renderer is never visible.
/// </summary>
public sealed class VisibilitySystem : EngineSystem
{
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _watched = new(16);
    private readonly List<bool> _visible = new(16);

    internal VisibilitySystem(Runtime runtime) => _runtime = runtime;

    public int WatchedCount => _watched.Count;

    /// <summary>Starts telling <paramref name="handler"/>; it counts as not visible until a frame finds it seen.</summary>
    public static void Watch<T>(T handler) where T : Behaviour, IVisibilityHandler
    {
        VisibilitySystem system = handler.GameObject.Runtime.Visibility;
        if (system._watched.Contains(handler)) return;
        system._watched.Add(handler);
        system._visible.Add(false);
    }

    public static void Unwatch(Behaviour handler)
    {
        VisibilitySystem system = handler.GameObject.Runtime.Visibility;
        int i = system._watched.IndexOf(handler);
        if (i < 0) return;
        system._watched.RemoveAt(i);
        system._visible.RemoveAt(i);
    }

    /// <summary>Whether the object's renderer is seen by any active camera now.</summary>
    public bool IsSeen(GameObject obj)
    {
        MeshRenderer? renderer = obj.GetComponent<MeshRenderer>();
        if (renderer is null || !renderer.IsVisible) return false;
        Mesh? mesh = obj.GetComponent<MeshFilter>()?.Mesh;
        Bounds local = mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.One);
        Transform t = obj.Transform;
        Vector3 centre = t.TransformPoint(local.Center);
        Vector3 scale = t.LossyScale;
        float radius = (local.Extents * new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z))).Length();
        int w = Math.Max(1, _runtime.Services.ScreenWidth), h = Math.Max(1, _runtime.Services.ScreenHeight);
        RegisteredSet<Camera> cameras = _runtime.Renderables.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera cam = cameras[i];
            if (cam.IsActive && InFrustum(cam, centre, radius, w / (float)h)) return true;
        }
        return false;
    }

    private static bool InFrustum(Camera cam, Vector3 centre, float radius, float aspect)
    {
        Vector3 p = cam.Transform.InverseTransformPoint(centre);
        if (p.Z + radius < cam.NearClip || p.Z - radius > cam.FarClip) return false;
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float tanX = tanY * aspect;
        // Distance from the sphere's centre to each side plane through the eye, positive inside.
        static bool Inside(float lateral, float depth, float tan, float r) =>
            (depth * tan - MathF.Abs(lateral)) / MathF.Sqrt(1f + tan * tan) > -r;
        return Inside(p.X, p.Z, tanX, radius) && Inside(p.Y, p.Z, tanY, radius);
    }

    public override void AfterLateUpdate()
    {
        for (int i = 0; i < _watched.Count; i++)
        {
            Behaviour b = _watched[i];
            if (b.IsDestroyed) continue;
            bool now = b.IsActiveAndEnabled && IsSeen(b.GameObject);
            if (now == _visible[i]) continue;
            _visible[i] = now;
            var handler = (IVisibilityHandler)b;
            // A handler may stop watching from inside its own call; the lists are walked by index.
            if (now) handler.OnBecameVisible();
            else handler.OnBecameInvisible();
        }
    }
}
