using System.Numerics;

namespace RoadHaul.Engine;

public enum PrimitiveType
{
    Cube,
    Sphere,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// Triangle mesh data. Primitives are shared, built once per run. <see cref="Version"/> rises on every change
/// so a renderer can re-upload only what changed.
/// </summary>
public sealed class Mesh
{
    private static readonly Lock s_lock = new();
    private static readonly Dictionary<PrimitiveType, Mesh> s_primitives = new();

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }

    /// <summary>
    /// A plainer stand-in of the same size, drawn where the detail cannot be seen: when the mesh covers only a few
    /// pixels on screen, and in the sun's shadow map. Null draws this mesh everywhere.
    /// </summary>
    public Mesh? Coarse { get; set; }

    /// <summary>Set for primitives: the renderer may draw them with its own native shape.</summary>
    public PrimitiveType? Primitive { get; private init; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value; Changed(); } }
    public Color[] Colors { get => _colors; set { _colors = value; Changed(); } }
    public int[] Triangles { get => _triangles; set { _triangles = value; Changed(); } }

    public Bounds LocalBounds
    {
        get
        {
            if (_vertices.Length == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (Vector3 v in _vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Marks the data changed after editing the arrays in place.</summary>
    public void Changed() => Version++;

    /// <summary>Normals from the triangles, for generated meshes.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        _normals = normals;
        Changed();
    }

    public static Mesh GetPrimitive(PrimitiveType type)
    {
        lock (s_lock)
        {
            if (!s_primitives.TryGetValue(type, out Mesh? mesh))
            {
                mesh = PrimitiveMeshes.Build(type);
                s_primitives[type] = mesh;
            }
            return mesh;
        }
    }

    internal static Mesh CreatePrimitive(PrimitiveType type, Vector3[] v, Vector3[] n, Vector2[] uv, int[] tris) =>
        new(type.ToString()) { Primitive = type, _vertices = v, _normals = n, _uvs = uv, _triangles = tris };
}
