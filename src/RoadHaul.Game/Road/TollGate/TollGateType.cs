using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Road.TollGate;

/// <summary>
/// A toll plaza across the slot's road: a canopy, a booth beside each lane and a barrier per lane, each a
/// <see cref="TollGate"/>. The swinging arm is drawn; an unseen solid bar stands where it blocks the lane and
/// rises when the gate opens, so a truck (and the autopilot, which stops short of anything solid) waits.
/// The level's <c>tollPrice</c> is what the scene's popup asks for.
/// </summary>
public sealed class TollGateType : RoadEventType
{
    public const float CanopyHeight = 6.2f;

    /// <summary>Degrees the drawn arm swings up when the gate opens, and how long it takes.</summary>
    public const float ArmSwing = 80f;
    public const float SwingSeconds = 1.2f;

    public override string Name => "TollGate";

    public override bool ClosesTheRoad => true;

    internal override void CheckLevel(JsonFields events, IReadOnlyList<RoadEventSlot> slotsOfKind)
    {
        if (slotsOfKind.Count > 0 && !events.Has("tollPrice")) events.Error("tollPrice", "missing field (the level has toll gates)");
    }

    public override float Reach(RoadEventSlot slot) => slot.Span * 0.5f + 7f;

    public override void Build(RoadEventSite site)
    {
        GameObject root = site.Anchor();
        root.SetActive(false);
        float span = site.Slot.Span;
        int lanes = site.Slot.Lanes;
        float lane = span / lanes;
        Material painted = site.Materials.Painted;

        site.Visual(root.Transform, "Canopy", site.Mesh("TollCanopy" + span, () => CanopyMesh(span)), painted, Vector3.Zero);
        CameraRoof(root.Transform, span);
        // The outer booths stand off the road and are solid; the ones between lanes sit on the lane line, narrow.
        GameObject outer = site.Visual(root.Transform, "Booth0", site.Mesh("TollBooth", BoothMesh), painted, new Vector3(-span * 0.5f - 1.1f, 0f, 1.2f));
        SceneColliders.AddSolid(outer, new Vector3(0f, 1.3f, 0f), new Vector3(1.6f, 2.6f, 2.4f));
        for (int i = 0; i < lanes; i++)
        {
            float x = -span * 0.5f + lane * (i + 0.5f);
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            bool last = i == lanes - 1;
            float boothX = last ? span * 0.5f + 1.1f : x + lane * 0.5f;
            GameObject booth = site.Visual(root.Transform, "Booth" + n, site.Mesh(last ? "TollBooth" : "TollKiosk", last ? BoothMesh : KioskMesh), painted,
                new Vector3(boothX, 0f, 1.2f));
            if (last) SceneColliders.AddSolid(booth, new Vector3(0f, 1.3f, 0f), new Vector3(1.6f, 2.6f, 2.4f));

            // The arm hinges at the lane's right edge and swings up about the road's forward axis.
            var hinge = new GameObject("Hinge" + n);
            hinge.Transform.SetParent(root.Transform, false);
            hinge.Transform.LocalPosition = new Vector3(x + lane * 0.5f - 0.35f, StopBarrierType.ArmHeight, -0.3f);
            site.Visual(hinge.Transform, "Arm", site.Mesh("BarrierArm" + lane, () => StopBarrierType.ArmMesh(lane)), painted, new Vector3(-lane * 0.5f + 0.1f, 0f, 0f));
            Animator plang = hinge.AddComponent<Animator>();
            var clip = new AnimationClip("TollArm");
            clip.Add(string.Empty, AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, SwingSeconds, -ArmSwing));
            plang.AddState(TollGate.GateState, clip, isDefault: true).SpeedParameter = TollGate.Multiplier;
            plang.SetFloat(TollGate.Multiplier, -1f);

            var blocker = new GameObject("Bar" + n);
            blocker.Transform.SetParent(root.Transform, false);
            blocker.Transform.LocalPosition = new Vector3(x, StopBarrierType.ArmHeight, -0.3f);
            SceneColliders.AddSolid(blocker, Vector3.Zero, new Vector3(lane, 0.3f, 0.3f));

            TollGate gate = StopBarrierType.AddGate<TollGate>(root.Transform, x, lane, n, blocker);
            gate.plang = plang;
            // Oncoming cars drive through the plaza too; a toll arm drops on its timer once open for traffic.
            gate.watchBehind = true;
        }
        // The rails run out from the outer booths, through their middles.
        RoadEventFence.Build(site, root.Transform, 1.2f, span * 0.5f + 1.1f);
        root.SetActive(true);
    }

    public const string CameraRoofName = "CameraRoof";

    /// <summary>The canopy's slab, which the chase camera following a rig through the plaza stays under.</summary>
    private static void CameraRoof(Transform plaza, float span) =>
        SceneColliders.CameraBox(plaza, CameraRoofName, plaza.TransformPoint(new Vector3(0f, CanopyHeight, 1.2f)), plaza.Rotation,
            new Vector3(span + 4.4f, 0.5f, 6f));

    /// <summary>A flat roof over the whole plaza on four columns, with a lit band along its front edge.</summary>
    private static Mesh CanopyMesh(float span)
    {
        var mb = new MeshBuilder(128);
        var steel = new Color(0.78f, 0.8f, 0.82f);
        var band = new Color(0.1f, 0.45f, 0.85f);
        float w = span + 4.4f;
        mb.AddBox(new Vector3(0f, CanopyHeight, 1.2f), new Vector3(w, 0.5f, 6f), steel, withBottom: true);
        mb.AddBox(new Vector3(0f, CanopyHeight, -1.83f), new Vector3(w, 0.4f, 0.06f), band);
        for (int s = -1; s <= 1; s += 2)
        {
            mb.AddBox(new Vector3(s * (w * 0.5f - 0.3f), CanopyHeight * 0.5f, -1.3f), new Vector3(0.3f, CanopyHeight, 0.3f), steel);
            mb.AddBox(new Vector3(s * (w * 0.5f - 0.3f), CanopyHeight * 0.5f, 3.7f), new Vector3(0.3f, CanopyHeight, 0.3f), steel);
        }
        return mb.ToMesh("TollCanopy");
    }

    /// <summary>A cashier's booth: a white cabin with a dark window towards the lane and a yellow kerb.</summary>
    private static Mesh BoothMesh()
    {
        var mb = new MeshBuilder(96);
        mb.AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(1.8f, 0.2f, 3.4f), new Color(0.95f, 0.8f, 0.1f));
        mb.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(1.5f, 2.3f, 2.2f), new Color(0.92f, 0.92f, 0.9f), withBottom: true);
        mb.AddBox(new Vector3(0f, 1.6f, 0f), new Vector3(1.56f, 0.8f, 1.5f), new Color(0.15f, 0.25f, 0.35f));
        mb.AddBox(new Vector3(0f, 2.55f, 0f), new Vector3(1.7f, 0.2f, 2.4f), new Color(0.1f, 0.45f, 0.85f));
        return mb.ToMesh("TollBooth");
    }

    /// <summary>The narrow ticket post between two lanes.</summary>
    private static Mesh KioskMesh()
    {
        var mb = new MeshBuilder(64);
        mb.AddBox(new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.16f, 3.2f), new Color(0.95f, 0.8f, 0.1f));
        mb.AddBox(new Vector3(0f, 0.8f, 1.2f), new Vector3(0.35f, 1.4f, 0.4f), new Color(0.92f, 0.92f, 0.9f), withBottom: true);
        mb.AddBox(new Vector3(0f, 1.2f, 1.0f), new Vector3(0.3f, 0.3f, 0.02f), new Color(0.1f, 0.9f, 0.3f));
        return mb.ToMesh("TollKiosk");
    }
}
