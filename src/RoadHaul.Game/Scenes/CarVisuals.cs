/*
 * Builds one car's drawable objects under a parent transform and hands back references for
 * switching them later. Build asks CarModels for the model's shape, fetches each mesh through the
 * cached delegate, and sends the body and wheels through Part and the lamp groups through Lamp,
 * which wraps Part and switches the result off. Body and wheels share the painted material and the
 * lamps share the glow material.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>The drawn parts of a car under its object: the body, four wheels on their own objects and the lamp groups.</summary>
public sealed class CarVisuals
{
    /// <summary>
    /// Only this class can set these properties, and Build sets them in one initialiser, so a
    /// finished instance keeps the same objects.
    /// </summary>
    public GameObject Body { get; private init; } = null!;
    public GameObject[] Wheels { get; private init; } = Array.Empty<GameObject>();
    public GameObject Brake { get; private init; } = null!;
    public GameObject Reverse { get; private init; } = null!;
    public GameObject Tail { get; private init; } = null!;
    public GameObject LeftIndicator { get; private init; } = null!;
    public GameObject RightIndicator { get; private init; } = null!;
    public GameObject Beam { get; private init; } = null!;

    /// <summary>Builds the parts; meshes come from <paramref name="cached"/> so a level builds each once. Lamps start off.</summary>
    public static CarVisuals Build(Transform parent, string model, Func<string, Func<Mesh>, Mesh> cached, Material painted, Material glow)
    {
        CarShape shape = CarModels.Shape(model);
        GameObject body = Part(parent, "Model", cached("CarBody_" + model, () => CarModels.Body(model)), painted, Vector3.Zero, true);
        // Keyed by radius, not by model, so models with equal wheels share one mesh. The other
        // keys carry the model name because those shapes differ per model.
        Mesh wheel = cached("CarWheel" + shape.WheelRadius, () => CarModels.Wheel(shape.WheelRadius));
        Vector3[] at = CarModels.WheelPositions(shape);
        var wheels = new GameObject[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            // Names count from 1 while the array counts from 0: Wheels[0] is "Wheel1". Both follow
            // the order of WheelPositions.
            wheels[i] = Part(parent, "Wheel" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), wheel, painted, at[i], true);
        }
        var visuals = new CarVisuals
        {
            Body = body,
            Wheels = wheels,
            Brake = Lamp(parent, "BrakeLamps", cached("CarBrake_" + model, () => CarModels.LampPair(shape, false, 0f, CarModels.BrakeGlow)), glow),
            Reverse = Lamp(parent, "ReverseLamps", cached("CarReverse_" + model, () => CarModels.LampPair(shape, false, 0f, CarModels.ReverseGlow, inset: 0.18f, lift: -0.02f)), glow),
            Tail = Lamp(parent, "TailLamps", cached("CarTail_" + model, () => CarModels.TailPair(shape)), glow),
            LeftIndicator = Lamp(parent, "LeftIndicators", cached("CarLeft_" + model, () => Indicators(shape, -1f)), glow),
            RightIndicator = Lamp(parent, "RightIndicators", cached("CarRight_" + model, () => Indicators(shape, 1f)), glow),
            Beam = Lamp(parent, "Beam", cached("CarBeam_" + model, () => CarModels.LampPair(shape, true, 0f, CarModels.BeamGlow)), glow),
        };
        return visuals;
    }

    /// <summary>
    /// Puts the front and rear indicator of one side into one mesh, so a single object switches
    /// both. Side is -1 for left and 1 for right. With a width of 1.8 and a length of 4.4, the
    /// right pair sits at x 0.84 and z 2.23 and -2.23.
    /// </summary>
    private static Mesh Indicators(CarShape s, float side)
    {
        var mb = new MeshBuilder(48);
        float x = side * (s.Width * 0.5f - 0.06f);
        mb.AddBox(new Vector3(x, s.LampHeight, s.Length * 0.5f + 0.03f), new Vector3(0.12f, 0.12f, 0.04f), CarModels.IndicatorGlow);
        mb.AddBox(new Vector3(x, s.LampHeight, -s.Length * 0.5f - 0.03f), new Vector3(0.12f, 0.12f, 0.04f), CarModels.IndicatorGlow);
        return mb.ToMesh("CarIndicators");
    }

    private static GameObject Lamp(Transform parent, string name, Mesh mesh, Material glow)
    {
        // Placed at the parent's origin because the mesh itself holds the lamp positions; moving
        // this object would shift the lamps off the body.
        GameObject go = Part(parent, name, mesh, glow, Vector3.Zero, false);
        go.SetActive(false);
        return go;
    }

    private static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, bool shadows)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        r.CastShadows = shadows;
        return go;
    }
}
