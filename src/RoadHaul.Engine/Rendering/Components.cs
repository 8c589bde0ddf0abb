using System.Numerics;

namespace RoadHaul.Engine;

public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the object's <see cref="MeshFilter"/> mesh with a material.</summary>
public class MeshRenderer : Component
{
    private Material _material = Material.Default;

    public bool Enabled { get; set; } = true;

    /// <summary>Shared between renderers unless a behaviour assigns its own copy.</summary>
    public Material Material
    {
        get => _material;
        set => _material = value ?? Material.Default;
    }

    public bool CastShadows { get; set; } = true;

    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The object's mesh, looked up once (a filter is not swapped for another on a live object).</summary>
    public Mesh? Mesh => (_filter ??= GameObject.GetComponent<MeshFilter>())?.Mesh;

    private MeshFilter? _filter;

    internal override void EngineEnable() => RenderRegistry.Of(this).MeshRenderers.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).MeshRenderers.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).MeshRenderers.Remove(this);

    protected internal override void OnCloned(Component original) => _filter = null;
}

public enum LightType
{
    Directional,
    Point,
    Spot,
}

public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    public bool Enabled { get; set; } = true;
    public bool IsLit => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void EngineEnable() => RenderRegistry.Of(this).Lights.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).Lights.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).Lights.Remove(this);
}

public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Among enabled cameras the one with the highest depth draws the scene.</summary>
    public float Depth { get; set; }

    public bool Enabled { get; set; } = true;
    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override void EngineEnable() => RenderRegistry.Of(this).Cameras.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).Cameras.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).Cameras.Remove(this);

    /// <summary>The camera that draws the frame: the enabled camera with the highest depth, ties to the oldest.</summary>
    public static Camera? Current => Runtime.Current.Renderables.CurrentCamera();

    /// <summary>Screen pixels (from the top-left) of a world point; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        Vector3 local = Transform.InverseTransformPoint(world);
        float aspect = screenWidth / (float)Math.Max(1, screenHeight);
        float f = 1f / MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-5f) local.Z = 1e-5f;
        float x = local.X * f / aspect / local.Z;
        float y = local.Y * f / local.Z;
        return new Vector3((x * 0.5f + 0.5f) * screenWidth, (0.5f - y * 0.5f) * screenHeight, local.Z);
    }
}

public sealed class LineRenderer : Component
{
    private List<Vector3> _positions = new();

    public bool Enabled { get; set; } = true;
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.White;
    public IReadOnlyList<Vector3> Positions => _positions;
    public int PositionCount => _positions.Count;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        foreach (Vector3 p in positions) _positions.Add(p);
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public void SetPositionCount(int count)
    {
        while (_positions.Count < count) _positions.Add(Vector3.Zero);
        if (_positions.Count > count) _positions.RemoveRange(count, _positions.Count - count);
    }

    public Vector3 GetPosition(int index) => _positions[index];

    internal override void EngineEnable() => RenderRegistry.Of(this).LineRenderers.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).LineRenderers.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).LineRenderers.Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // The clone must not share the point list with its template.
        _positions = new List<Vector3>(((LineRenderer)original)._positions);
    }
}

/// <summary>A projected beam (a lamp's cone on the road); the window draws it as a spot light.</summary>
public sealed class Projector : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = new(1f, 0.95f, 0.8f);
    public float FieldOfView { get; set; } = 40f;
    public float FarClip { get; set; } = 30f;
    public float Intensity { get; set; } = 1f;

    internal override void EngineEnable() => RenderRegistry.Of(this).Projectors.Add(this);
    internal override void EngineDisable() => RenderRegistry.Of(this).Projectors.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).Projectors.Remove(this);
}

public enum ParticleKind
{
    Generic,
    Rain,
    Smoke,
    Sparks,
}

/// <summary>Particle emitter state. The window simulates and draws the particles; headless it only keeps state.</summary>
public sealed class ParticleSystem : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Generic;
    public float EmissionRate { get; set; } = 10f;
    public float Lifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Vector3 ShapeBoxSize { get; set; } = new(10f, 0f, 10f);
    public int MaxParticles { get; set; } = 1000;
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying && !IsDestroyed && GameObject.ActiveInHierarchy;

    private bool _wokenOnce;

    internal override void EngineEnable()
    {
        // The runtime marks the component awake before this call, so the first wake is tracked here.
        if (PlayOnAwake && !_wokenOnce) IsPlaying = true;
        _wokenOnce = true;
        RenderRegistry.Of(this).ParticleSystems.Add(this);
    }

    internal override void EngineDisable() => RenderRegistry.Of(this).ParticleSystems.Remove(this);
    internal override void EngineDestroy() => RenderRegistry.Of(this).ParticleSystems.Remove(this);

    protected internal override void OnCloned(Component original) => _wokenOnce = false;

    public void Play() => IsPlaying = true;
    public void Stop() => IsPlaying = false;
}
