using RoadHaul.Engine;

namespace RoadHaul.Game.Road.PoliceCheck;

/// <summary>
/// Alternates a police light bar's red and blue halves on the game clock, and sounds the siren while the
/// player is within earshot: the mixer has no distance fall-off, so a siren heard across the whole level
/// would drown the rest.
/// </summary>
public sealed class LightBarFlash : Behaviour
{
    /// <summary>Seconds each half stays lit.</summary>
    public float interval = 0.3f;

    public GameObject? red;
    public GameObject? blue;
    public AudioSource? siren;

    /// <summary>Distance within which the siren sounds, metres.</summary>
    public float earshot = 70f;

    private Transform? _player;

    protected override void Update()
    {
        bool first = ((int)(Time.TimeSinceStart / interval) & 1) == 0;
        if (red is not null && red.ActiveSelf != first) red.SetActive(first);
        if (blue is not null && blue.ActiveSelf == first) blue.SetActive(!first);
        if (siren is null) return;
        if (!_player.IsAlive()) _player = GameObject.FindWithTag(Core.Tags.Player)?.Transform;
        bool near = _player is not null && System.Numerics.Vector3.DistanceSquared(_player.Position, Transform.Position) < earshot * earshot;
        if (near && !siren.IsPlaying) siren.Play();
        else if (!near && siren.IsPlaying) siren.Stop();
    }
}
