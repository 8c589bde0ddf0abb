using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>The proportions of one traffic model: metres, the body's own space (+Z front, ground y = 0).</summary>
public readonly record struct CarShape(float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength, float CabinZ, Color Paint, float WheelRadius)
{
    public const float Clearance = 0.3f;

    /// <summary>Height of the lamps' middle.</summary>
    public float LampHeight => Clearance + BodyHeight * 0.6f;

    /// <summary>Distance from the middle to each axle.</summary>
    public float Axle => Length * 0.5f - MathF.Max(0.85f, WheelRadius * 2.4f);

    /// <summary>Top of the roof.</summary>
    public float RoofHeight => Clearance + BodyHeight + CabinHeight;
}

/// <summary>
/// Low-poly traffic cars in their own space: +Z is the front, the ground is y = 0, the centre line x = 0. The
/// body, each wheel and each lamp group are separate meshes, so wheels turn and lamps switch on their own.
/// </summary>
public static class CarModels
{
    public const string Police = "Police";

    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Rim = new(0.7f, 0.7f, 0.72f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Trim = new(0.12f, 0.12f, 0.13f);
    private static readonly Color HeadLamp = new(1f, 0.97f, 0.85f);
    private static readonly Color TailLamp = new(0.45f, 0.05f, 0.04f);

    public static readonly Color BrakeGlow = new(1f, 0.12f, 0.08f);
    public static readonly Color IndicatorGlow = new(1f, 0.62f, 0.08f);
    public static readonly Color ReverseGlow = new(0.95f, 0.95f, 1f);
    public static readonly Color TailGlow = new(0.5f, 0.04f, 0.03f);
    public static readonly Color BeamGlow = new(1f, 0.98f, 0.88f);

    public static CarShape Shape(string model) => model switch
    {
        "Hatchback" => new(3.9f, 1.75f, 0.75f, 0.62f, 2.0f, -0.45f, new Color(0.95f, 0.75f, 0.12f), 0.31f),
        "Van" => new(4.9f, 1.95f, 1.0f, 1.0f, 3.6f, -0.5f, new Color(0.92f, 0.92f, 0.94f), 0.34f),
        "Pickup" => new(5.1f, 1.9f, 0.9f, 0.72f, 1.7f, 0.55f, new Color(0.3f, 0.45f, 0.3f), 0.38f),
        "Bus" => new(11f, 2.5f, 1.6f, 1.3f, 10.4f, 0f, new Color(0.15f, 0.5f, 0.75f), 0.5f),
        Police => new(4.7f, 1.82f, 0.72f, 0.56f, 2.3f, -0.2f, new Color(0.95f, 0.95f, 0.97f), 0.33f),
        _ => new(4.6f, 1.8f, 0.7f, 0.55f, 2.3f, -0.2f, new Color(0.7f, 0.12f, 0.15f), 0.33f),
    };

    /// <summary>The body of a model: shell, glasshouse with pillars, bumpers, grille and the unlit lamp lenses.</summary>
    public static Mesh Body(string model)
    {
        CarShape s = Shape(model);
        var mb = new MeshBuilder(512);
        float c = CarShape.Clearance, len = s.Length, w = s.Width, bh = s.BodyHeight;
        Color paint = s.Paint;
        mb.AddBox(new Vector3(0f, c + bh * 0.5f, 0f), new Vector3(w, bh, len), paint);
        // Glasshouse: glass all round, a painted roof and pillars at its corners.
        float ch = s.CabinHeight, cl = s.CabinLength, cz = s.CabinZ;
        mb.AddBox(new Vector3(0f, c + bh + ch * 0.5f, cz), new Vector3(w * 0.9f, ch, cl), Glass, topColor: paint);
        mb.AddBox(new Vector3(0f, c + bh + ch - 0.04f, cz), new Vector3(w * 0.92f, 0.08f, cl + 0.04f), paint);
        foreach (float zs in new[] { -1f, 1f })
        {
            foreach (float xs in new[] { -1f, 1f })
            {
                mb.AddBox(new Vector3(xs * w * 0.44f, c + bh + ch * 0.5f, cz + zs * (cl * 0.5f - 0.06f)), new Vector3(0.1f, ch, 0.12f), paint);
            }
        }
        if (model == "Pickup")
        {
            // An open load bed behind the cab.
            float bedLen = len - cl - 1.6f;
            float bedZ = cz - cl * 0.5f - bedLen * 0.5f - 0.05f;
            mb.AddBox(new Vector3(0f, c + bh + 0.02f, bedZ), new Vector3(w * 0.86f, 0.04f, bedLen), Trim);
            foreach (float xs in new[] { -1f, 1f }) mb.AddBox(new Vector3(xs * w * 0.46f, c + bh + 0.2f, bedZ), new Vector3(0.08f, 0.4f, bedLen), paint);
            mb.AddBox(new Vector3(0f, c + bh + 0.2f, bedZ - bedLen * 0.5f), new Vector3(w * 0.92f, 0.4f, 0.08f), paint);
        }
        if (model == "Bus")
        {
            // A white stripe under the windows and a door on the kerb side.
            mb.AddBox(new Vector3(0f, c + bh - 0.1f, 0f), new Vector3(w + 0.02f, 0.16f, len - 0.2f), Color.White);
            mb.AddBox(new Vector3(w * 0.5f + 0.005f, c + bh * 0.5f + 0.3f, len * 0.5f - 1.2f), new Vector3(0.02f, bh + ch * 0.8f, 1.0f), Glass);
        }
        // Bumpers and grille.
        mb.AddBox(new Vector3(0f, c + 0.12f, len * 0.5f + 0.05f), new Vector3(w * 1.01f, 0.22f, 0.12f), Trim);
        mb.AddBox(new Vector3(0f, c + 0.12f, -len * 0.5f - 0.05f), new Vector3(w * 1.01f, 0.22f, 0.12f), Trim);
        mb.AddBox(new Vector3(0f, s.LampHeight, len * 0.5f + 0.015f), new Vector3(w * 0.36f, 0.16f, 0.03f), Trim);
        // Lamp lenses, dark until their lamp objects light them.
        foreach (float xs in new[] { -1f, 1f })
        {
            mb.AddBox(new Vector3(xs * w * 0.34f, s.LampHeight, len * 0.5f + 0.01f), new Vector3(0.32f, 0.15f, 0.03f), HeadLamp);
            mb.AddBox(new Vector3(xs * w * 0.34f, s.LampHeight, -len * 0.5f - 0.01f), new Vector3(0.32f, 0.15f, 0.03f), TailLamp);
        }
        // Wheel arches: dark boxes the turning wheels sit in.
        foreach (float z in new[] { s.Axle, -s.Axle })
        {
            foreach (float xs in new[] { -1f, 1f })
            {
                mb.AddBox(new Vector3(xs * (w * 0.5f - 0.18f), s.WheelRadius + 0.06f, z), new Vector3(0.38f, s.WheelRadius * 1.3f, s.WheelRadius * 2.3f), Trim);
            }
        }
        return mb.ToMesh("Car_" + model);
    }

    /// <summary>A wheel about its own x axis at the origin; a bright spoke shows it turning.</summary>
    public static Mesh Wheel(float radius)
    {
        var mb = new MeshBuilder(128);
        mb.AddTube(new Vector3(-0.12f, 0f, 0f), Vector3.UnitX, 0.24f, radius, Tyre, 12, Rim);
        mb.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.26f, radius * 1.3f, 0.08f), Rim);
        return mb.ToMesh("CarWheel");
    }

    /// <summary>Where the four wheels sit, front left first.</summary>
    public static Vector3[] WheelPositions(CarShape s)
    {
        float x = s.Width * 0.5f - 0.14f;
        return new[]
        {
            new Vector3(-x, s.WheelRadius, s.Axle), new Vector3(x, s.WheelRadius, s.Axle),
            new Vector3(-x, s.WheelRadius, -s.Axle), new Vector3(x, s.WheelRadius, -s.Axle),
        };
    }

    /// <summary>A pair of lit lamps at the front (z &gt; 0) or the rear, one each side or on one side only.</summary>
    public static Mesh LampPair(CarShape s, bool front, float side, Color glow, float inset = 0.34f, float lift = 0f)
    {
        var mb = new MeshBuilder(48);
        float z = front ? s.Length * 0.5f + 0.03f : -s.Length * 0.5f - 0.03f;
        foreach (float xs in new[] { -1f, 1f })
        {
            if (side != 0f && MathF.Sign(side) != xs) continue;
            mb.AddBox(new Vector3(xs * s.Width * inset, s.LampHeight + lift, z), new Vector3(0.26f, 0.12f, 0.03f), glow);
        }
        return mb.ToMesh("CarLamp");
    }

    /// <summary>Tail lamps: just inside and a little smaller than the brake lamps, so a lit brake lamp covers them.</summary>
    public static Mesh TailPair(CarShape s)
    {
        var mb = new MeshBuilder(48);
        float z = -s.Length * 0.5f - 0.015f;
        foreach (float xs in new[] { -1f, 1f }) mb.AddBox(new Vector3(xs * s.Width * 0.34f, s.LampHeight, z), new Vector3(0.24f, 0.1f, 0.03f), TailGlow);
        return mb.ToMesh("CarTail");
    }

    /// <summary>The police car's roof bar: a red and a blue lamp on a dark base.</summary>
    public static Mesh LightBarBase(CarShape s)
    {
        var mb = new MeshBuilder(32);
        mb.AddBox(new Vector3(0f, s.RoofHeight + 0.05f, s.CabinZ), new Vector3(s.Width * 0.7f, 0.1f, 0.3f), Trim);
        return mb.ToMesh("LightBarBase");
    }

    public static Mesh LightBarLamp(CarShape s, float side, Color color)
    {
        var mb = new MeshBuilder(24);
        mb.AddBox(new Vector3(side * s.Width * 0.2f, s.RoofHeight + 0.16f, s.CabinZ), new Vector3(s.Width * 0.26f, 0.13f, 0.26f), color);
        return mb.ToMesh("LightBarLamp");
    }
}
