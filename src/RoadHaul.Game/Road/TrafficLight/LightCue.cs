using System.Numerics;
using RoadHaul.Engine;
using static RoadHaul.Engine.Texts;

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

    public GameObject? Root;
    public Image? Top, Middle, Bottom;
    public Text? Word;

    public static readonly Color StopLit = new(1f, 0.22f, 0.15f);
    public static readonly Color ReadyLit = new(1f, 0.75f, 0.1f);
    public static readonly Color GoLit = new(0.2f, 0.95f, 0.4f);
    public static readonly Color Unlit = new(0.16f, 0.17f, 0.2f);

    public Phase Shown { get; private set; } = Phase.None;

    protected override void LateUpdate()
    {
        Phase phase = Ahead();
        if (phase == Shown) return;
        Shown = phase;
        Root?.SetActive(phase != Phase.None);
        if (phase == Phase.None) return;
        if (Top is not null) Top.Color = phase == Phase.Stop ? StopLit : Unlit;
        if (Middle is not null) Middle.Color = phase == Phase.Ready ? ReadyLit : Unlit;
        if (Bottom is not null) Bottom.Color = phase == Phase.Go ? GoLit : Unlit;
        Word?.Show(Id(phase == Phase.Stop ? "light.stop" : phase == Phase.Ready ? "light.ready" : "light.go"));
        if (Word is not null) Word.Color = phase == Phase.Stop ? StopLit : phase == Phase.Ready ? ReadyLit : GoLit;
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
