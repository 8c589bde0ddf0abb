/*
 * Assembles a tractor and trailer from cubes and cylinders at fixed offsets under one root object.
 * Build poses the root, makes the materials, then calls Part for each body piece and Wheel for
 * each tyre and rim pair, which itself goes through Part. Every piece is a direct child of the
 * root, the trailer's included, so moving the root carries the whole rig and the trailer cannot
 * swing on its own. The offsets depend on one another: resizing a piece means moving those that
 * sit on its faces.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes.Menu;

/// <summary>
/// A show truck for the front-end screens: a cab-over tractor with a box trailer, built from primitives. It has
/// no physics and no controller; its origin is on the ground under the tractor's middle, facing +Z.
/// </summary>
internal static class MenuTruckModel
{
    /// <summary>
    /// The origin lies near the front of the rig: the bumper ends at z = 3.3 + 0.175 = 3.475 and
    /// the tail lamps at z = -13.18, so a change of yaw sweeps the trailer's end through a wide
    /// arc.
    /// </summary>
    public static GameObject Build(string name, Vector3 position, float yaw, Color paint)
    {
        var root = new GameObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        Transform r = root.Transform;

        Material body = Lit("TruckPaint", paint);
        // WithAlpha pins the darker shade to full opacity, whatever alpha the multiplication
        // leaves.
        Material darkPaint = Lit("TruckPaintDark", (paint * 0.7f).WithAlpha(1f));
        Material chrome = Lit("Chrome", new Color(0.78f, 0.8f, 0.83f));
        Material chassis = Lit("Chassis", new Color(0.1f, 0.1f, 0.11f));
        Material glass = Lit("Glass", new Color(0.09f, 0.14f, 0.2f));
        Material tyre = Lit("Tyre", new Color(0.05f, 0.05f, 0.05f));
        Material rim = Lit("Rim", new Color(0.62f, 0.64f, 0.68f));
        // The lamps are unlit, so they keep their full colour however the scene is lighted.
        var lamp = new Material("Headlamp", ShaderKind.Unlit) { Color = new Color(1f, 0.96f, 0.82f) };
        var tail = new Material("TailLamp", ShaderKind.Unlit) { Color = new Color(0.9f, 0.1f, 0.08f) };
        Material box = Lit("TrailerBox", new Color(0.92f, 0.93f, 0.95f));
        Material stripe = Lit("TrailerStripe", new Color(0.16f, 0.4f, 0.82f));

        // Tractor.
        Part(r, "Chassis", PrimitiveType.Cube, new Vector3(0f, 0.9f, -0.5f), new Vector3(1.2f, 0.35f, 6.6f), chassis);
        Part(r, "Cab", PrimitiveType.Cube, new Vector3(0f, 2.35f, 2.2f), new Vector3(2.5f, 2.3f, 2.1f), body);
        Part(r, "CabRoof", PrimitiveType.Cube, new Vector3(0f, 3.72f, 1.95f), new Vector3(2.4f, 0.45f, 1.6f), darkPaint);
        // The cab's front face is at z = 2.2 + 1.05 = 3.25. Centred at 3.26 and 0.05 thick, the
        // glass reaches 3.285 and stands just proud of it; flush faces would flicker against each
        // other.
        Part(r, "Windscreen", PrimitiveType.Cube, new Vector3(0f, 2.9f, 3.26f), new Vector3(2.3f, 0.95f, 0.05f), glass);
        Part(r, "SideWindowL", PrimitiveType.Cube, new Vector3(-1.26f, 2.9f, 2.65f), new Vector3(0.05f, 0.8f, 0.9f), glass);
        Part(r, "SideWindowR", PrimitiveType.Cube, new Vector3(1.26f, 2.9f, 2.65f), new Vector3(0.05f, 0.8f, 0.9f), glass);
        Part(r, "Grille", PrimitiveType.Cube, new Vector3(0f, 1.75f, 3.26f), new Vector3(1.5f, 0.7f, 0.05f), chrome);
        Part(r, "Bumper", PrimitiveType.Cube, new Vector3(0f, 0.85f, 3.3f), new Vector3(2.55f, 0.42f, 0.35f), chrome);
        Part(r, "HeadlampL", PrimitiveType.Cube, new Vector3(-0.9f, 1.3f, 3.27f), new Vector3(0.45f, 0.24f, 0.05f), lamp);
        Part(r, "HeadlampR", PrimitiveType.Cube, new Vector3(0.9f, 1.3f, 3.27f), new Vector3(0.45f, 0.24f, 0.05f), lamp);
        Part(r, "SunVisor", PrimitiveType.Cube, new Vector3(0f, 3.45f, 3.32f), new Vector3(2.4f, 0.1f, 0.3f), darkPaint);
        Part(r, "MirrorL", PrimitiveType.Cube, new Vector3(-1.45f, 2.7f, 3.0f), new Vector3(0.08f, 0.5f, 0.2f), chassis);
        Part(r, "MirrorR", PrimitiveType.Cube, new Vector3(1.45f, 2.7f, 3.0f), new Vector3(0.08f, 0.5f, 0.2f), chassis);
        // The quarter turn about X lays the cylinder along the truck, so the Y scale of 0.65 sets
        // the tank's length and X and Z its thickness.
        Part(r, "FuelTankL", PrimitiveType.Cylinder, new Vector3(-1.0f, 0.85f, 0.4f), new Vector3(0.62f, 0.65f, 0.62f), chrome, new Vector3(90f, 0f, 0f));
        Part(r, "FuelTankR", PrimitiveType.Cylinder, new Vector3(1.0f, 0.85f, 0.4f), new Vector3(0.62f, 0.65f, 0.62f), chrome, new Vector3(90f, 0f, 0f));
        Part(r, "StackL", PrimitiveType.Cylinder, new Vector3(-1.05f, 2.9f, 1.05f), new Vector3(0.17f, 1.2f, 0.17f), chrome);
        Part(r, "StackR", PrimitiveType.Cylinder, new Vector3(1.05f, 2.9f, 1.05f), new Vector3(0.17f, 1.2f, 0.17f), chrome);
        Part(r, "FifthWheel", PrimitiveType.Cube, new Vector3(0f, 1.15f, -1.6f), new Vector3(1.3f, 0.14f, 1.1f), chassis);
        Part(r, "FrontGuardL", PrimitiveType.Cube, new Vector3(-1.12f, 1.3f, 2.3f), new Vector3(0.4f, 0.12f, 1.3f), darkPaint);
        Part(r, "FrontGuardR", PrimitiveType.Cube, new Vector3(1.12f, 1.3f, 2.3f), new Vector3(0.4f, 0.12f, 1.3f), darkPaint);
        Part(r, "RearGuard", PrimitiveType.Cube, new Vector3(0f, 1.35f, -2.0f), new Vector3(2.5f, 0.1f, 2.4f), chassis);
        // One steering axle under the cab and two rear axles 1.3 apart, which leaves 0.26 between
        // tyres 1.04 across. The fifth wheel at z = -1.6 lies between the rear pair.
        foreach (float z in new[] { 2.3f, -1.35f, -2.65f })
        {
            Wheel(r, new Vector3(-1.08f, 0.52f, z), tyre, rim);
            Wheel(r, new Vector3(1.08f, 0.52f, z), tyre, rim);
        }

        // Box trailer coupled at the fifth wheel.
        Part(r, "TrailerBody", PrimitiveType.Cube, new Vector3(0f, 2.78f, -6.85f), new Vector3(2.6f, 2.9f, 12.6f), box);
        // The trailer's side is at x = 1.3, so a stripe centred at 1.31 shows 0.025 of its
        // thickness outside it.
        Part(r, "TrailerStripeL", PrimitiveType.Cube, new Vector3(-1.31f, 2.1f, -6.85f), new Vector3(0.03f, 0.5f, 12.4f), stripe);
        Part(r, "TrailerStripeR", PrimitiveType.Cube, new Vector3(1.31f, 2.1f, -6.85f), new Vector3(0.03f, 0.5f, 12.4f), stripe);
        Part(r, "TrailerBase", PrimitiveType.Cube, new Vector3(0f, 1.25f, -6.85f), new Vector3(2.4f, 0.2f, 12.4f), chassis);
        Part(r, "LandingGear", PrimitiveType.Cube, new Vector3(0f, 0.7f, -2.9f), new Vector3(2.0f, 1.0f, 0.15f), chassis);
        // The trailer body ends at z = -6.85 - 6.3 = -13.15, and the lamps straddle that face to
        // stay visible from behind.
        Part(r, "TailLampL", PrimitiveType.Cube, new Vector3(-1.0f, 1.45f, -13.16f), new Vector3(0.35f, 0.18f, 0.04f), tail);
        Part(r, "TailLampR", PrimitiveType.Cube, new Vector3(1.0f, 1.45f, -13.16f), new Vector3(0.35f, 0.18f, 0.04f), tail);
        foreach (float z in new[] { -10.9f, -12.2f })
        {
            Wheel(r, new Vector3(-1.08f, 0.52f, z), tyre, rim);
            Wheel(r, new Vector3(1.08f, 0.52f, z), tyre, rim);
        }
        return root;
    }

    /// <summary>
    /// The position is the tyre's centre in the parent's space. Its height of 0.52 is half the 1.04
    /// scale, so a tyre of that diameter just touches the ground; change the two together.
    /// </summary>
    private static void Wheel(Transform parent, Vector3 position, Material tyre, Material rim)
    {
        // Turning 90 degrees about Z points the cylinder's axis across the truck, which makes the
        // Y scale the tyre's width.
        Part(parent, "Wheel", PrimitiveType.Cylinder, position, new Vector3(1.04f, 0.18f, 1.04f), tyre, new Vector3(0f, 0f, 90f));
        // The sign of X tells the side, so the rim lands on the outer face: a wheel at -1.08 gets
        // its rim at -1.27.
        float outward = position.X < 0f ? -0.19f : 0.19f;
        Part(parent, "Rim", PrimitiveType.Cylinder, position + new Vector3(outward, 0f, 0f), new Vector3(0.58f, 0.02f, 0.58f), rim, new Vector3(0f, 0f, 90f));
    }

    internal static Material Lit(string name, Color color) => new(name, ShaderKind.Lit) { Color = color };

    internal static Transform Part(Transform parent, string name, PrimitiveType mesh, Vector3 localPosition, Vector3 scale, Material material, Vector3? euler = null)
    {
        var go = new GameObject(name);
        Transform t = go.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = localPosition;
        t.LocalScale = scale;
        // Without an angle the new object's own rotation is left as it is, which suits the upright
        // boxes and exhaust stacks.
        if (euler is not null) t.LocalRotation = Mathx.Euler(euler.Value);
        go.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(mesh);
        go.AddComponent<MeshRenderer>().Material = material;
        return t;
    }
}

/// <summary>The paints of the show trucks.</summary>
internal static class MenuTruckColors
{
    /// <summary>
    /// Passed to Build as the paint, this gives a dark trim of about (0.55, 0.08, 0.06).
    /// </summary>
    public static readonly Color Red = new(0.78f, 0.12f, 0.09f);
    public static readonly Color Blue = new(0.12f, 0.28f, 0.66f);
}
