/*
 * Keeps a GPU copy of each engine mesh that gets drawn, keyed by the mesh object itself. Get
 * returns the stored copy while its version matches, and otherwise frees it and uploads again,
 * whole or split into parts. GpuMeshCache owns the native meshes: they are freed on a version
 * change, by DropUnused or by Dispose, so a GpuMesh must not be drawn after any of these. Get does
 * not stamp LastUsedFrame; its caller must do so before DropUnused runs, or a new mesh counts as
 * last used in frame 0.
 */
using System.Numerics;
using RoadHaul.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace RoadHaul.Desktop;

/// <summary>An engine mesh on the GPU: one or more native meshes (16-bit indices cap a part at 65,535 vertices),
/// and a bounding sphere in the mesh's own space for culling.</summary>
internal sealed class GpuMesh
{
    public required RlMesh[] Parts { get; init; }
    /// <summary>
    /// The engine mesh's version at upload; Get compares it to notice later edits.
    /// </summary>
    public required int Version { get; init; }
    public required Vector3 BoundsCentre { get; init; }
    public required float BoundsRadius { get; init; }

    /// <summary>The renderer's frame that last drew (or cast a shadow with) this mesh.</summary>
    public long LastUsedFrame { get; set; }
}

/// <summary>Uploads engine meshes once and again only when their version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Compared by reference, so two meshes with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(64, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for DropUnused, kept between calls to avoid a new allocation; empty outside
    /// that method.
    /// </summary>
    private readonly List<Mesh> _dropped = new(64);

    public int Count => _meshes.Count;

    /// <summary>
    /// Null means there is nothing to draw: no vertices, or fewer than three indices.
    /// </summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out GpuMesh? gpu))
        {
            if (gpu.Version == mesh.Version) return gpu;
            // The stale copy goes before the emptiness test below, so a mesh that was emptied
            // leaves no entry or GPU memory behind.
            Unload(gpu);
            _meshes.Remove(mesh);
        }
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length < 3) return null;
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return gpu;
    }

    private static GpuMesh Upload(Mesh mesh)
    {
        Vector3[] v = mesh.Vertices;
        // The upload loops read every array by vertex index, so an array of another length is
        // replaced as a whole: derived normals here, zero coordinates and white colours below.
        Vector3[] n = mesh.Normals.Length == v.Length ? mesh.Normals : FallbackNormals(mesh);
        Vector2[] uv = mesh.Uvs.Length == v.Length ? mesh.Uvs : new Vector2[v.Length];
        RoadHaul.Engine.Color[]? colors = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        int[] tris = mesh.Triangles;
        Bounds b = mesh.LocalBounds;
        if (v.Length <= 65535)
        {
            // The common case (every scenery cell, every model): one part, indices as they are, no remapping.
            return new GpuMesh
            {
                Parts = [UploadWhole(v, n, uv, colors, tris)],
                Version = mesh.Version,
                BoundsCentre = b.Center,
                BoundsRadius = b.Extents.Length(),
            };
        }

        // Too many vertices for 16-bit indices: each part gets its own vertex list. Here remap
        // leads from a source index to its place in the part, and order lists the source indices
        // by that place.
        var parts = new List<RlMesh>(1);
        var remap = new Dictionary<int, ushort>(Math.Min(v.Length, 65535));
        var order = new List<int>(Math.Min(v.Length, 65535));
        var indices = new List<ushort>(Math.Min(tris.Length, 3 * 65535));
        // Lives outside the loop so that each part starts at the triangle where the last one
        // stopped.
        int t = 0;
        while (t + 2 < tris.Length)
        {
            remap.Clear();
            order.Clear();
            // The loop below runs while order holds at most 65,532 vertices; three new ones then
            // make 65,535, whose highest index is 65,534.
            indices.Clear();
            // Whole triangles go into a part until one more could overflow its 16-bit indices.
            for (; t + 2 < tris.Length && order.Count <= 65535 - 3; t += 3)
            {
                for (int k = 0; k < 3; k++)
                {
                    int src = tris[t + k];
                    // The unsigned cast turns a negative index into a huge one, so a single test
                    // catches both ends; a bad index falls back to vertex 0.
                    if ((uint)src >= (uint)v.Length) src = 0;
                    // A vertex is copied once per part and shared after that: source indices
                    // 70000, 5, 70000 at the start of a part become 0, 1, 0. A vertex used by two
                    // parts is stored in both.
                    if (!remap.TryGetValue(src, out ushort dst))
                    {
                        dst = (ushort)order.Count;
                        remap[src] = dst;
                        order.Add(src);
                    }
                    indices.Add(dst);
                }
            }
            parts.Add(UploadPart(v, n, uv, colors, order, indices));
        }

        return new GpuMesh
        {
            Parts = parts.ToArray(),
            Version = mesh.Version,
            BoundsCentre = b.Center,
            BoundsRadius = b.Extents.Length(),
        };
    }

    private static unsafe RlMesh UploadPart(Vector3[] v, Vector3[] n, Vector2[] uv, RoadHaul.Engine.Color[]? colors, List<int> order, List<ushort> indices)
    {
        // Sized from the part's own vertices, not the whole mesh; order and indices can be cleared
        // once this returns because their contents are copied out.
        RlMesh m = AllocMesh(order.Count, indices.Count / 3);
        float* pv = m.Vertices, pn = m.Normals, pt = m.TexCoords;
        byte* pc = m.Colors;
        for (int i = 0; i < order.Count; i++)
        {
            int s = order[i];
            pv[i * 3] = v[s].X; pv[i * 3 + 1] = v[s].Y; pv[i * 3 + 2] = v[s].Z;
            pn[i * 3] = n[s].X; pn[i * 3 + 1] = n[s].Y; pn[i * 3 + 2] = n[s].Z;
            pt[i * 2] = uv[s].X; pt[i * 2 + 1] = uv[s].Y;
            RoadHaul.Engine.Color c = colors is null ? RoadHaul.Engine.Color.White : colors[s];
            pc[i * 4] = ToByte(c.R); pc[i * 4 + 1] = ToByte(c.G); pc[i * 4 + 2] = ToByte(c.B); pc[i * 4 + 3] = ToByte(c.A);
        }
        ushort* pi = m.Indices;
        for (int i = 0; i < indices.Count; i++) pi[i] = indices[i];
        // Passed by reference because the upload writes the GPU buffer ids into the struct; the
        // copy returned below must be taken after it. False asks for static buffers, which fits
        // meshes that are replaced rather than updated.
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static unsafe RlMesh UploadWhole(Vector3[] v, Vector3[] n, Vector2[] uv, RoadHaul.Engine.Color[]? colors, int[] tris)
    {
        // Integer division drops a trailing incomplete triangle: 7 indices give 6.
        int count = tris.Length / 3 * 3;
        RlMesh m = AllocMesh(v.Length, count / 3);
        float* pv = m.Vertices, pn = m.Normals, pt = m.TexCoords;
        byte* pc = m.Colors;
        for (int i = 0; i < v.Length; i++)
        {
            pv[i * 3] = v[i].X; pv[i * 3 + 1] = v[i].Y; pv[i * 3 + 2] = v[i].Z;
            pn[i * 3] = n[i].X; pn[i * 3 + 1] = n[i].Y; pn[i * 3 + 2] = n[i].Z;
            pt[i * 2] = uv[i].X; pt[i * 2 + 1] = uv[i].Y;
            RoadHaul.Engine.Color c = colors is null ? RoadHaul.Engine.Color.White : colors[i];
            pc[i * 4] = ToByte(c.R); pc[i * 4 + 1] = ToByte(c.G); pc[i * 4 + 2] = ToByte(c.B); pc[i * 4 + 3] = ToByte(c.A);
        }
        ushort* pi = m.Indices;
        for (int i = 0; i < count; i++)
        {
            int src = tris[i];
            // The cast to ushort cannot wrap, since Upload comes here only with at most 65,535
            // vertices.
            pi[i] = (uint)src < (uint)v.Length ? (ushort)src : (ushort)0;
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>
    /// Reserves native memory for every attribute the upload methods fill, so they must write all
    /// of it; UnloadMesh releases it later.
    /// </summary>
    private static RlMesh AllocMesh(int vertexCount, int triangleCount)
    {
        var m = new RlMesh(vertexCount, triangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }

    /// <summary>
    /// Rounds, then clamps, so colours brighter than 1 saturate instead of wrapping: 0.5 gives 128
    /// and 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    private static Vector3[] FallbackNormals(Mesh mesh)
    {
        // Without normals a generated mesh would be lit as black; derive them as the engine would.
        var copy = new Mesh(mesh.Name) { Vertices = mesh.Vertices, Triangles = mesh.Triangles };
        // Worked out on a temporary mesh, so the caller's mesh keeps its own normals and version.
        copy.RecalculateNormals();
        return copy.Normals;
    }

    /// <summary>Frees the meshes no frame has drawn for <paramref name="frames"/> frames (a level left behind).</summary>
    public void DropUnused(long frame, long frames)
    {
        foreach (KeyValuePair<Mesh, GpuMesh> m in _meshes)
        {
            // Strictly more than the limit: with frames at 100, a mesh last used in frame 50 stays
            // at frame 150 and goes at 151. Keys are gathered first so the dictionary is not
            // changed while it is walked.
            if (frame - m.Value.LastUsedFrame > frames) _dropped.Add(m.Key);
        }
        for (int i = 0; i < _dropped.Count; i++)
        {
            Unload(_meshes[_dropped[i]]);
            _meshes.Remove(_dropped[i]);
        }
        // Also lets go of the engine meshes, which this list would otherwise keep alive.
        _dropped.Clear();
    }

    private static void Unload(GpuMesh gpu)
    {
        foreach (RlMesh part in gpu.Parts) Raylib_cs.Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) Unload(gpu);
        _meshes.Clear();
    }
}
