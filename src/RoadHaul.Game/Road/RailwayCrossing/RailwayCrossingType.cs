/*
 * Reads a crossing's train speed and track length from the level slot and assembles the crossing
 * from generated meshes, colliders and components. Build makes the parts under one root and hands
 * them to a TrainGate, which does the work at run time: a CrossingApproach zone calls its
 * SetTrain, and it then drives the arms, barriers, bell and train built here. The root stays
 * inactive until everything is wired. The mesh methods are passed to the site as factories
 * together with a name.
 */
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.World;
using RoadHaul.Game.World.Triggers;
using static RoadHaul.Game.Core.Levels.LevelLimits;

namespace RoadHaul.Game.Road.RailwayCrossing;

/// <summary>A train's speed (m/s) and the length of track either side of the road.</summary>
public sealed record RailwayCrossingSettings(float Speed, float TrackLength);

/// <summary>
/// A level crossing: the track across the road (<c>trackLength</c> either side), a barrier with blinking
/// lamps on each approach, the bell, a train of carts at the slot's <c>speed</c>, and a zone on each approach
/// that starts a pass as the truck drives towards the crossing.
/// </summary>
public sealed class RailwayCrossingType : RoadEventType
{
    /// <summary>Barriers stand this far either side of the track's middle; drivers wait a little further out.</summary>
    public const float BarrierOffset = 4.5f;
    /// <summary>
    /// Measured from the track's middle along the road, so drivers wait 3 m outside the barriers.
    /// </summary>
    public const float HoldDistance = 7.5f;

    /// <summary>How far before the crossing a pass starts: a truck at road speed meets closing barriers, never the train.</summary>
    public const float ApproachDistance = 45f;

    public const int Carts = 5;
    public const float LocoLength = 9f;
    public const float CartLength = 10f;
    public const float CartGap = 1f;
    /// <summary>
    /// Arm angles in degrees about the hinge's Z axis. The clip negates ArmUp, because the arm
    /// points along local −X and only a negative turn lifts its free end.
    /// </summary>
    public const float ArmDown = 0f;
    public const float ArmUp = 80f;

    public override string Name => "RailwayCrossing";

    public override bool ClosesTheRoad => true;

    internal override object? ReadSettings(JsonFields slot)
    {
        var settings = new RailwayCrossingSettings(
            slot.Number("speed", MinTrainSpeed, MaxTrainSpeed),
            slot.Number("trackLength", MinTrackLength, MaxTrackLength));
        // A track that ends on the road would run the train out of nowhere onto the truck.
        if (slot.Has("span") && slot.Has("trackLength"))
        {
            // Read here only for the comparison, hence the open range. Both keys must be present,
            // so a missing one is not reported as a short track. A track exactly as long as the
            // road is wide passes, since that length lies on either side of the middle.
            float span = slot.Number("span", float.MinValue, float.MaxValue, 0f);
            if (settings.TrackLength < span) slot.Error("trackLength", $"{settings.TrackLength.ToString(CultureInfo.InvariantCulture)} is shorter than the road's width ({span.ToString(CultureInfo.InvariantCulture)})");
        }
        return settings;
    }

    /// <summary>
    /// A span of 10 gives 11 m, which takes in the posts but not the whole track; Build reserves
    /// the track separately.
    /// </summary>
    public override float Reach(RoadEventSlot slot) => slot.Span * 0.5f + 6f;

    public override void Build(RoadEventSite site)
    {
        RailwayCrossingSettings settings = site.Slot.Get<RailwayCrossingSettings>();
        float span = site.Slot.Span;
        float length = settings.TrackLength;
        GameObject root = site.Anchor();
        // Kept inactive while parts are added, so that TrainGate's OnEnable, which already uses
        // the debug label, runs with its fields set.
        root.SetActive(false);
        Material painted = site.Materials.Painted;

        // The name carries the length because the shape depends on it; meshes of fixed shape use
        // fixed names. The arm's name carries the span for the same reason.
        site.Visual(root.Transform, "Track", site.Mesh("Track" + length, () => TrackMesh(length)), painted, Vector3.Zero, castShadows: false);

        TrainGate crossing = root.AddComponent<TrainGate>();
        crossing.HalfSpan = span * 0.5f;
        crossing.HoldDistance = HoldDistance;
        // The approach zones are centred 45 m out and 8 m deep, so their outer face is at 49 m.
        // TrainGate uses this distance to judge whether a held rig is still approaching.
        crossing.ApproachReach = ApproachDistance + 4f;
        crossing.speed = settings.Speed;
        // Indexed by side. TrainGate pairs posAnim[i] with gate[i], so one index must mean the
        // same barrier in these arrays.
        var anims = new Animator?[2];
        var gates = new GameObject?[2];
        var hurdles = new GameObject?[2];
        for (int side = 0; side < 2; side++)
        {
            float z = side == 0 ? -BarrierOffset : BarrierOffset;
            string n = (side + 1).ToString(CultureInfo.InvariantCulture);
            // Each approach's post stands on its driver's right; the far one is the near one turned round.
            var post = new GameObject("CrossingPost" + n);
            post.Transform.SetParent(root.Transform, false);
            post.Transform.LocalPosition = new Vector3(side == 0 ? span * 0.5f + 0.7f : -span * 0.5f - 0.7f, 0f, z);
            post.Transform.LocalRotation = Mathx.Euler(0f, side == 0 ? 0f : 180f, 0f);
            site.Visual(post.Transform, "Post", site.Mesh("CrossingPost", PostMesh), painted, Vector3.Zero);
            var hinge = new GameObject("Hinge");
            hinge.Transform.SetParent(post.Transform, false);
            hinge.Transform.LocalPosition = new Vector3(-0.3f, 1.1f, 0f);
            // Set half its length from the hinge, so it swings about its end and not its middle.
            // With a span of 10 the hinge is 5.4 m from the road's middle and the 10.4 m arm
            // reaches the far edge.
            site.Visual(hinge.Transform, "Arm", site.Mesh("CrossingArm" + span, () => Road.StopBarrier.StopBarrierType.ArmMesh(span + 0.4f)), painted,
                new Vector3(-(span + 0.4f) * 0.5f, 0f, 0f));
            // The animator sits on the post because the clip finds "Hinge" by name below it.
            Animator anim = post.AddComponent<Animator>();
            var clip = new AnimationClip("CrossingArm");
            clip.Add("Hinge", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, -ArmUp, TrainGate.LowerSeconds, ArmDown));
            // One clip serves both ways: TrainGate sets the multiplier to 1 to lower the arm and
            // to −1 to play it backwards and raise it.
            anim.AddState(TrainGate.GateState, clip, isDefault: true).SpeedParameter = TrainGate.Multiplier;
            anims[side] = anim;

            var lamps = new GameObject[2];
            for (int k = 0; k < 2; k++)
            {
                lamps[k] = site.Visual(post.Transform, "Lamp" + (k + 1).ToString(CultureInfo.InvariantCulture), site.Mesh("CrossingLamp", LampMesh), site.Materials.Glow,
                    new Vector3(k == 0 ? -0.32f : 0.32f, 2.35f, -0.16f), castShadows: false);
                // The two lamps of a post blink in turn.
                lamps[k].AddComponent<flasher>().speed = k == 0 ? 1.5f : 1.5f;
                lamps[k].Transform.LocalPosition += new Vector3(0f, k * 0.001f, 0f);
            }
            CrossingLamps lamp = post.AddComponent<CrossingLamps>();
            // The lamps follow this animator's blink flag, which TrainGate sets on closing and
            // clears on opening.
            lamp.animator = anim;
            lamp.lamps = lamps;

            // The barrier itself, solid across the road while closed (height 0), lifted out of the way while open.
            var bar = new GameObject("Barrier" + n);
            bar.Transform.SetParent(root.Transform, false);
            // Starts raised to match an open crossing. TrainGate later changes only the height, so
            // X and Z set here stay.
            bar.Transform.LocalPosition = new Vector3(0f, TrainGate.OpenHeight, z);
            SceneColliders.AddSolid(bar, new Vector3(0f, 1f, 0f), new Vector3(span + 1f, 1.4f, 0.3f));
            var hurdle = new GameObject("BarrierHit" + n);
            hurdle.Transform.SetParent(bar.Transform, false);
            // Deeper than the solid bar by 0.2 m on each face, so a rig touches the trigger before
            // the bar stops it. As a child of the bar it rises and falls with it; TrainGate tags
            // it as a hurdle once the bar is down.
            SceneColliders.AddTrigger(hurdle, new TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(span + 1f, 1.6f, 0.7f)));
            gates[side] = bar;
            hurdles[side] = hurdle;

            var approach = new GameObject("TrainApproach" + n);
            approach.Transform.SetParent(root.Transform, false);
            approach.Transform.LocalPosition = new Vector3(0f, 2f, side == 0 ? -ApproachDistance : ApproachDistance);
            // Reaches 12 m past each road edge, so a rig on the verge is noticed too.
            SceneColliders.AddTrigger(approach, new TriggerBox(Vector3.Zero, new Vector3(span + 24f, 5f, 8f)));
            approach.AddComponent<CrossingApproach>().crossing = crossing;
        }
        // Trees and houses keep off the track the train runs along, not only off the crossing.
        for (float x = -length; x <= length; x += 4f) site.Reserve(root.Transform.TransformPoint(new Vector3(x, 0f, 0f)), 3f);
        // Along the track on both sides, through the posts: the rails cross only where the road does.
        RoadEventFence.Build(site, root.Transform, -BarrierOffset, span * 0.5f + 0.7f, 0);
        RoadEventFence.Build(site, root.Transform, BarrierOffset, span * 0.5f + 0.7f, 1);
        crossing.posAnim = anims;
        crossing.gate = gates;
        crossing.hurdles = hurdles;

        // The ends of the train's run. SetTrain picks one as the start and the other as the
        // target.
        crossing.rightSide = Marker(root, "RightSide", new Vector3(length, 0f, 0f));
        crossing.leftSide = Marker(root, "LeftSide", new Vector3(-length, 0f, 0f));
        // Exit markers 12 m past the road's edge. The gate opens when the last cart's middle is
        // within 10 m of one, so with a span of 10 the marker is at 17 m and opening starts at 7
        // m.
        crossing.rightPos = Marker(root, "RightPos", new Vector3(span * 0.5f + 12f, 0f, 0f));
        crossing.leftPos = Marker(root, "LeftPos", new Vector3(-span * 0.5f - 12f, 0f, 0f));

        GameObject train = BuildTrain(site, root.Transform, out Transform last);
        crossing.train = train;
        crossing.lastCart = last;

        AudioSource bell = root.AddComponent<AudioSource>();
        bell.Clip = AudioClips.CrossingBell;
        bell.Loop = true;
        crossing.warningSignal = bell;

        var label = new GameObject("CrossingDebug");
        label.Transform.SetParent(root.Transform, false);
        label.Transform.LocalPosition = new Vector3(span * 0.5f + 1.5f, 3.2f, -BarrierOffset);
        label.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
        TextMesh text = label.AddComponent<TextMesh>();
        text.CharacterSize = 0.2f;
        crossing.debug = text;
        // Must stay last: it brings the finished crossing to life.
        root.SetActive(true);
    }

    private static Transform Marker(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A locomotive and its carts, trailing behind it (local −Z); each part fails the level on touch.</summary>
    private static GameObject BuildTrain(RoadEventSite site, Transform parent, out Transform last)
    {
        var train = new GameObject("Train");
        train.Transform.SetParent(parent, false);
        Material painted = site.Materials.Painted;
        // Centred half its length back, so the train's origin is the nose, the point TrainGate
        // places and moves.
        GameObject loco = site.Visual(train.Transform, "Locomotive", site.Mesh("Locomotive", LocoMesh), painted, new Vector3(0f, 0f, -LocoLength * 0.5f));
        loco.Tag = Tags.Ai_Vehicle;
        SceneColliders.AddTrigger(loco, new TriggerBox(new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, LocoLength)));
        // The locomotive counts as the last vehicle until a cart replaces it, so the out value is
        // set even with no carts.
        last = loco.Transform;
        float z = -LocoLength - CartGap;
        for (int i = 0; i < Carts; i++)
        {
            GameObject cart = site.Visual(train.Transform, "Cart" + (i + 1).ToString(CultureInfo.InvariantCulture), site.Mesh("TrainCart", CartMesh), painted,
                new Vector3(0f, 0f, z - CartLength * 0.5f));
            cart.Tag = Tags.Ai_Vehicle;
            SceneColliders.AddTrigger(cart, new TriggerBox(new Vector3(0f, 2f, 0f), new Vector3(3f, 4f, CartLength)));
            last = cart.Transform;
            // z is the front of the next cart: −10, −21 and so on. The fifth cart's middle is at
            // −59 and its rear at −64, making the train 64 m long.
            z -= CartLength + CartGap;
        }
        // Hidden until SetTrain puts it at a track end.
        train.SetActive(false);
        return train;
    }

    /// <summary>Ballast, sleepers and two rails along local X, from −length to +length.</summary>
    private static Mesh TrackMesh(float length)
    {
        var mb = new MeshBuilder(4096);
        var ballast = new Color(0.42f, 0.4f, 0.37f);
        var sleeper = new Color(0.36f, 0.26f, 0.18f);
        var rail = new Color(0.62f, 0.63f, 0.66f);
        mb.AddBox(new Vector3(0f, 0.03f, 0f), new Vector3(length * 2f, 0.06f, 3.4f), ballast);
        // One sleeper per 0.9 m, so a length of 50 gives 111; the cap bounds the mesh size.
        int sleepers = Math.Min(1000, (int)(length * 2f / 0.9f));
        for (int i = 0; i < sleepers; i++)
        {
            float x = -length + 0.45f + i * 0.9f;
            mb.AddBox(new Vector3(x, 0.09f, 0f), new Vector3(0.25f, 0.06f, 2.6f), sleeper);
        }
        // The rails' underside is 1 cm below the sleepers' top, leaving no gap.
        for (int s = -1; s <= 1; s += 2) mb.AddBox(new Vector3(0f, 0.16f, s * 0.72f), new Vector3(length * 2f, 0.1f, 0.08f), rail);
        return mb.ToMesh("Track");
    }

    /// <summary>A striped post with a cross sign on top and the lamp housing under it.</summary>
    private static Mesh PostMesh()
    {
        var mb = new MeshBuilder(128);
        var white = new Color(0.95f, 0.95f, 0.95f);
        var red = new Color(0.85f, 0.1f, 0.1f);
        for (int i = 0; i < 6; i++) mb.AddBox(new Vector3(0f, 0.25f + i * 0.5f, 0f), new Vector3(0.16f, 0.5f, 0.16f), i % 2 == 0 ? white : red);
        // The housing and sign sit on the −Z face, towards the oncoming driver; the far post's
        // half turn keeps that true there.
        mb.AddBox(new Vector3(0f, 2.35f, -0.1f), new Vector3(1.0f, 0.3f, 0.08f), new Color(0.08f, 0.08f, 0.08f));
        mb.AddBox(new Vector3(0f, 3.3f, -0.1f), new Vector3(1.4f, 0.22f, 0.05f), white, withBottom: true);
        // Set 3 cm in front of the other board so their faces do not coincide and flicker.
        mb.AddBox(new Vector3(0f, 3.3f, -0.13f), new Vector3(0.22f, 1.0f, 0.05f), white, withBottom: true);
        return mb.ToMesh("CrossingPost");
    }

    private static Mesh LampMesh()
    {
        var mb = new MeshBuilder(24);
        mb.AddBox(Vector3.Zero, new Vector3(0.24f, 0.24f, 0.04f), new Color(1f, 0.1f, 0.05f), withBottom: true);
        return mb.ToMesh("CrossingLamp");
    }

    private static Mesh LocoMesh()
    {
        var mb = new MeshBuilder(128);
        var body = new Color(0.85f, 0.45f, 0.1f);
        var dark = new Color(0.15f, 0.15f, 0.17f);
        mb.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.8f, 0.7f, LocoLength), dark, withBottom: true);
        mb.AddBox(new Vector3(0f, 2.2f, -0.6f), new Vector3(2.9f, 2.6f, LocoLength - 1.4f), body, withBottom: true);
        mb.AddBox(new Vector3(0f, 2.6f, LocoLength * 0.5f - 1f), new Vector3(2.9f, 1.8f, 1.6f), new Color(0.9f, 0.9f, 0.85f));
        // The windscreen stands just proud of the cab's front at 4.3 m. The nose is +Z, the way
        // SetTrain turns the train.
        mb.AddBox(new Vector3(0f, 3.0f, LocoLength * 0.5f - 0.18f), new Vector3(2.4f, 0.8f, 0.05f), new Color(0.2f, 0.3f, 0.4f));
        return mb.ToMesh("Locomotive");
    }

    private static Mesh CartMesh()
    {
        var mb = new MeshBuilder(96);
        mb.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(2.8f, 0.7f, CartLength), new Color(0.15f, 0.15f, 0.17f), withBottom: true);
        mb.AddBox(new Vector3(0f, 2.2f, 0f), new Vector3(2.9f, 2.6f, CartLength - 0.4f), new Color(0.2f, 0.4f, 0.6f), withBottom: true);
        mb.AddBox(new Vector3(0f, 3.55f, 0f), new Vector3(2.7f, 0.1f, CartLength - 0.6f), new Color(0.7f, 0.72f, 0.75f));
        return mb.ToMesh("TrainCart");
    }
}
