using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

public enum TruckStyle
{
    /// <summary>A red flat-fronted cab-over tractor.</summary>
    Truck1,

    /// <summary>A blue long-nosed tractor with a sleeper and chrome stacks.</summary>
    Truck2,
}

public enum TrailerStyle
{
    Flatbed = 1,
    Container = 2,
    Tanker = 3,
    Logs = 4,
    Reefer = 5,
}

/// <summary>
/// Builds the trucks and trailers from the engine's primitives. A truck's origin is on the ground under its
/// middle, facing +Z; a trailer's origin is on the ground under its kingpin. Each is a few dozen objects.
/// </summary>
public static partial class TruckBuilder
{
    /// <summary>Height of the fifth wheel's top and of a trailer's kingpin plate above the ground, m.</summary>
    public const float HitchHeight = 1.2f;

    public const string PlayerTag = "Player";
    public const string TruckTag = "Truck";
    public const string CouplingTag = "AttachTrailer";
    public const string FrontTag = "PleaseAttachReverse";
    public const string TrailerTag = "Semi Trailer";

    private const float WheelRadius = 0.52f;

    private sealed record Layout(
        float FrontAxle, float RearAxle1, float RearAxle2, float Hitch, float Front, float Rear,
        Color Paint, Color Trim);

    /// <summary>
    /// A drivable truck: body, cab, wheels that roll and steer, headlights, brake, reversing and indicator
    /// lamps, a solid body box tagged "Truck", coupling triggers, a rigid body and a <see cref="VehicleController"/>.
    /// The root is tagged "Player" and everything is on the player-vehicle layer.
    /// </summary>
    public static GameObject BuildTruck(string name, TruckStyle style)
    {
        VehicleLayers.Define();
        Layout l = style == TruckStyle.Truck1
            ? new Layout(2.2f, -1.5f, -2.8f, -1.6f, 3.6f, -3.4f, new Color(0.78f, 0.1f, 0.08f), new Color(0.85f, 0.85f, 0.82f))
            : new Layout(2.9f, -1.9f, -3.2f, -2.1f, 4.0f, -3.8f, new Color(0.1f, 0.25f, 0.62f), new Color(0.9f, 0.9f, 0.95f));

        var root = new GameObject(name) { Tag = PlayerTag };
        Transform r = root.Transform;
        Material dark = Lit("Chassis", new Color(0.12f, 0.12f, 0.13f));
        Material tyre = Lit("Tyre", Color.White);
        Material lens = Unlit("Lens", new Color(0.8f, 0.8f, 0.7f));

        // Cab, bonnet, chassis, tanks, steps, stacks and guards are one shaped mesh; what moves or switches is apart.
        float length = l.Front - l.Rear;
        Material paintWhite = Lit("Paint", Color.White);
        Mesh(r, "Cab", style == TruckStyle.Truck1 ? VehicleMeshes.CabOverBody : VehicleMeshes.LongNoseBody, Vector3.Zero, Vector3.One, paintWhite);
        float mirrorZ = style == TruckStyle.Truck1 ? 2.95f : 1.35f;
        Transform ml = Mesh(r, "MirrorL", VehicleMeshes.MirrorMesh, new Vector3(-1.22f, 2.7f, mirrorZ), Vector3.One, paintWhite);
        Transform mr = Mesh(r, "MirrorR", VehicleMeshes.MirrorMesh, new Vector3(1.22f, 2.7f, mirrorZ), Vector3.One, paintWhite);
        // Upside down the left mirror is the right one, its glass still facing back.
        mr.LocalRotation = Mathx.Euler(0f, 0f, 180f);
        _ = ml;
        Transform fifth = Part(r, "FifthWheel", PrimitiveType.Cylinder, new Vector3(0f, HitchHeight - 0.08f, l.Hitch), new Vector3(1.3f, 0.08f, 1.3f), dark);
        Part(r, "FifthWheelMount", PrimitiveType.Cube, new Vector3(0f, HitchHeight - 0.2f, l.Hitch), new Vector3(1.1f, 0.16f, 0.9f), dark);

        // Wheels: the front pair on steering pivots, the tandem rolling on its own.
        var steered = new Transform[2];
        var wheels = new Transform[6];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1.05f : 1.05f;
            Transform pivot = Empty(r, side == 0 ? "SteerFL" : "SteerFR", new Vector3(x, WheelRadius, l.FrontAxle));
            steered[side] = pivot;
            wheels[side] = Wheel(pivot, "Wheel", Vector3.Zero, tyre);
            wheels[2 + side] = Wheel(r, side == 0 ? "WheelRL1" : "WheelRR1", new Vector3(x, WheelRadius, l.RearAxle1), tyre);
            wheels[4 + side] = Wheel(r, side == 0 ? "WheelRL2" : "WheelRR2", new Vector3(x, WheelRadius, l.RearAxle2), tyre);
        }

        // Lamps. The lenses always show; the lit lamps are separate objects switched on and off.
        float lampZ = style == TruckStyle.Truck1 ? 3.53f : l.Front - 0.02f;
        Part(r, "HeadlampL", PrimitiveType.Cube, new Vector3(-0.85f, 1.1f, lampZ - 0.03f), new Vector3(0.38f, 0.24f, 0.06f), lens);
        Part(r, "HeadlampR", PrimitiveType.Cube, new Vector3(0.85f, 1.1f, lampZ - 0.03f), new Vector3(0.38f, 0.24f, 0.06f), lens);
        Transform beams = Empty(r, "Headlights", Vector3.Zero);
        Light left = Headlight(beams, "BeamL", new Vector3(-0.85f, 1.1f, lampZ));
        Light right = Headlight(beams, "BeamR", new Vector3(0.85f, 1.1f, lampZ));

        Material brakeRed = Unlit("BrakeLamp", new Color(1f, 0.08f, 0.05f));
        Material white = Unlit("ReverseLamp", new Color(1f, 1f, 0.95f));
        Material amber = Unlit("Indicator", new Color(1f, 0.6f, 0.05f));
        float rearZ = l.Rear - 0.02f;
        GameObject brakes = LampPair(r, "BrakeLights", new Vector3(0.9f, 0.95f, rearZ), new Vector3(0.3f, 0.18f, 0.05f), brakeRed);
        GameObject reverse = LampPair(r, "ReverseLights", new Vector3(0.55f, 0.95f, rearZ), new Vector3(0.18f, 0.14f, 0.05f), white);
        // A little smaller and 2 cm further in than the brake lamps, so a lit brake lamp covers it.
        GameObject tails = LampPair(r, "TailLights", new Vector3(0.9f, 0.95f, rearZ + 0.02f), new Vector3(0.28f, 0.16f, 0.05f), Unlit("TailLamp", new Color(0.5f, 0.03f, 0.02f)));
        tails.SetActive(false);
        GameObject leftInd = Lamps(r, "LeftIndicators", amber, new Vector3(-1.15f, 1.1f, lampZ), new Vector3(-1.05f, 0.95f, rearZ));
        GameObject rightInd = Lamps(r, "RightIndicators", amber, new Vector3(1.15f, 1.1f, lampZ), new Vector3(1.05f, 0.95f, rearZ));
        leftInd.SetActive(false);
        rightInd.SetActive(false);

        // Colliders: the solid body clears the ground by a bumper's height; the triggers mark the two ends.
        float bodyTop = style == TruckStyle.Truck1 ? 3.5f : 3.7f;
        var bodyObject = new GameObject("Body") { Tag = TruckTag };
        bodyObject.Transform.SetParent(r, false);
        BoxCollider body = bodyObject.AddComponent<BoxCollider>();
        float bottom = 0.35f;
        body.Center = new Vector3(0f, (bottom + bodyTop) * 0.5f, (l.Front + l.Rear) * 0.5f);
        body.Size = new Vector3(2.5f, bodyTop - bottom, length);
        BoxCollider coupling = Trigger(r, "CouplingPoint", CouplingTag, new Vector3(0f, HitchHeight, l.Rear + 0.2f), new Vector3(1.4f, 1f, 0.6f));
        BoxCollider front = Trigger(r, "FrontPoint", FrontTag, new Vector3(0f, 1.5f, l.Front - 0.2f), new Vector3(2.2f, 1.5f, 0.6f));

        Rigidbody rb = root.AddComponent<Rigidbody>();
        rb.Mass = 9000f;

        var parts = root.AddComponent<TruckParts>();
        parts.Style = style;
        parts.Body = body;
        parts.CouplingPoint = coupling;
        parts.FrontPoint = front;
        parts.BrakeLights = brakes;
        parts.ReverseLights = reverse;
        parts.TailLights = tails;
        parts.LeftIndicators = leftInd;
        parts.RightIndicators = rightInd;
        parts.HeadlightBeams = beams.GameObject;
        parts.FifthWheel = fifth;

        VehicleLayers.SetLayerRecursively(root, VehicleLayers.PlayerVehicle);
        VehicleController vc = root.AddComponent<VehicleController>();
        vc.BodyCollider = body;
        vc.HitchLocal = new Vector3(0f, HitchHeight, l.Hitch);
        vc.SteeredWheels = steered;
        vc.Wheels = wheels;
        vc.WheelRadius = WheelRadius;
        vc.Headlights = [left, right];
        vc.HeadlightLamps = [beams.GameObject];
        vc.BrakeLamps = [brakes];
        vc.ReverseLamps = [reverse];
        vc.Tuning.Wheelbase = l.FrontAxle - (l.RearAxle1 + l.RearAxle2) * 0.5f;
        vc.RearAxleZ = (l.RearAxle1 + l.RearAxle2) * 0.5f;
        vc.SetHeadlights(false);
        brakes.SetActive(false);
        reverse.SetActive(false);
        return root;
    }

    private static Light Headlight(Transform parent, string name, Vector3 position)
    {
        Transform t = Part(parent, name, PrimitiveType.Cube, position, new Vector3(0.36f, 0.22f, 0.05f), Unlit("Headlamp", new Color(1f, 0.97f, 0.85f)));
        // Aimed a little down the road.
        t.LocalRotation = Mathx.Euler(6f, 0f, 0f);
        Light light = t.GameObject.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.SpotAngle = 55f;
        light.Range = 35f;
        return light;
    }

    private static GameObject LampPair(Transform parent, string name, Vector3 right, Vector3 size, Material material) =>
        Lamps(parent, name, material, new Vector3(-right.X, right.Y, right.Z), right, size);

    private static GameObject Lamps(Transform parent, string name, Material material, Vector3 a, Vector3 b, Vector3? size = null)
    {
        Transform group = Empty(parent, name, Vector3.Zero);
        Vector3 s = size ?? new Vector3(0.16f, 0.14f, 0.06f);
        Part(group, name + "A", PrimitiveType.Cube, a, s, material);
        Part(group, name + "B", PrimitiveType.Cube, b, s, material);
        return group.GameObject;
    }

    private static Transform Wheel(Transform parent, string name, Vector3 position, Material tyre, float radius = WheelRadius)
    {
        float k = radius / TruckBuilderWheel.Radius;
        Transform t = Mesh(parent, name, VehicleMeshes.TruckWheel, position, new Vector3(k, 1f, k), tyre);
        t.LocalRotation = VehicleController.WheelBase;
        return t;
    }

    internal static Transform Mesh(Transform parent, string name, RoadHaul.Engine.Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        Transform t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return t;
    }

    private static BoxCollider Trigger(Transform parent, string name, string tag, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return box;
    }

    internal static Transform Part(Transform parent, string name, PrimitiveType shape, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        Transform t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        t.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = RoadHaul.Engine.Mesh.GetPrimitive(shape);
        go.AddComponent<MeshRenderer>().Material = material;
        return t;
    }

    internal static Transform Empty(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    internal static Material Lit(string name, Color color) => new(name) { Color = color };

    internal static Material Unlit(string name, Color color)
    {
        var m = new Material(name, ShaderKind.Unlit) { Color = color };
        m.SetColor(Material.EmissionColor, color);
        return m;
    }
}
