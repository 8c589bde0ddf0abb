using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.World;

/// <summary>
/// The weather of a stormy level: spells of rain that fade in around the camera, last a while and fade out,
/// with dry spells between. Each spell's rain comes from the scene's pool and goes back to it when it has
/// faded. Shown by the level setup in a rain level; scaled time, so a pause holds the weather.
/// </summary>
public sealed class RainSpells : Behaviour
{
    /// <summary>The hidden rain the spells are copies of.</summary>
    public RainParticleController? rainTemplate;

    /// <summary>Seconds from the start of a spell to telling it to stop.</summary>
    public float spellSeconds = 45f;

    /// <summary>Seconds without rain once a spell has faded away.</summary>
    public float drySeconds = 20f;

    private readonly WaitSeconds _spell = new(0f);
    private readonly WaitSeconds _dry = new(0f);
    private readonly WaitSeconds _poll = new(0.5f);

    /// <summary>The rain falling now (fading in, full or fading out); null in a dry spell.</summary>
    public RainParticleController? Current { get; private set; }

    protected override void OnEnable()
    {
        if (!rainTemplate.IsAlive())
        {
            Log.Warning("Rain spells on '" + GameObject.Name + "' have no rain to show");
            return;
        }
        ObjectPool.CreatePool(rainTemplate!);
        _spell.Seconds = spellSeconds;
        _dry.Seconds = drySeconds;
        StartSequence(Spells());
    }

    private IEnumerator Spells()
    {
        while (true)
        {
            RainParticleController? rain = ObjectPool.Spawn(rainTemplate!, Vector3.Zero, Quaternion.Identity, Transform);
            if (rain is null) yield break;
            // A new copy is made in world space; every spell falls round the camera.
            rain.Transform.SetParent(Transform, false);
            rain.Transform.LocalPosition = Vector3.Zero;
            Current = rain;
            yield return _spell;
            rain.Disable();
            while (rain.GameObject.ActiveSelf) yield return _poll;
            Current = null;
            yield return _dry;
        }
    }
}
