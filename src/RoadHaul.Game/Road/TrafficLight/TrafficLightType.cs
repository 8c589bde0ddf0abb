using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using static RoadHaul.Game.Core.Levels.LevelLimits;

namespace RoadHaul.Game.Road.TrafficLight;

/// <summary>The phases of a traffic light, in seconds; field names as the light's behaviour has them.</summary>
public sealed record TrafficLightTiming(float redLightDuration, float greenLightDuration, bool isRed, float startCountDown);

/// <summary>
/// A gantry over the slot's road with one lamp head per lane, all switched by one <see cref="TrafficLamp"/>,
/// and a painted stop line before it whose object is live while red.
/// </summary>
public sealed class TrafficLightType : RoadEventType
{
    /// <summary>How far before the gantry the stop line is painted, metres.</summary>
    public const float LineOffset = 2f;

    public const float GantryHeight = 6f;

    /// <summary>The camera-only boxes of the gantry's arm (with its lamp heads) and of its pole.</summary>
    public const string CameraArmName = "CameraGantryArm", CameraPoleName = "CameraGantryPole";

    public override string Name => "TrafficLight";

    internal override object? ReadSettings(JsonFields slot) => new TrafficLightTiming(
        slot.Number("redLightDuration", MinPhaseSeconds, MaxPhaseSeconds),
        slot.Number("greenLightDuration", MinPhaseSeconds, MaxPhaseSeconds),
        slot.Bool("isRed"),
        slot.Number("startCountDown", 0f, MaxPhaseSeconds, 0f));

    public override void Build(RoadEventSite site)
    {
        TrafficLightTiming timing = site.Slot.Get<TrafficLightTiming>();
        GameObject root = site.Anchor();
        // Wired while inactive, so the lamp's first enabling sees its lamps, line and label.
        root.SetActive(false);
        float span = site.Slot.Span;
        int lanes = site.Slot.Lanes;
        float lane = span / lanes;
        Material painted = site.Materials.Painted;
        Material glow = site.Materials.Glow;

        site.Visual(root.Transform, "Gantry", site.Mesh("LightGantry" + span, () => GantryMesh(span)), painted, Vector3.Zero);
        site.Visual(root.Transform, "StopLinePaint", site.Mesh("StopLine" + span, () => StopLineMesh(span)), site.Materials.Markings,
            new Vector3(0f, 0f, -LineOffset), castShadows: false);

        var reds = new GameObject[lanes];
        var yellows = new GameObject[lanes];
        var greens = new GameObject[lanes];
        for (int i = 0; i < lanes; i++)
        {
            float x = -span * 0.5f + lane * (i + 0.5f);
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            GameObject head = site.Visual(root.Transform, "Head" + n, site.Mesh("LampHead", HeadMesh), painted, new Vector3(x, GantryHeight - 0.95f, 0f));
            reds[i] = site.Visual(head.Transform, "Red", site.Mesh("LampRed", () => LampMesh(new Color(1f, 0.12f, 0.08f))), glow, new Vector3(0f, 0.42f, 0f), castShadows: false);
            yellows[i] = site.Visual(head.Transform, "Yellow", site.Mesh("LampYellow", () => LampMesh(new Color(1f, 0.78f, 0.1f))), glow, Vector3.Zero, castShadows: false);
            greens[i] = site.Visual(head.Transform, "Green", site.Mesh("LampGreen", () => LampMesh(new Color(0.15f, 1f, 0.35f))), glow, new Vector3(0f, -0.42f, 0f), castShadows: false);
        }

        // The chase camera rides about as high as the arm and its lamp heads: it looks past them but is kept
        // out of them. One box holds the arm with the heads hanging under it, one the pole.
        float poleX = span * 0.5f + 0.8f;
        float headsBottom = GantryHeight - 0.95f - 0.7f;
        float armTop = GantryHeight + 0.1f;
        SceneColliders.CameraBox(root.Transform, CameraArmName, root.Transform.TransformPoint(new Vector3(poleX * 0.5f - span * 0.25f, (headsBottom + armTop) * 0.5f, 0f)),
            root.Transform.Rotation, new Vector3(poleX + span * 0.5f + 0.3f, armTop - headsBottom, 0.5f), lookPast: true);
        SceneColliders.CameraBox(root.Transform, CameraPoleName, root.Transform.TransformPoint(new Vector3(poleX, (GantryHeight + 0.2f) * 0.5f, 0f)),
            root.Transform.Rotation, new Vector3(0.35f, GantryHeight + 0.2f, 0.35f), lookPast: true);

        var line = new GameObject("StopLine");
        line.Transform.SetParent(root.Transform, false);
        line.Transform.LocalPosition = new Vector3(0f, 1.5f, -LineOffset);
        SceneColliders.AddTrigger(line, new TriggerBox(Vector3.Zero, new Vector3(span, 3f, 1f)));
        line.AddComponent<RedLightCrossing>().HalfSpan = span * 0.5f;

        var label = new GameObject("Label");
        label.Transform.SetParent(root.Transform, false);
        label.Transform.LocalPosition = new Vector3(span * 0.5f + 0.8f, 2.6f, -0.3f);
        label.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.25f;
        text.Color = Color.White;

        TrafficLamp lamp = root.AddComponent<TrafficLamp>();
        RoadCue.AddTo(root, AudioClips.GreenChime);
        lamp.collider = line;
        lamp.redLights = reds;
        lamp.yellowLights = yellows;
        lamp.greenLights = greens;
        lamp.redLightDuration = timing.redLightDuration;
        lamp.greenLightDuration = timing.greenLightDuration;
        lamp.isRed = timing.isRed;
        lamp.startCountDown = timing.startCountDown;
        lamp.isCountDown = true;
        lamp.debugLabel = text;
        lamp.HalfSpan = span * 0.5f;
        lamp.LineOffset = LineOffset;
        root.SetActive(true);
    }

    public override float Reach(RoadEventSlot slot) => slot.Span * 0.5f + 5f;

    /// <summary>A pole at the right of the road and an arm over it, <see cref="GantryHeight"/> high.</summary>
    private static Mesh GantryMesh(float span)
    {
        var mb = new MeshBuilder(128);
        var pole = new Color(0.3f, 0.32f, 0.34f);
        float x = span * 0.5f + 0.8f;
        mb.AddCylinder(new Vector3(x, 0f, 0f), 0.14f, GantryHeight + 0.2f, pole, 10);
        mb.AddBox(new Vector3((x - span * 0.5f) * 0.5f, GantryHeight, 0f), new Vector3(x + span * 0.5f + 0.2f, 0.18f, 0.18f), pole, withBottom: true);
        return mb.ToMesh("LightGantry");
    }

    /// <summary>A dark housing facing the oncoming traffic with three dim lenses; the lit lamps sit in front of them.</summary>
    private static Mesh HeadMesh()
    {
        var mb = new MeshBuilder(96);
        mb.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.5f, 1.35f, 0.32f), new Color(0.1f, 0.1f, 0.11f), withBottom: true);
        mb.AddBox(new Vector3(0f, 0.72f, 0f), new Vector3(0.08f, 0.12f, 0.08f), new Color(0.1f, 0.1f, 0.11f));
        mb.AddBox(new Vector3(0f, 0.42f, -0.17f), new Vector3(0.3f, 0.3f, 0.03f), new Color(0.28f, 0.06f, 0.05f));
        mb.AddBox(new Vector3(0f, 0f, -0.17f), new Vector3(0.3f, 0.3f, 0.03f), new Color(0.28f, 0.22f, 0.05f));
        mb.AddBox(new Vector3(0f, -0.42f, -0.17f), new Vector3(0.3f, 0.3f, 0.03f), new Color(0.05f, 0.24f, 0.09f));
        return mb.ToMesh("LampHead");
    }

    private static Mesh LampMesh(Color color)
    {
        var mb = new MeshBuilder(24);
        mb.AddBox(new Vector3(0f, 0f, -0.2f), new Vector3(0.32f, 0.32f, 0.04f), color, withBottom: true);
        return mb.ToMesh("Lamp");
    }

    private static Mesh StopLineMesh(float span)
    {
        var mb = new MeshBuilder(24);
        mb.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(span, 0.02f, 0.45f), Palette.LaneWhite);
        return mb.ToMesh("StopLine");
    }
}
