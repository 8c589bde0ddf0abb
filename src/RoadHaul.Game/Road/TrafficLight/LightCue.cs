using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.TrafficLight;

/// <summary>
/// The HUD's cue for the traffic light ahead of the truck: a three-lamp head with the lit lamp in its place (top
/// stop, middle get ready, bottom go) and the word beside it, so the light reads without telling red from green.
/// It shows for the nearest light whose stop line lies ahead on the truck's way.
/// </summary>
public sealed class LightCue : Behaviour
{
    public const float Range = 90f;

    public enum Phase
    {
        None,
        Stop,
        Ready,
        Go,
    }

    /// <summary>The head's housing; with the lamps and words it is drawn only while a light is ahead.</summary>
    public Image? Head;
    public Image? Top, Middle, Bottom;
    /// <summary>The words for stop, get ready and go, made once; the one for the phase shows.</summary>
    public Text? StopWord, ReadyWord, GoWord;

    public static readonly Color StopLit = new(1f, 0.22f, 0.15f);
    public static readonly Color ReadyLit = new(1f, 0.75f, 0.1f);
    public static readonly Color GoLit = new(0.2f, 0.95f, 0.4f);
    public static readonly Color Unlit = new(0.16f, 0.17f, 0.2f);

    public Phase Shown { get; private set; } = Phase.None;

    /// <summary>The word showing for the phase, or null.</summary>
    public Text? Word => Shown switch { Phase.Stop => StopWord, Phase.Ready => ReadyWord, Phase.Go => GoWord, _ => null };

    protected override void LateUpdate()
    {
        Phase phase = Ahead();
        if (phase == Shown) return;
        Shown = phase;
        // Drawn or not rather than switched on and off: the words keep their language without re-subscribing.
        bool on = phase != Phase.None;
        Lamp(Head, on, Head?.Color ?? Unlit);
        Lamp(Top, on, phase == Phase.Stop ? StopLit : Unlit);
        Lamp(Middle, on, phase == Phase.Ready ? ReadyLit : Unlit);
        Lamp(Bottom, on, phase == Phase.Go ? GoLit : Unlit);
        if (StopWord is not null) StopWord.Enabled = phase == Phase.Stop;
        if (ReadyWord is not null) ReadyWord.Enabled = phase == Phase.Ready;
        if (GoWord is not null) GoWord.Enabled = phase == Phase.Go;
    }

    /// <summary>Whether the cue is drawn now.</summary>
    public bool Drawn => Head is not null && Head.Enabled;

    private static void Lamp(Image? image, bool on, Color colour)
    {
        if (image is null) return;
        image.Enabled = on;
        image.Color = colour;
    }

    /// <summary>The phase of the nearest light ahead on the truck's way, or none.</summary>
    private static Phase Ahead()
    {
        Truck.PlayerTruckScript? truck = Truck.PlayerTruckScript.instance;
        if (!truck.IsAlive()) return Phase.None;
        Transform t = truck!.Transform;
        Vector3 f = t.Forward;
        var heading = new Vector2(f.X, f.Z);
        if (heading.LengthSquared() < 1e-6f) return Phase.None;
        heading = Vector2.Normalize(heading);
        var at = new Vector2(t.Position.X, t.Position.Z);
        IReadOnlyList<IRoadHold> holds = RoadHolds.All;
        TrafficLamp? best = null;
        float bestAhead = Range;
        for (int i = 0; i < holds.Count; i++)
        {
            if (holds[i] is not TrafficLamp lamp || !lamp.IsActiveAndEnabled) continue;
            Vector3 lf = lamp.Transform.Forward;
            var forward = Vector2.Normalize(new Vector2(lf.X, lf.Z));
            if (Vector2.Dot(forward, heading) < 0.5f) continue;
            Vector3 line = lamp.Transform.Position - lf * lamp.LineOffset;
            Vector2 d = new Vector2(line.X, line.Z) - at;
            float ahead = Vector2.Dot(d, forward);
            float across = MathF.Abs(d.X * forward.Y - d.Y * forward.X);
            if (ahead < -2f || ahead > bestAhead || across > lamp.HalfSpan + 2f) continue;
            best = lamp;
            bestAhead = ahead;
        }
        if (best is null) return Phase.None;
        if (best.yellowLights.Length > 0 && best.yellowLights[0] is { } y && y.ActiveSelf) return Phase.Ready;
        return best.isRed ? Phase.Stop : Phase.Go;
    }
}
