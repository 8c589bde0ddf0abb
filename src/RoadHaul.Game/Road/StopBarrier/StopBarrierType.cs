using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Road.StopBarrier;

/// <summary>
/// A barrier arm per lane of the slot, each a <see cref="StopGate"/>. The arm is solid, so a truck (and the
/// autopilot, which stops short of anything solid) waits in front of it until it lifts.
/// </summary>
public sealed class StopBarrierType : RoadEventType
{
    /// <summary>Height of the arm's middle above the road.</summary>
    public const float ArmHeight = 1.05f;

    /// <summary>Height of the detection pivot over the lane: above any vehicle, so its rays look down on them.</summary>
    public const float PivotHeight = 5.5f;

    /// <summary>How far inside the lane's edges the outer rays run: a rig in the next lane is not taken for this one's.</summary>
    public const float RayEdgeMargin = 0.4f;

    public override string Name => "StopBarrier";

    public override bool ClosesTheRoad => true;

    /// <summary>What a barrier's rays see: the player's rig and the traffic, never the road or the scenery.</summary>
    public static int VehicleMask => (1 << VehicleLayers.PlayerVehicle) | (1 << RoadLayers.Traffic);

    public override void Build(RoadEventSite site)
    {
        GameObject root = site.Anchor();
        float span = site.Slot.Span;
        int lanes = site.Slot.Lanes;
        float lane = span / lanes;
        Material painted = site.Materials.Painted;
        for (int i = 0; i < lanes; i++)
        {
            float x = -span * 0.5f + lane * (i + 0.5f);
            string n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            site.Visual(root.Transform, "Post" + n, site.Mesh("GatePost", PropModels.GatePost), painted, new Vector3(x + lane * 0.5f + 0.4f, 0f, 0f));

            GameObject arm = site.Visual(root.Transform, "Arm" + n, site.Mesh("BarrierArm" + lane, () => ArmMesh(lane)), painted, new Vector3(x, ArmHeight, 0f));
            SceneColliders.AddSolid(arm, Vector3.Zero, new Vector3(lane, 0.3f, 0.3f));

            AddGate<StopGate>(root.Transform, x, lane, n, arm);
        }
        CloseTheRestOfTheRoad(site, root.Transform, span);
        RoadEventFence.Build(site, root.Transform, 0f, span * 0.5f + 0.1f);
    }

    /// <summary>Road left open beside the slot's lanes narrower than this is kerb, not a way round, m.</summary>
    public const float OpenRoadLimit = 1f;

    // A barrier across one lane of a two-way road leaves the other open: the way round it. That lane gets an arm
    // of its own, facing its own traffic, which lifts for the cars coming that way and is closed to a rig coming
    // the wrong way. Road beyond the slot's right edge (the slot's own way) gets one more arm facing the slot's way.
    private static void CloseTheRestOfTheRoad(RoadEventSite site, Transform root, float span)
    {
        (float left, float right) = site.RoadAcross();
        Material painted = site.Materials.Painted;
        float leftGap = -span * 0.5f - left;
        if (leftGap > OpenRoadLimit)
        {
            var oncoming = new GameObject("Oncoming");
            oncoming.Transform.SetParent(root, false);
            oncoming.Transform.LocalRotation = Mathx.Euler(0f, 180f, 0f);
            float x = -(left - span * 0.5f) * 0.5f;
            ExtraLane(site, oncoming.Transform, x, leftGap, "O1", painted);
        }
        float rightGap = right - span * 0.5f;
        if (rightGap > OpenRoadLimit) ExtraLane(site, root, (right + span * 0.5f) * 0.5f, rightGap, "R1", painted);
    }

    private static void ExtraLane(RoadEventSite site, Transform parent, float x, float width, string n, Material painted)
    {
        site.Visual(parent, "Post" + n, site.Mesh("GatePost", PropModels.GatePost), painted, new Vector3(x + width * 0.5f + 0.4f, 0f, 0f));
        string key = "BarrierArm" + width.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        GameObject arm = site.Visual(parent, "Arm" + n, site.Mesh(key, () => ArmMesh(width)), painted, new Vector3(x, ArmHeight, 0f));
        SceneColliders.AddSolid(arm, Vector3.Zero, new Vector3(width, 0.3f, 0.3f));
        AddGate<StopGate>(parent, x, width, n, arm);
    }

    /// <summary>
    /// A lane's gate over <paramref name="x"/>, holding <paramref name="blocker"/> across it. The gate's own object
    /// leans back so that its close ray, turned about its up axis, looks down the approach onto a waiting vehicle;
    /// the pivot hangs level over the lane. Its rays watch the lane's whole width, so wherever in the lane a
    /// vehicle meets the arm, the gate knows it is there. Toll plazas build their gates here too.
    /// </summary>
    public static T AddGate<T>(Transform root, float x, float laneWidth, string n, GameObject blocker) where T : StopGate, new()
    {
        var gateObject = new GameObject("Gate" + n);
        gateObject.Transform.SetParent(root, false);
        gateObject.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        gateObject.Transform.LocalRotation = Mathx.Euler(-45f, 0f, 0f);
        var pivot = new GameObject("Pivot" + n);
        pivot.Transform.SetParent(root, false);
        pivot.Transform.LocalPosition = new Vector3(x, PivotHeight, 0f);
        pivot.Transform.LocalRotation = Mathx.Euler(0f, 90f, 0f);

        T gate = gateObject.AddComponent<T>();
        RoadCue.AddTo(gateObject, AudioClips.BarrierLift);
        gate.gate = blocker;
        gate.pivot = pivot.Transform;
        gate.vehicleLayers = VehicleMask;
        gate.closeRayLength = 8f;
        gate.openRayLength = 10f;
        gate.openRayDegree1 = -45f;
        gate.openRayDegree2 = 0f;
        gate.raySpread = MathF.Max(0f, laneWidth * 0.5f - RayEdgeMargin);
        return gate;
    }

    /// <summary>Red and white stripes across <paramref name="width"/> metres, centred on the origin.</summary>
    public static Mesh ArmMesh(float width)
    {
        var mb = new MeshBuilder(128);
        int stripes = Math.Max(4, (int)width);
        float w = width / stripes;
        for (int s = 0; s < stripes; s++)
        {
            var c = s % 2 == 0 ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.95f, 0.95f, 0.95f);
            mb.AddBox(new Vector3(-width * 0.5f + w * (s + 0.5f), 0f, 0f), new Vector3(w, 0.2f, 0.14f), c, withBottom: true);
        }
        return mb.ToMesh("BarrierArm");
    }
}
