/*
 * Generates the vertex and index arrays of the basic shapes. Mesh.GetPrimitive calls Build under
 * its lock the first time a type is asked for and keeps the result, so the returned meshes are
 * shared. Each shape method lays out its corners, lets a cross product against an outward
 * direction decide the winding, and hands the arrays to Mesh.CreatePrimitive, which tags the mesh
 * with its type.
 */
using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>Unit primitives centred on the origin (plane: 10 × 10 on XZ; quad: 1 × 1 facing -Z).</summary>
internal static class PrimitiveMeshes
{
    /// <summary>
    /// A value outside the enum also ends up as a quad, through the default case.
    /// </summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(16, 12),
        PrimitiveType.Cylinder => Cylinder(16),
        PrimitiveType.Plane => Plane(),
        _ => Quad(),
    };

    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        // Each face has four vertices of its own, 24 in all, because a corner shared by three
        // faces could not hold three normals.
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 normal in normals)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero; hence X for the top and bottom faces and Y for the rest.
            Vector3 a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 b = Vector3.Cross(normal, a);
            int start = v.Count;
            for (int i = 0; i < 4; i++)
            {
                // The signs of (sa, sb) run (-, -), (+, -), (+, +), (-, +), which goes round the
                // edge as AddQuad expects.
                float sa = (i == 1 || i == 2) ? 0.5f : -0.5f;
                float sb = i >= 2 ? 0.5f : -0.5f;
                v.Add(normal * 0.5f + a * sa + b * sb);
                n.Add(normal);
                uv.Add(new Vector2(sa + 0.5f, sb + 0.5f));
            }
            AddQuad(t, v, start, normal);
        }
        return Mesh.CreatePrimitive(PrimitiveType.Cube, v.ToArray(), n.ToArray(), uv.ToArray(), t.ToArray());
    }

    /// <summary>The engine's front-face convention: Cross(b - a, c - a) points out of the front face, the same
    /// rule <see cref="Mesh.RecalculateNormals"/> uses.</summary>
    private static void AddQuad(List<int> t, List<Vector3> v, int s, Vector3 outward)
    {
        // The face is flat, so its first three corners decide for both triangles. The plane's
        // corners give a cross product of (0, -100, 0) against an outward +Y, so the reversed
        // order is used.
        Vector3 face = Vector3.Cross(v[s + 1] - v[s], v[s + 2] - v[s]);
        if (Vector3.Dot(face, outward) > 0f) t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        else t.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
    }

    private static Mesh Sphere(int segments, int rings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first position with u = 1. Without it the final strip
            // would run the texture backwards from 15/16 to 0.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // p has length 1, so it serves as the normal as it is, and half of it gives a ball
                // of diameter 1.
                v.Add(p * 0.5f);
                n.Add(p);
                uv.Add(new Vector2((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With 16 segments a ring holds 17 vertices: ring 1, column 3 gives a = 20 and b =
                // 37, directly below.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                AddTri(t, v, a, b, a + 1);
                AddTri(t, v, a + 1, b, b + 1);
            }
        }
        return Mesh.CreatePrimitive(PrimitiveType.Sphere, v.ToArray(), n.ToArray(), uv.ToArray(), t.ToArray());
    }

    private static void AddTri(List<int> t, List<Vector3> v, int a, int b, int c)
    {
        // The triangle's centre serves as the outward direction, which holds only because the ball
        // is centred on the origin.
        Vector3 centre = (v[a] + v[b] + v[c]) / 3f;
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, centre) > 0f) t.AddRange([a, b, c]);
        else t.AddRange([a, c, b]);
    }

    /// <summary>
    /// Radius 0.5 and height 2, from Y -1 to 1. Side vertices come in pairs, bottom at even indices
    /// and top at odd ones.
    /// </summary>
    private static Mesh Cylinder(int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var t = new List<int>();
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            v.Add(dir * 0.5f + new Vector3(0, -1f, 0));
            v.Add(dir * 0.5f + new Vector3(0, 1f, 0));
            n.Add(dir);
            n.Add(dir);
            uv.Add(new Vector2((float)s / segments, 0));
            uv.Add(new Vector2((float)s / segments, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            int a = s * 2;
            // Bottom, top, next top, next bottom: this order goes round the quad's edge, so the
            // diagonal from a to c splits it properly.
            AddSideQuad(t, v, a, a + 1, a + 3, a + 2);
        }
        // The caps repeat the rim with vertical normals to keep the edge sharp. As y is -1 or 1,
        // it serves as both height and unit normal.
        foreach (float y in new[] { -1f, 1f })
        {
            int centre = v.Count;
            v.Add(new Vector3(0, y, 0));
            n.Add(new Vector3(0, y, 0));
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                v.Add(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f));
                n.Add(new Vector3(0, y, 0));
                uv.Add(new Vector2(MathF.Cos(theta) * 0.5f + 0.5f, MathF.Sin(theta) * 0.5f + 0.5f));
            }
            for (int s = 0; s < segments; s++)
            {
                // Skips the centre vertex, which sits just before its rim.
                int a = centre + 1 + s;
                Vector3 face = Vector3.Cross(v[a] - v[centre], v[a + 1] - v[centre]);
                // The product is positive when the face points the same way as the cap, up for y =
                // 1 and down for y = -1.
                if (face.Y * y > 0f) t.AddRange([centre, a, a + 1]);
                else t.AddRange([centre, a + 1, a]);
            }
        }
        return Mesh.CreatePrimitive(PrimitiveType.Cylinder, v.ToArray(), n.ToArray(), uv.ToArray(), t.ToArray());
    }

    private static void AddSideQuad(List<int> t, List<Vector3> v, int a, int b, int c, int d)
    {
        // The midpoint of two opposite corners, with its height removed, points straight away from
        // the Y axis, round which the cylinder stands.
        Vector3 outward = (v[a] + v[c]) * 0.5f;
        outward.Y = 0f;
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, outward) > 0f) t.AddRange([a, b, c, a, c, d]);
        else t.AddRange([a, c, b, a, d, c]);
    }

    private static Mesh Plane()
    {
        Vector3[] v = [new(-5, 0, -5), new(5, 0, -5), new(5, 0, 5), new(-5, 0, 5)];
        Vector3[] n = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        // The texture spans the whole 10 × 10 plane once.
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var t = new List<int>();
        AddQuad(t, v.ToList(), 0, Vector3.UnitY);
        return Mesh.CreatePrimitive(PrimitiveType.Plane, v, n, uv, t.ToArray());
    }

    private static Mesh Quad()
    {
        Vector3[] v = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        Vector3[] n = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var t = new List<int>();
        // These corners wind towards +Z, so AddQuad reverses them to make the front face -Z.
        AddQuad(t, v.ToList(), 0, -Vector3.UnitZ);
        return Mesh.CreatePrimitive(PrimitiveType.Quad, v, n, uv, t.ToArray());
    }
}
