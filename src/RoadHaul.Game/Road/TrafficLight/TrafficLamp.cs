using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Road.TrafficLight;

/// <summary>
/// One traffic light (or a group of lamp heads that switch together): red and green phases counted down once
/// a second, yellow beside the current colour in the last moment of each phase, and the stop-line object
/// active exactly while red. It also tells the autopilot, as an <see cref="IRoadHold"/>, to wait at its line
/// on red and on a yellow it could not clear.
/// </summary>
public sealed class TrafficLamp : Behaviour, IRoadHold
{
    public GameObject? collider;
    public GameObject[] redLights = [];
    public GameObject[] yellowLights = [];
    public GameObject[] greenLights = [];
    public float redLightDuration;
    public float greenLightDuration;
    public float lightDuration;
    public float startCountDown;
    public bool isRed;
    public bool isCountDown;
    public bool canCount = true;
    public TextMesh? debugLabel;

    /// <summary>Half the width of road the stop line closes, metres; the autopilot's hold covers it.</summary>
    public float HalfSpan = 5f;

    /// <summary>How far before the line (along the light's forward) its stop line sits.</summary>
    public float LineOffset;

    private float _lastTick;

    /// <summary>Seconds until the current phase ends, counting the part of the second since the last tick.</summary>
    public float SecondsLeft => lightDuration - (Time.TimeSinceStart - _lastTick);

    protected override void OnEnable()
    {
        SetCollider(isRed);
        InvokeRepeating(nameof(CountDown), 1f, 1f);
        _lastTick = Time.TimeSinceStart;
        RoadHolds.Register(this);
        MiscManager.OverlaysChanged += ShowLabel;
        ShowLabel(MiscManager.OverlaysOn);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(CountDown));
        RoadHolds.Unregister(this);
        MiscManager.OverlaysChanged -= ShowLabel;
    }

    // The "Merah"/"Hijau" label is a debugging aid: it shows with the debug overlays only.
    private void ShowLabel(bool on)
    {
        if (debugLabel is not null) debugLabel.Enabled = on;
    }

    protected override void Start()
    {
        if (redLights.Length == 0) Log.Warning($"TrafficLamp '{Name}' has no lamp heads");
        lightDuration = isRed ? redLightDuration : greenLightDuration;
        SetTrafficLight();
        if (startCountDown > 0f) lightDuration = startCountDown;
    }

    public void SetTrafficLight()
    {
        for (int i = 0; i < redLights.Length; i++)
        {
            redLights[i]?.SetActive(isRed);
            if (i < greenLights.Length) greenLights[i]?.SetActive(!isRed);
            if (i < yellowLights.Length) yellowLights[i]?.SetActive(false);
        }
    }

    public void SetCollider(bool b)
    {
        collider?.SetActive(b);
        if (debugLabel is not null) debugLabel.Text = b ? RoadEventTexts.Merah : RoadEventTexts.Hijau;
    }

    public void CountDown()
    {
        if (!canCount || !isCountDown) return;
        _lastTick = Time.TimeSinceStart;
        lightDuration -= 1f;
        if (lightDuration <= 0f)
        {
            isRed = !isRed;
            SetTrafficLight();
            SetCollider(isRed);
            lightDuration = isRed ? redLightDuration : greenLightDuration;
            if (!isRed) GetComponent<RoadCue>()?.Play();
        }
        else if (lightDuration < 2f && yellowLights.Length > 0 && yellowLights[0] is { } first && !first.ActiveSelf)
        {
            for (int i = 0; i < yellowLights.Length; i++) yellowLights[i]?.SetActive(true);
        }
    }

    public void ToggleLight()
    {
        isRed = !isRed;
        SetTrafficLight();
        SetCollider(isRed);
        if (!isRed) GetComponent<RoadCue>()?.Play();
    }

    public void SetLight() => lightDuration = isRed ? redLightDuration : greenLightDuration;

    /// <summary>Room either side of the stop line a sampled nose position counts as at the line, metres.</summary>
    private const float Band = 2.5f;

    /// <summary>Time kept in hand when deciding that a light about to turn red can still be passed.</summary>
    private const float Margin = 1f;

    public bool Holds(Vector2 nose, Vector2 travel, float seconds)
    {
        Transform t = Transform;
        Vector3 f3 = t.Forward;
        var forward = Vector2.Normalize(new Vector2(f3.X, f3.Z));
        if (Vector2.Dot(forward, travel) < 0.5f) return false;
        Vector3 p3 = t.Position + f3 * -LineOffset;
        Vector2 offset = nose - new Vector2(p3.X, p3.Z);
        float along = Vector2.Dot(offset, forward);
        if (along > 0f || along < -Band) return false;
        float across = MathF.Abs(offset.X * forward.Y - offset.Y * forward.X);
        if (across > HalfSpan) return false;
        if (isRed) return true;
        // Green or yellow: go on only if the nose is over the line well before it turns red.
        return isCountDown && canCount && SecondsLeft < seconds + Margin;
    }
}
