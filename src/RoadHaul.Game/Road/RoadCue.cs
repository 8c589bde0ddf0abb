using RoadHaul.Engine;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Road;

/// <summary>
/// A road event's sound cue heard by the player: a barrier lifting, a light turning green. It plays only when
/// the player's truck is near enough to be the one it is for, and falls silent with the sound option, as the
/// crossing's bell does.
/// </summary>
public sealed class RoadCue : Behaviour
{
    /// <summary>How near the truck must be to hear the cue, metres.</summary>
    public const float Range = 70f;

    private AudioSource? _source;
    private OptionEventHandler? _onMute;
    private bool _muted;

    public AudioClip? Clip;

    /// <summary>How often it has played (what a player without sound misses, and tests count).</summary>
    public int Played { get; private set; }

    public static RoadCue AddTo(GameObject go, AudioClip clip)
    {
        RoadCue cue = go.AddComponent<RoadCue>();
        cue.Clip = clip;
        return cue;
    }

    protected override void Awake()
    {
        _source = GameObject.AddComponent<AudioSource>();
        _source.Clip = Clip;
    }

    protected override void OnEnable() => OptionManager.OnMuteToggled += _onMute ??= Mute;

    protected override void OnDisable() => OptionManager.OnMuteToggled -= _onMute;

    private void Mute(int muted) => _muted = muted != 0;

    /// <summary>Plays the cue if the player's truck is within <see cref="Range"/>.</summary>
    public void Play()
    {
        Truck.PlayerTruckScript? truck = Truck.PlayerTruckScript.instance;
        if (!truck.IsAlive() || _source is null || Clip is null) return;
        if (System.Numerics.Vector3.DistanceSquared(truck!.Transform.Position, Transform.Position) > Range * Range) return;
        Played++;
        if (!_muted) _source.PlayOneShot(Clip);
    }
}
