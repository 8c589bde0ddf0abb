/*
 * Builds a level's ground from its road network: a grid mesh that gets hillier away from the
 * roads, and a flat collider beneath it. Build first fills the heights from ValueNoise, blended in
 * by SmoothStep, then makes a second pass for normals, colours and vertices, and last joins the
 * vertices into triangles. Distances, heights and vertices share the index z * nx + x, so the
 * loops must keep that row order.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The ground: flat grass along the roads that rolls into hills further out, one mesh with its colours in the
/// vertices, and one solid slab under the flat part for the wheels.
/// </summary>
public static class TerrainBuilder
{
    public const float Margin = 220f;
    public const float CellSize = 8f;

    /// <summary>Distance from the paved edge over which the ground stays flat.</summary>
    public const float FlatBand = Core.Levels.LevelLimits.FlatGroundBand;

    /// <summary>Distance over which it then rises to full hills.</summary>
    public const float RiseBand = 70f;

    public static void Build(RoadNetwork network, Transform parent, SceneMaterials materials, int seed)
    {
        (Vector2 min, Vector2 max) = network.Extent(Margin);
        // Rounded up, plus one vertex to close the last cell: an extent of 500 gives 62.5, so 63
        // cells and 64 vertices, reaching 504.
        int nx = Math.Max(2, (int)MathF.Ceiling((max.X - min.X) / CellSize) + 1);
        int nz = Math.Max(2, (int)MathF.Ceiling((max.Y - min.Y) / CellSize) + 1);
        var noise = new ValueNoise(seed);
        var heights = new float[nx * nz];
        var mb = new MeshBuilder(nx * nz);
        // Past FlatBand + RiseBand the blend is already 1, so greater distances would not change a
        // height.
        float[] distance = network.DistanceField(min, CellSize, nx, nz, FlatBand + RiseBand);
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float wx = min.X + x * CellSize, wz = min.Y + z * CellSize;
                float d = distance[z * nx + x];
                float t = SmoothStep((d - FlatBand) / RiseBand);
                float hills = noise.Fbm(wx * 0.006f, wz * 0.006f) * 30f + noise.Fbm(wx * 0.03f, wz * 0.03f) * 4f;
                // Negative hills are cut to 0, so no ground lies below -0.02. That small drop
                // keeps flat grass just under y = 0.
                float h = t * MathF.Max(0f, hills + 4f) - 0.02f;
                heights[z * nx + x] = h;
            }
        }
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float wx = min.X + x * CellSize, wz = min.Y + z * CellSize;
                float h = heights[z * nx + x];
                // A vertex on the border stands in for its missing neighbour. The normals need
                // heights on both sides, which is why the heights are finished in a pass of their
                // own.
                float hl = heights[z * nx + Math.Max(0, x - 1)], hr = heights[z * nx + Math.Min(nx - 1, x + 1)];
                float hd = heights[Math.Max(0, z - 1) * nx + x], hu = heights[Math.Min(nz - 1, z + 1) * nx + x];
                Vector3 normal = Vector3.Normalize(new Vector3(hl - hr, 2f * CellSize, hd - hu));
                float dry = Math.Clamp(noise.Fbm(wx * 0.02f + 40f, wz * 0.02f) * 1.6f + 0.5f, 0f, 1f);
                Color c = Color.Lerp(Palette.Grass, Palette.GrassDry, dry);
                c = Color.Lerp(c, Palette.LeavesDark, Math.Clamp(h / 40f, 0f, 0.5f));
                mb.AddVertex(new Vector3(wx, h, wz), normal, new Vector2(wx / 10f, wz / 10f), c);
            }
        }
        for (int z = 0; z + 1 < nz; z++)
        {
            for (int x = 0; x + 1 < nx; x++)
            {
                int a = z * nx + x, b = a + 1, c = a + nx, d = c + 1;
                mb.AddTriangle(a, b, d, Vector3.UnitY);
                mb.AddTriangle(a, d, c, Vector3.UnitY);
            }
        }
        mb.ToCells("Terrain", parent, materials.Grass, castShadows: false);

        var ground = new GameObject("Ground");
        ground.Transform.SetParent(parent, false);
        Vector2 centre = (min + max) * 0.5f, size = max - min;
        // Centred at -0.5 and 1 high, the slab has its top at y = 0. It spans the whole extent,
        // and the hills get no collider here.
        SceneColliders.AddSolid(ground, new Vector3(centre.X, -0.5f, centre.Y), new Vector3(size.X, 1f, size.Y));
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>Smooth lattice noise in [-1, 1], seeded, for hills and colour variation.</summary>
public sealed class ValueNoise(int seed)
{
    private float Lattice(int x, int z)
    {
        // The hash depends only on seed and position, so a level's hills repeat exactly; it relies
        // on integer overflow wrapping.
        uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1274126177);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    public float Sample(float x, float z)
    {
        // Floor rather than a plain cast keeps cells right below zero: -0.5 lies in cell -1 with
        // fraction 0.5.
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float fx = x - x0, fz = z - z0;
        float sx = fx * fx * (3f - 2f * fx), sz = fz * fz * (3f - 2f * fz);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0), c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        return a + (b - a) * sx + (c - a) * sz + (a - b - c + d) * sx * sz;
    }

    /// <summary>
    /// The weights add up to 1, so the sum keeps the range of Sample.
    /// </summary>
    public float Fbm(float x, float z) => Sample(x, z) * 0.6f + Sample(x * 2.1f, z * 2.1f) * 0.3f + Sample(x * 4.3f, z * 4.3f) * 0.1f;
}
