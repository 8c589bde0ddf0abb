/*
 * Remaps a mesh's texture coordinates in steps: GetUV records the starting coordinates,
 * RepositionUV restores them and computes the cell's version into newUV, and SetUV writes that to
 * the mesh. ResetUV puts the recorded ones back. Every step reaches the mesh through M, which
 * decides whether the shared mesh or a private copy is edited.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Splines;

/// <summary>Moves a mesh's texture coordinates into one cell of a 4 × 4 texture atlas.</summary>
public sealed class AtlasUV : Behaviour
{
    public MeshFilter? meshFilter;
    public int xIndex;
    public int yIndex;
    public Vector2[] originalUV = Array.Empty<Vector2>();
    public Vector2[] newUV = Array.Empty<Vector2>();
    public bool useInstantiateMesh;

    private Mesh? _ownCopy;

    /// <summary>The mesh worked on: the object's own copy when asked for, else the shared one.</summary>
    public Mesh? M
    {
        get
        {
            if (meshFilter?.Mesh is not Mesh shared) return null;
            if (!useInstantiateMesh) return shared;
            // A copy is made on first use, and again if the filter has since been given another
            // mesh. Its arrays are cloned, so edits do not reach the shared mesh.
            if (_ownCopy is null || !ReferenceEquals(meshFilter.Mesh, _ownCopy))
            {
                _ownCopy = new Mesh(shared.Name + " (copy)")
                {
                    Vertices = (Vector3[])shared.Vertices.Clone(),
                    Normals = (Vector3[])shared.Normals.Clone(),
                    Uvs = (Vector2[])shared.Uvs.Clone(),
                    Colors = (Color[])shared.Colors.Clone(),
                    Triangles = (int[])shared.Triangles.Clone(),
                };
                meshFilter.Mesh = _ownCopy;
            }
            return _ownCopy;
        }
    }

    protected override void OnEnable()
    {
        // Coordinates computed earlier are applied again on each enable; an empty newUV leaves the
        // mesh alone.
        if (newUV.Length > 0) SetUV();
    }

    public void SetMeshFilter() => meshFilter = GetComponent<MeshFilter>();

    public void GetUV()
    {
        if (meshFilter is null) SetMeshFilter();
        Mesh? m = M;
        Log.Info((m?.Uvs.Length ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
        originalUV = m is null ? Array.Empty<Vector2>() : (Vector2[])m.Uvs.Clone();
    }

    public void RepositionUV()
    {
        // Starting from the recorded coordinates keeps repeated calls from shrinking them again.
        ResetUV();
        Mesh? m = M;
        if (m is null) return;
        var uv = new Vector2[m.Uvs.Length];
        // With xIndex 1, a u of 0.5 becomes 0.125 + 0.25 = 0.375.
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(0.25f * m.Uvs[i].X + 0.25f * xIndex, 0.25f * m.Uvs[i].Y + 0.25f * yIndex);
        newUV = uv;
    }

    public void SetUV()
    {
        if (meshFilter is null) SetMeshFilter();
        Mesh? m = M;
        if (m is not null && newUV.Length == m.Vertices.Length) m.Uvs = (Vector2[])newUV.Clone();
    }

    public void ResetUV()
    {
        Mesh? m = M;
        if (m is not null && originalUV.Length == m.Vertices.Length) m.Uvs = (Vector2[])originalUV.Clone();
    }
}
