using RoadHaul.Engine;

namespace RoadHaul.Game.World;

#pragma warning disable CS8981 // the type keeps the lower-case name the game's scenes know it by
/// <summary>
/// Pulses whatever its object carries: a sprite from grey to yellow, a mesh and a light from red to yellow, a
/// canvas group's opacity from 0.4 to 1. The pulse follows the game's clock, so every flasher of one speed
/// beats in step and a paused game holds them.
/// </summary>
public sealed class flasher : Behaviour
#pragma warning restore CS8981
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);
    public static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>Pulses per two seconds: the pulse runs 0 → 1 → 0 once every 2 / speed seconds.</summary>
    public float speed;

    private SpriteRenderer? _sprite;
    private MeshRenderer? _mesh;
    private Light? _light;
    private CanvasGroup? _group;

    protected override void Start()
    {
        _sprite = GetComponent<SpriteRenderer>();
        _mesh = FirstMeshRenderer();
        _light = GetComponent<Light>();
        _group = GetComponent<CanvasGroup>();
        // Each renderer gets its own material, so a pulse does not spread to everything sharing it.
        if (_sprite is not null) _sprite.Material = new Material(_sprite.Material);
        if (_mesh is not null) _mesh.Material = new Material(_mesh.Material);
        if (_sprite is null && _mesh is null && _light is null && _group is null)
        {
            Log.Warning("flasher on '" + GameObject.Name + "' has nothing to colour");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        float p = Pulse(Time.TimeSinceStart, speed);
        if (_sprite.IsAlive()) _sprite!.Material.Color = Color.Lerp(Grey, Yellow, p);
        if (_mesh.IsAlive()) _mesh!.Material.Color = Color.Lerp(Red, Yellow, p);
        if (_light.IsAlive()) _light!.Color = Color.Lerp(Red, Yellow, p);
        if (_group.IsAlive()) _group!.Alpha = 0.4f + 0.6f * p;
    }

    /// <summary>The ping-pong of time × speed over 0..1.</summary>
    public static float Pulse(float time, float speed)
    {
        float t = Mathx.Repeat(time * speed, 2f);
        return t <= 1f ? t : 2f - t;
    }

    private MeshRenderer? FirstMeshRenderer()
    {
        IReadOnlyList<Component> all = GameObject.Components;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is MeshRenderer r && r is not SpriteRenderer && !r.IsDestroyed) return r;
        }
        return null;
    }
}
