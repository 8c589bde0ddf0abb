using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.Truck;

/// <summary>
/// Sparks and dust where the truck hits a hurdle: a short burst taken from the scene's pool and put back
/// when it has burnt out, so hitting cone after cone makes no new objects once the pool holds a few.
/// </summary>
public sealed class HurdleHitEffect : Behaviour
{
    /// <summary>How long a burst emits, seconds.</summary>
    public const float BurstSeconds = 0.35f;

    /// <summary>When the copy goes back to the pool: the burst plus the particles' lifetime.</summary>
    public const float LifeSeconds = 1.2f;

    private static readonly RuntimeLocal<HurdleHitEffect> s_template = new();

    private ParticleSystem? _sparks;
    private ParticleSystem? _dust;

    /// <summary>The scene's hidden template, made on first use.</summary>
    public static HurdleHitEffect Template
    {
        get
        {
            HurdleHitEffect? template = s_template.Value;
            if (template is not null) return template;
            var go = new GameObject("HurdleHitEffect");
            go.SetActive(false);
            template = go.AddComponent<HurdleHitEffect>();
            template._sparks = Emitter(go.Transform, "Sparks", ParticleKind.Sparks, new Color(1f, 0.75f, 0.3f), 160f, 0.5f, 6f, 0.06f);
            template._dust = Emitter(go.Transform, "Dust", ParticleKind.Smoke, new Color(0.62f, 0.56f, 0.48f, 0.7f), 60f, 1.1f, 1.5f, 0.45f);
            s_template.Value = template;
            template.CreatePool();
            return template;
        }
    }

    /// <summary>A burst at <paramref name="position"/>.</summary>
    public static HurdleHitEffect? Play(Vector3 position) => Template.Spawn(position);

    private static ParticleSystem Emitter(Transform parent, string name, ParticleKind kind, Color color, float rate, float life, float speed, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Kind = kind;
        ps.StartColor = color;
        ps.EmissionRate = rate;
        ps.Lifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.ShapeBoxSize = new Vector3(0.6f, 0.3f, 0.6f);
        ps.MaxParticles = 120;
        ps.PlayOnAwake = false;
        return ps;
    }

    protected override void Awake()
    {
        // A copy's emitters are its own children, found once.
        _sparks ??= Transform.Find("Sparks")?.GetComponent<ParticleSystem>();
        _dust ??= Transform.Find("Dust")?.GetComponent<ParticleSystem>();
    }

    protected override void OnEnable()
    {
        _sparks?.Play();
        _dust?.Play();
        Invoke(nameof(EndBurst), BurstSeconds);
        Invoke(nameof(Done), LifeSeconds);
    }

    public bool IsBursting => _sparks is { IsPlaying: true };

    public void EndBurst()
    {
        _sparks?.Stop();
        _dust?.Stop();
    }

    public void Done()
    {
        EndBurst();
        this.Recycle();
    }

    protected override void OnDestroy() => s_template.Release(this);
}
