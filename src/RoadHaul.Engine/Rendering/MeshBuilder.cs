/*
 * Collects vertices and triangle indices from simple shapes and turns them into meshes or scene
 * objects. The shape methods place corners through AddVertex and pass the returned indices to
 * AddTriangle, which settles the winding from an outward direction, so shape code need not order
 * its corners for it. Once the shapes are in, ToMesh copies everything into one mesh, ToObject
 * puts that mesh on a renderer, and ToCells spreads the triangles over several objects by
 * position. These three only read the lists and nothing clears them, so later shapes add to what
 * is already there.
 */
using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// Accumulates coloured triangles into one mesh, so that a whole class of static scenery (all kerbs, all
/// buildings) is drawn as a single mesh with a single material. Faces follow the engine's winding rule: the
/// cross product of (b - a) and (c - a) points out of the front face.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// together. _triangles holds indices into them, three to a triangle.
    /// </summary>
    private readonly List<Vector3> _vertices;
    private readonly List<Vector3> _normals;
    private readonly List<Vector2> _uvs;
    private readonly List<Color> _colors;
    private readonly List<int> _triangles;

    public MeshBuilder(int vertexCapacity = 256)
    {
        _vertices = new List<Vector3>(vertexCapacity);
        _normals = new List<Vector3>(vertexCapacity);
        _uvs = new List<Vector2>(vertexCapacity);
        _colors = new List<Color>(vertexCapacity);
        // A quad takes 4 vertices and 6 indices, hence 3/2 indices per vertex: 256 vertices
        // reserve 384. The lists still grow beyond this when needed.
        _triangles = new List<int>(vertexCapacity * 3 / 2);
    }

    public int VertexCount => _vertices.Count;
    public bool IsEmpty => _vertices.Count == 0;

    /// <summary>
    /// The returned index counts from the first vertex in the builder, not from the start of the
    /// current shape. Equal positions are not merged, so faces meeting at an edge can keep
    /// different normals.
    /// </summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>A triangle facing <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        // The sign of the dot product tells whether a, b, c already wind towards outward; if not,
        // swapping b and c turns the face round. Only the sign counts, so outward may be
        // approximate and of any length. A triangle without area gives 0 and keeps its order.
        Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (Vector3.Dot(face, outward) >= 0f)
        {
            _triangles.Add(a);
            _triangles.Add(b);
            _triangles.Add(c);
        }
        else
        {
            _triangles.Add(a);
            _triangles.Add(c);
            _triangles.Add(b);
        }
    }

    /// <summary>A flat four-cornered face (corners in order round its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, Vector2 uvA, Vector2 uvC)
    {
        // The two given texture corners belong to a and c; b and d mix their parts. With uvA (0,
        // 0) and uvC (4, 2), b gets (4, 0) and d gets (0, 2).
        int ia = AddVertex(a, normal, uvA, color);
        int ib = AddVertex(b, normal, new Vector2(uvC.X, uvA.Y), color);
        int ic = AddVertex(c, normal, uvC, color);
        int id = AddVertex(d, normal, new Vector2(uvA.X, uvC.Y), color);
        // Both triangles share the diagonal from a to c, which covers the face once only if the
        // corners go round its edge.
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color) =>
        AddQuad(a, b, c, d, normal, color, Vector2.Zero, Vector2.One);

    /// <summary>A box of full size <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="rotation"/>.
    /// The bottom face is left out when <paramref name="withBottom"/> is false (it stands on the ground).</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color, bool withBottom = false, Color? topColor = null)
    {
        // P takes -1 or 1 per axis and scales it by the half size along the turned axes. For size
        // (2, 4, 6), P(1, 1, -1) is center + ax + 2 ay - 3 az.
        Vector3 h = size * 0.5f;
        Vector3 ax = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 ay = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 az = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 P(float x, float y, float z) => center + ax * (x * h.X) + ay * (y * h.Y) + az * (z * h.Z);
        // Texture coordinates run to the face's own size, so a pattern keeps its scale on boxes of
        // different sizes: a side 4 wide and 2 high ends at (4, 2).
        Vector2 uvXZ = new(size.X, size.Z), uvXY = new(size.X, size.Y), uvZY = new(size.Z, size.Y);
        AddQuad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), ay, topColor ?? color, Vector2.Zero, uvXZ);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), az, color, Vector2.Zero, uvXY);
        AddQuad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), -az, color, Vector2.Zero, uvXY);
        AddQuad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), ax, color, Vector2.Zero, uvZY);
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -ax, color, Vector2.Zero, uvZY);
        if (withBottom) AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -ay, color);
    }

    public void AddBox(Vector3 center, Vector3 size, Color color, bool withBottom = false, Color? topColor = null) =>
        AddBox(center, size, Quaternion.Identity, color, withBottom, topColor);

    /// <summary>An upright cylinder (or, with a smaller top radius, a cone) standing on <paramref name="baseCenter"/>.</summary>
    public void AddCylinder(Vector3 baseCenter, float radius, float height, Color color, int segments = 10, float topRadius = -1f, bool capTop = true)
    {
        // A negative top radius means "same as the base"; zero is kept and gives a pointed cone.
        if (topRadius < 0f) topRadius = radius;
        Vector3 top = baseCenter + new Vector3(0f, height, 0f);
        // How far the side normals tilt upwards. With radius 1, top radius 0 and height 2 it is
        // 0.5, and the normal (1, 0.5) is at right angles to the side's direction (-1, 2). The
        // lower limit on height avoids a division by zero.
        float slope = (radius - topRadius) / MathF.Max(height, 1e-4f);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0f, slope, 0f));
            Vector3 n1 = Vector3.Normalize(d1 + new Vector3(0f, slope, 0f));
            // Each segment adds its own four corners. Neighbours repeat the shared edge with the
            // same normal, so the shading still runs smoothly round the side.
            int i0 = AddVertex(baseCenter + d0 * radius, n0, new Vector2(s / (float)segments, 0f), color);
            int i1 = AddVertex(baseCenter + d1 * radius, n1, new Vector2((s + 1) / (float)segments, 0f), color);
            int i2 = AddVertex(top + d1 * topRadius, n1, new Vector2((s + 1) / (float)segments, 1f), color);
            int i3 = AddVertex(top + d0 * topRadius, n0, new Vector2(s / (float)segments, 1f), color);
            Vector3 outward = (d0 + d1) * 0.5f;
            AddTriangle(i0, i1, i2, outward);
            // On a pointed cone i2 and i3 coincide, so this triangle has no area and the one
            // before it covers the segment.
            AddTriangle(i0, i2, i3, outward);
            // The cap needs vertices of its own because its normal points straight up, unlike the
            // side's. The base gets no cap.
            if (capTop && topRadius > 0f)
            {
                int c = AddVertex(top, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
                int t0 = AddVertex(top + d0 * topRadius, Vector3.UnitY, Vector2.Zero, color);
                int t1 = AddVertex(top + d1 * topRadius, Vector3.UnitY, Vector2.One, color);
                AddTriangle(c, t0, t1, Vector3.UnitY);
            }
        }
    }

    /// <summary>A cylinder along <paramref name="axis"/> (unit) from <paramref name="start"/>, capped at both ends: wheels, tanks, pipes.</summary>
    public void AddTube(Vector3 start, Vector3 axis, float length, float radius, Color color, int segments = 12, Color? capColor = null)
    {
        // Crossing with Y gives a direction at right angles to the axis, but the result shrinks to
        // zero as the axis nears vertical and could not be normalized. From 0.9 upwards X is used
        // instead.
        Vector3 u = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 w = Vector3.Cross(axis, u);
        Vector3 end = start + axis * length;
        Color cap = capColor ?? color;
        // One centre vertex per end is shared by the cap triangles of all segments.
        int c0 = AddVertex(start, -axis, new Vector2(0.5f, 0.5f), cap);
        int c1 = AddVertex(end, axis, new Vector2(0.5f, 0.5f), cap);
        for (int s = 0; s < segments; s++)
        {
            float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
            Vector3 d0 = u * MathF.Cos(a0) + w * MathF.Sin(a0);
            Vector3 d1 = u * MathF.Cos(a1) + w * MathF.Sin(a1);
            int i0 = AddVertex(start + d0 * radius, d0, new Vector2(s / (float)segments, 0f), color);
            int i1 = AddVertex(start + d1 * radius, d1, new Vector2((s + 1) / (float)segments, 0f), color);
            int i2 = AddVertex(end + d1 * radius, d1, new Vector2((s + 1) / (float)segments, 1f), color);
            int i3 = AddVertex(end + d0 * radius, d0, new Vector2(s / (float)segments, 1f), color);
            Vector3 outward = d0 + d1;
            AddTriangle(i0, i1, i2, outward);
            AddTriangle(i0, i2, i3, outward);
            // The rim positions are added again because the caps need normals along the axis,
            // while the side's point away from it.
            int s0 = AddVertex(start + d0 * radius, -axis, Vector2.Zero, cap);
            int s1 = AddVertex(start + d1 * radius, -axis, Vector2.One, cap);
            AddTriangle(c0, s0, s1, -axis);
            int e0 = AddVertex(end + d0 * radius, axis, Vector2.Zero, cap);
            int e1 = AddVertex(end + d1 * radius, axis, Vector2.One, cap);
            AddTriangle(c1, e0, e1, axis);
        }
    }

    /// <summary>A low-poly ball (tree crowns, lamp globes).</summary>
    public void AddBlob(Vector3 center, Vector3 radii, Color color, int segments = 8, int rings = 5)
    {
        // The builder may already hold other shapes, so the grid indices below count from here.
        int start = _vertices.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Both loops include their last step. The extra column lies on the first one but ends
            // the texture at 1; 8 segments and 5 rings make 9 × 6 = 54 vertices.
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Dividing by the radii gives the true normal of a stretched ball: a flattened one
                // gets normals leaning more towards Y. Each radius must be non-zero, or the normal
                // is not a number.
                Vector3 n = Vector3.Normalize(new Vector3(unit.X / radii.X, unit.Y / radii.Y, unit.Z / radii.Z));
                AddVertex(center + unit * radii, n, new Vector2(s / (float)segments, r / (float)rings), color);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // b lies one ring below a in the same column. With 8 segments, ring 1 and column 2
                // give a = start + 11 and b = start + 20.
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                Vector3 outward = _vertices[a] - center + (_vertices[b + 1] - center);
                // At the poles a whole ring falls on one point, so one triangle of each cell there
                // would have no area and is left out. With 8 segments and 5 rings, 64 triangles
                // remain.
                if (r != 0) AddTriangle(a, b, a + 1, outward);
                if (r != rings - 1) AddTriangle(a + 1, b, b + 1, outward);
            }
        }
    }

    /// <summary>
    /// The arrays are copies, so the builder can take more shapes without touching this mesh. An
    /// empty builder gives an empty mesh, not null.
    /// </summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        return mesh;
    }

    /// <summary>
    /// Static scenery cut into square cells of <paramref name="cellSize"/> metres: an object named
    /// <paramref name="name"/> holding one mesh per cell, each triangle in the cell of its centre. One mesh for the
    /// whole level would always be in view and always drawn whole; cells let what is behind the camera or past
    /// the draw distance drop out, for a handful of draws. Nothing when nothing was added.
    /// </summary>
    public GameObject? ToCells(string name, Transform parent, Material material, bool castShadows = true, float cellSize = 96f)
    {
        if (IsEmpty) return null;
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        var cells = new Dictionary<(int, int), List<int>>();
        // Remembers the cells in the order they first appear, so the child objects are created in
        // triangle order and not in whatever order the dictionary yields.
        var order = new List<(int, int)>();
        for (int t = 0; t + 2 < _triangles.Count; t += 3)
        {
            Vector3 c = (_vertices[_triangles[t]] + _vertices[_triangles[t + 1]] + _vertices[_triangles[t + 2]]) / 3f;
            // Floor, not a plain cast, keeps cells equal in size across zero: with 96 metre cells,
            // X = -10 goes to cell -1, where a cast would put it in cell 0 with X = 10. Height
            // plays no part.
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!cells.TryGetValue(key, out List<int>? tris))
            {
                tris = new List<int>(256);
                cells[key] = tris;
                order.Add(key);
            }
            // Stores where the triangle starts in _triangles, not its running number.
            tris.Add(t);
        }
        var remap = new Dictionary<int, int>(1024);
        foreach ((int cx, int cz) in order)
        {
            List<int> tris = cells[(cx, cz)];
            // Maps builder indices to indices in this cell's mesh. It must be emptied for each
            // cell, since each numbers its vertices from 0; a vertex used by two cells is copied
            // into both.
            remap.Clear();
            var v = new List<Vector3>(tris.Count * 2);
            var n = new List<Vector3>(tris.Count * 2);
            var uv = new List<Vector2>(tris.Count * 2);
            var col = new List<Color>(tris.Count * 2);
            var idx = new int[tris.Count * 3];
            for (int i = 0; i < tris.Count; i++)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = _triangles[tris[i] + k];
                    // A vertex is copied at its first use and reused afterwards: triangles (40,
                    // 41, 42) and (40, 42, 43) become (0, 1, 2) and (0, 2, 3). Corner order is
                    // kept, so the winding survives.
                    if (!remap.TryGetValue(src, out int dst))
                    {
                        dst = v.Count;
                        remap[src] = dst;
                        v.Add(_vertices[src]);
                        n.Add(_normals[src]);
                        uv.Add(_uvs[src]);
                        col.Add(_colors[src]);
                    }
                    idx[i * 3 + k] = dst;
                }
            }
            string cellName = $"{name} {cx},{cz}";
            var go = new GameObject(cellName);
            go.Transform.SetParent(holder.Transform, false);
            go.AddComponent<MeshFilter>().Mesh = new Mesh(cellName)
            {
                Vertices = v.ToArray(), Normals = n.ToArray(), Uvs = uv.ToArray(), Colors = col.ToArray(), Triangles = idx,
            };
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            // The cells share the one material instance, so a later change to it shows on all of
            // them.
            renderer.Material = material;
            renderer.CastShadows = castShadows;
        }
        return holder;
    }

    /// <summary>A static object drawing the built mesh; nothing when nothing was added.</summary>
    public GameObject? ToObject(string name, Transform parent, Material material, bool castShadows = true)
    {
        if (IsEmpty) return null;
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // The renderer finds its mesh through the filter on the same object, so both components
        // belong on go.
        go.AddComponent<MeshFilter>().Mesh = ToMesh(name);
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return go;
    }
}
