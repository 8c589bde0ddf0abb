using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The shaped meshes of the trucks and trailers, built once per run and shared by every rig (so the renderer
/// uploads each once and draws a fleet of wheels as one instanced call). Colours live in the vertices: each
/// mesh is drawn with a white material.
/// </summary>
public static class VehicleMeshes
{
    private static readonly Lazy<Mesh> s_wheel = new(() => Wheel(TruckBuilderWheel.Radius, 0.34f));
    private static readonly Lazy<Mesh> s_cabOver = new(() => CabOver(new Color(0.78f, 0.1f, 0.08f)));
    private static readonly Lazy<Mesh> s_longNose = new(() => LongNose(new Color(0.1f, 0.25f, 0.62f)));
    private static readonly Lazy<Mesh> s_mirror = new(Mirror);

    public static readonly Color Chrome = new(0.78f, 0.8f, 0.82f);
    public static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    public static readonly Color Glass = new(0.09f, 0.14f, 0.2f);
    public static readonly Color Dark = new(0.13f, 0.13f, 0.14f);

    /// <summary>A wheel along its Y axis (the renderer's cylinder axis): tread, sidewalls, a dished rim with
    /// vents and a hub with studs, so its turning shows.</summary>
    public static Mesh TruckWheel => s_wheel.Value;

    public static Mesh CabOverBody => s_cabOver.Value;
    public static Mesh LongNoseBody => s_longNose.Value;
    public static Mesh MirrorMesh => s_mirror.Value;

    private static Mesh Wheel(float r, float width)
    {
        Mesh wheel = DetailedWheel(r, width);
        // Far off and in the shadow map a wheel is a tyre with a rim: a tenth of the triangles.
        var coarse = new MeshBuilder(128);
        coarse.AddTube(new Vector3(0f, -width * 0.5f, 0f), Vector3.UnitY, width, r * 0.97f, Rubber, 10, new Color(0.55f, 0.56f, 0.58f));
        wheel.Coarse = coarse.ToMesh("TruckWheelCoarse");
        return wheel;
    }

    private static Mesh DetailedWheel(float r, float width)
    {
        var mb = new MeshBuilder(1024);
        float half = width * 0.5f;
        // Tread with rounded shoulders: three bands of a smooth tube.
        mb.AddTube(new Vector3(0f, -half * 0.8f, 0f), Vector3.UnitY, width * 0.8f, r, Rubber, 20, Rubber);
        mb.AddTube(new Vector3(0f, -half, 0f), Vector3.UnitY, width, r * 0.94f, Rubber, 20, new Color(0.1f, 0.1f, 0.1f));
        Color rim = new(0.72f, 0.73f, 0.74f), rimDark = new(0.35f, 0.36f, 0.38f);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 axis = new(0f, side, 0f);
            float face = half + 0.002f;
            // The rim's dish, a little inside the sidewall, and a darker ring where the tyre meets it.
            Disc(mb, axis * face, axis, r * 0.62f, r * 0.68f, rimDark, 20);
            Disc(mb, axis * (face - 0.02f), axis, r * 0.2f, r * 0.62f, rim, 20);
            // Vents between the spokes: six dark windows round the hub.
            for (int k = 0; k < 6; k++)
            {
                float a = MathF.Tau * k / 6f;
                Vector3 c = axis * (face - 0.015f) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r * 0.43f);
                mb.AddBox(c, new Vector3(r * 0.16f, 0.004f, r * 0.16f), Mathx.AngleAxis(-a * Mathx.Rad2Deg, Vector3.UnitY), rimDark, withBottom: true);
            }
            mb.AddTube(axis * (face - 0.02f), axis, 0.06f, r * 0.2f, Chrome, 12, new Color(0.55f, 0.56f, 0.58f));
            for (int k = 0; k < 8; k++)
            {
                float a = MathF.Tau * k / 8f;
                Vector3 c = axis * (face + 0.045f) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (r * 0.14f);
                mb.AddBox(c, new Vector3(0.025f, 0.03f, 0.025f), Quaternion.Identity, Dark, withBottom: true);
            }
        }
        return mb.ToMesh("TruckWheel");
    }

    /// <summary>A flat ring facing <paramref name="normal"/> (±Y here).</summary>
    private static void Disc(MeshBuilder mb, Vector3 centre, Vector3 normal, float inner, float outer, Color color, int segments)
    {
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            mb.AddQuad(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner, normal, color);
        }
    }

    /// <summary>A solid whose side outline (points in Z, Y, round the edge) is pushed across from x0 to x1.</summary>
    internal static void Prism(MeshBuilder mb, ReadOnlySpan<Vector2> zy, float x0, float x1, Color color, Color? sideColor = null)
    {
        int n = zy.Length;
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += zy[i];
        centre /= n;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = zy[i], b = zy[(i + 1) % n];
            Vector2 edge = b - a;
            var outward2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward2, (a + b) * 0.5f - centre) < 0f) outward2 = -outward2;
            Vector3 normal = Vector3.Normalize(new Vector3(0f, outward2.Y, outward2.X));
            mb.AddQuad(new Vector3(x0, a.Y, a.X), new Vector3(x1, a.Y, a.X), new Vector3(x1, b.Y, b.X), new Vector3(x0, b.Y, b.X), normal, color);
        }
        Color side = sideColor ?? color;
        for (int s = 0; s < 2; s++)
        {
            float x = s == 0 ? x0 : x1;
            var normal = new Vector3(s == 0 ? -1f : 1f, 0f, 0f);
            int c = mb.AddVertex(new Vector3(x, centre.Y, centre.X), normal, Vector2.Zero, side);
            int first = -1, prev = -1;
            for (int i = 0; i <= n; i++)
            {
                Vector2 p = zy[i % n];
                int v = i < n ? mb.AddVertex(new Vector3(x, p.Y, p.X), normal, Vector2.Zero, side) : first;
                if (i == 0) first = v;
                else mb.AddTriangle(c, prev, v, normal);
                prev = v;
            }
        }
    }

    /// <summary>A pane on a sloped or upright face: four corners, pushed out along the face's normal.</summary>
    private static void Pane(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        mb.AddQuad(a + normal * 0.012f, b + normal * 0.012f, c + normal * 0.012f, d + normal * 0.012f, normal, color);

    private static void ChassisAndRunningGear(MeshBuilder mb, float front, float rear, float tankZ, float[] rearAxles, Color paint)
    {
        float len = front - rear - 0.3f, mid = (front + rear) * 0.5f;
        mb.AddBox(new Vector3(-0.45f, 0.85f, mid), new Vector3(0.18f, 0.32f, len), Quaternion.Identity, Dark, withBottom: true);
        mb.AddBox(new Vector3(0.45f, 0.85f, mid), new Vector3(0.18f, 0.32f, len), Quaternion.Identity, Dark, withBottom: true);
        for (float z = rear + 0.4f; z < front - 0.4f; z += 1.2f)
            mb.AddBox(new Vector3(0f, 0.85f, z), new Vector3(0.75f, 0.14f, 0.12f), Quaternion.Identity, Dark, withBottom: true);
        // Fuel tank (left) and battery box (right) hang between the axles, with their straps.
        mb.AddTube(new Vector3(-0.98f, 0.78f, tankZ - 0.7f), Vector3.UnitZ, 1.4f, 0.3f, Chrome, 16, new Color(0.66f, 0.68f, 0.7f));
        for (int k = 0; k < 2; k++)
            mb.AddBox(new Vector3(-0.98f, 0.78f, tankZ - 0.4f + k * 0.8f), new Vector3(0.64f, 0.64f, 0.05f), Quaternion.Identity, Dark, withBottom: true);
        mb.AddBox(new Vector3(0.98f, 0.75f, tankZ), new Vector3(0.5f, 0.5f, 0.9f), Quaternion.Identity, Dark, withBottom: true);
        mb.AddBox(new Vector3(0.98f, 1.02f, tankZ), new Vector3(0.52f, 0.05f, 0.92f), Quaternion.Identity, Chrome);
        // Mudguards over the drive axles and a tail plate carrying the rear lamps.
        float gz = (rearAxles[0] + rearAxles[1]) * 0.5f, gl = MathF.Abs(rearAxles[0] - rearAxles[1]) + 1.3f;
        for (int side = -1; side <= 1; side += 2)
        {
            mb.AddBox(new Vector3(side * 1.05f, 1.22f, gz), new Vector3(0.42f, 0.06f, gl), Quaternion.Identity, Dark, withBottom: true);
            mb.AddBox(new Vector3(side * 1.05f, 0.85f, rear + 0.2f), new Vector3(0.42f, 0.7f, 0.04f), Quaternion.Identity, Rubber, withBottom: true);
        }
        mb.AddBox(new Vector3(0f, 0.95f, rear + 0.12f), new Vector3(2.3f, 0.28f, 0.14f), Quaternion.Identity, paint * 0.6f, withBottom: true);
    }

    private static Mesh CabOver(Color paint)
    {
        var mb = new MeshBuilder(4096);
        const float front = 3.5f, back = 1.25f, w = 1.22f;
        ChassisAndRunningGear(mb, 3.6f, -3.4f, 0.55f, [-1.5f, -2.8f], paint);
        // The cab: upright nose, the windscreen raked back, a rounded roof edge.
        Vector2[] cab = [new(front, 0.95f), new(front, 2.3f), new(front - 0.22f, 3.42f), new(front - 0.42f, 3.62f), new(back + 0.1f, 3.62f), new(back, 3.5f), new(back, 0.95f)];
        Prism(mb, cab, -w, w, paint);
        // A roof fairing that tidies the air over a trailer.
        Vector2[] fairing = [new(front - 0.5f, 3.62f), new(back + 0.2f, 4.15f), new(back, 4.15f), new(back, 3.62f)];
        Prism(mb, fairing, -w + 0.08f, w - 0.08f, paint);
        Vector3 slope = Vector3.Normalize(new Vector3(0f, 1.12f, -0.22f));
        Vector3 n = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, slope));
        if (n.Z < 0f) n = -n;
        Vector3 ws0 = new(0f, 2.38f, front - 0.016f), ws1 = new(0f, 3.34f, front - 0.205f);
        Pane(mb, ws0 + new Vector3(-1.1f, 0f, 0f), ws0 + new Vector3(1.1f, 0f, 0f), ws1 + new Vector3(1.06f, 0f, 0f), ws1 + new Vector3(-1.06f, 0f, 0f), n, Glass);
        SideWindows(mb, w, front - 0.25f, front - 1.25f, 2.4f, 3.3f, paint);
        Grille(mb, front, 1.25f, 2.15f, 0.85f);
        Bumper(mb, 3.6f, paint);
        Steps(mb, w, front - 0.9f);
        Visor(mb, front - 0.34f, 3.6f, w);
        // Exhaust stack behind the cab, with its heat shield.
        mb.AddTube(new Vector3(1.0f, 1.1f, back - 0.22f), Vector3.UnitY, 3.1f, 0.1f, Chrome, 12);
        mb.AddTube(new Vector3(1.0f, 2.2f, back - 0.22f), Vector3.UnitY, 0.9f, 0.13f, new Color(0.6f, 0.61f, 0.63f), 12);
        return mb.ToMesh("CabOverBody");
    }

    private static Mesh LongNose(Color paint)
    {
        var mb = new MeshBuilder(4096);
        const float w = 1.22f, nose = 3.95f, cabFront = 1.85f, cabBack = 0.2f;
        ChassisAndRunningGear(mb, 4.0f, -3.8f, -0.85f, [-1.9f, -3.2f], paint);
        // The bonnet narrows and drops to the grille; wings over the front wheels.
        Vector2[] hood = [new(nose, 1.0f), new(nose, 2.1f), new(nose - 0.35f, 2.38f), new(cabFront, 2.48f), new(cabFront, 1.0f)];
        Prism(mb, hood, -0.98f, 0.98f, paint);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector2[] wing = [new(nose - 0.1f, 1.0f), new(nose - 0.25f, 1.35f), new(2.9f + 0.45f, 1.55f), new(2.9f - 0.55f, 1.55f), new(cabFront, 1.3f), new(cabFront, 1.0f)];
            Prism(mb, wing, side < 0 ? -w : 0.98f, side < 0 ? -0.98f : w, paint * 0.92f);
        }
        Vector2[] cab = [new(cabFront, 1.0f), new(cabFront, 2.5f), new(cabFront - 0.25f, 3.5f), new(cabFront - 0.45f, 3.62f), new(cabBack, 3.62f), new(cabBack, 1.0f)];
        Prism(mb, cab, -w, w, paint);
        Vector2[] sleeper = [new(cabBack + 0.01f, 1.0f), new(cabBack + 0.01f, 3.85f), new(-1.05f, 3.85f), new(-1.15f, 3.7f), new(-1.15f, 1.0f)];
        Prism(mb, sleeper, -w, w, paint * 0.95f);
        Vector3 slope = Vector3.Normalize(new Vector3(0f, 1.0f, -0.25f));
        Vector3 n = Vector3.Normalize(Vector3.Cross(Vector3.UnitX, slope));
        if (n.Z < 0f) n = -n;
        Vector3 ws0 = new(0f, 2.58f, cabFront - 0.02f), ws1 = new(0f, 3.42f, cabFront - 0.23f);
        Pane(mb, ws0 + new Vector3(-1.1f, 0f, 0f), ws0 + new Vector3(1.1f, 0f, 0f), ws1 + new Vector3(1.06f, 0f, 0f), ws1 + new Vector3(-1.06f, 0f, 0f), n, Glass);
        SideWindows(mb, w, cabFront - 0.3f, cabBack + 0.35f, 2.55f, 3.35f, paint);
        Grille(mb, nose, 1.15f, 2.05f, 0.7f);
        Bumper(mb, 4.0f, paint);
        Steps(mb, w, cabFront - 0.8f);
        Visor(mb, cabFront - 0.4f, 3.6f, w);
        // Twin chrome stacks at the back corners of the cab, and air cleaners on the bonnet's flanks.
        for (int side = -1; side <= 1; side += 2)
        {
            mb.AddTube(new Vector3(side * 1.3f, 1.0f, cabBack - 0.1f), Vector3.UnitY, 3.4f, 0.11f, Chrome, 12);
            mb.AddTube(new Vector3(side * 1.08f, 1.65f, cabFront + 0.15f), Vector3.UnitY, 0.7f, 0.2f, Chrome, 12);
        }
        return mb.ToMesh("LongNoseBody");
    }

    private static void SideWindows(MeshBuilder mb, float w, float zFront, float zBack, float y0, float y1, Color paint)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0f, 0f);
            float x = side * w;
            Pane(mb, new Vector3(x, y0, zBack), new Vector3(x, y0, zFront), new Vector3(x, y1, zFront - 0.12f), new Vector3(x, y1, zBack), n, Glass);
            // The door's shut line and its handle.
            Pane(mb, new Vector3(x, 1.2f, zBack - 0.03f), new Vector3(x, 1.2f, zBack), new Vector3(x, y1, zBack), new Vector3(x, y1, zBack - 0.03f), n, paint * 0.5f);
            mb.AddBox(new Vector3(x + side * 0.02f, y0 - 0.25f, zBack + 0.25f), new Vector3(0.04f, 0.05f, 0.22f), Quaternion.Identity, Chrome);
        }
    }

    private static void Grille(MeshBuilder mb, float z, float y0, float y1, float halfWidth)
    {
        mb.AddBox(new Vector3(0f, (y0 + y1) * 0.5f, z + 0.02f), new Vector3(halfWidth * 2f, y1 - y0, 0.05f), Quaternion.Identity, new Color(0.08f, 0.08f, 0.09f));
        for (float y = y0 + 0.12f; y < y1 - 0.05f; y += 0.16f)
            mb.AddBox(new Vector3(0f, y, z + 0.05f), new Vector3(halfWidth * 2f - 0.06f, 0.035f, 0.03f), Quaternion.Identity, Chrome);
        mb.AddBox(new Vector3(0f, y1 + 0.02f, z + 0.04f), new Vector3(halfWidth * 2f + 0.1f, 0.06f, 0.06f), Quaternion.Identity, Chrome);
    }

    private static void Bumper(MeshBuilder mb, float front, Color paint)
    {
        mb.AddBox(new Vector3(0f, 0.72f, front - 0.15f), new Vector3(2.5f, 0.42f, 0.3f), Quaternion.Identity, new Color(0.82f, 0.83f, 0.84f), withBottom: true);
        mb.AddBox(new Vector3(0f, 0.52f, front - 0.2f), new Vector3(2.3f, 0.08f, 0.26f), Quaternion.Identity, Dark, withBottom: true);
        _ = paint;
    }

    private static void Steps(MeshBuilder mb, float w, float z)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < 2; k++)
                mb.AddBox(new Vector3(side * (w - 0.12f), 0.55f + k * 0.38f, z), new Vector3(0.3f, 0.05f, 0.55f), Quaternion.Identity, new Color(0.6f, 0.61f, 0.62f), withBottom: true);
            mb.AddBox(new Vector3(side * (w - 0.02f), 0.75f, z), new Vector3(0.04f, 0.5f, 0.6f), Quaternion.Identity, Dark, withBottom: true);
        }
    }

    private static void Visor(MeshBuilder mb, float z, float y, float w) =>
        mb.AddBox(new Vector3(0f, y - 0.05f, z + 0.12f), new Vector3(w * 2f - 0.1f, 0.06f, 0.3f), Mathx.Euler(-8f, 0f, 0f), Dark, withBottom: true);

    /// <summary>A west-coast mirror on its arm, standing out from the door to the left; flipped for the right.</summary>
    private static Mesh Mirror()
    {
        var mb = new MeshBuilder(256);
        mb.AddBox(new Vector3(-0.13f, 0f, 0f), new Vector3(0.26f, 0.04f, 0.04f), Quaternion.Identity, Chrome, withBottom: true);
        mb.AddBox(new Vector3(-0.3f, 0f, 0f), new Vector3(0.1f, 0.5f, 0.16f), Quaternion.Identity, Dark, withBottom: true);
        mb.AddQuad(new Vector3(-0.35f, -0.22f, -0.081f), new Vector3(-0.25f, -0.22f, -0.081f), new Vector3(-0.25f, 0.22f, -0.081f), new Vector3(-0.35f, 0.22f, -0.081f), -Vector3.UnitZ, new Color(0.55f, 0.65f, 0.75f));
        return mb.ToMesh("Mirror");
    }
}

/// <summary>Wheel sizes shared by the meshes and the rigs.</summary>
internal static class TruckBuilderWheel
{
    public const float Radius = 0.52f;
}
