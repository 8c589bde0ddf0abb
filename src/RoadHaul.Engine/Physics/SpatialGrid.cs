using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>The cells a shape's AABB covers, or the flag that it is too large to be kept in cells.</summary>
internal struct CellRange : IEquatable<CellRange>
{
    public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    public bool Large;
    public bool Placed;

    public readonly bool Equals(CellRange o) =>
        Placed == o.Placed && Large == o.Large &&
        (Large || (MinX == o.MinX && MinY == o.MinY && MinZ == o.MinZ && MaxX == o.MaxX && MaxY == o.MaxY && MaxZ == o.MaxZ));

    public override readonly bool Equals(object? obj) => obj is CellRange r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(MinX, MinY, MinZ, MaxX, MaxY, MaxZ, Large);

    public readonly long CellCount => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
}

internal readonly struct CellKey : IEquatable<CellKey>
{
    public readonly int X, Y, Z;

    public CellKey(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public bool Equals(CellKey o) => X == o.X && Y == o.Y && Z == o.Z;
    public override bool Equals(object? obj) => obj is CellKey k && Equals(k);
    public override int GetHashCode() => (X * 73856093) ^ (Y * 19349663) ^ (Z * 83492791);
}

/// <summary>
/// A uniform hash grid over world space. Each shape is listed in every cell its AABB covers; shapes that
/// would cover too many cells (ground planes, long walls) live in one list that every query visits. A cell
/// that empties goes back to a pool of lists, so a body driving across new ground reuses the lists of the cells
/// it left behind instead of allocating.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Beyond this many cells a shape is kept in the large list instead.</summary>
    public const int MaxCellsPerShape = 256;

    private const int CoordLimit = 1 << 20;

    // Enough for a road of a hundred moving cars, each over up to eight cells, without growing mid-game.
    private const int PooledLists = 1024;

    private readonly Dictionary<CellKey, List<int>> _cells = new(1024);
    private readonly Stack<List<int>> _pool = new(1024);
    private readonly float _inverse;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        _inverse = 1f / cellSize;
        for (int i = 0; i < PooledLists; i++) _pool.Push(new List<int>(16));
    }

    public float CellSize { get; }

    /// <summary>
    /// Heights are cut half a cell off the ground's level: a car or a kerb that sits on ground at height 0
    /// then lies in one layer of cells instead of straddling two, which halves the cells its queries visit.
    /// </summary>
    public float HeightShift => CellSize * 0.5f;

    public int CoordY(float y) => Coord(y + HeightShift);
    public List<int> Large { get; } = new(16);

    public int Coord(float v)
    {
        float c = MathF.Floor(v * _inverse);
        if (!(c > -CoordLimit)) return -CoordLimit;
        if (c > CoordLimit) return CoordLimit;
        return (int)c;
    }

    public CellRange RangeOf(Vector3 min, Vector3 max)
    {
        var r = new CellRange { Placed = true };
        if (!IsFinite(min) || !IsFinite(max))
        {
            r.Large = true;
            return r;
        }
        r.MinX = Coord(min.X);
        r.MinY = CoordY(min.Y);
        r.MinZ = Coord(min.Z);
        r.MaxX = Coord(max.X);
        r.MaxY = CoordY(max.Y);
        r.MaxZ = Coord(max.Z);
        r.Large = r.CellCount > MaxCellsPerShape;
        return r;
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public void Place(int id, in CellRange range)
    {
        if (range.Large)
        {
            Large.Add(id);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = new CellKey(x, y, z);
            if (!_cells.TryGetValue(key, out List<int>? list))
            {
                // Roomy from the start: a list that grows when traffic first crowds a cell allocates mid-game.
                list = _pool.Count > 0 ? _pool.Pop() : new List<int>(16);
                _cells.Add(key, list);
            }
            list.Add(id);
        }
    }

    public void Unplace(int id, in CellRange range)
    {
        if (!range.Placed) return;
        if (range.Large)
        {
            RemoveFrom(Large, id);
            return;
        }
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            var key = new CellKey(x, y, z);
            if (!_cells.TryGetValue(key, out List<int>? list)) continue;
            RemoveFrom(list, id);
            if (list.Count > 0) continue;
            _cells.Remove(key);
            _pool.Push(list);
        }
    }

    public bool TryGetCell(int x, int y, int z, [NotNullWhen(true)] out List<int>? ids) =>
        _cells.TryGetValue(new CellKey(x, y, z), out ids) && ids.Count > 0;

    private static void RemoveFrom(List<int> list, int id)
    {
        int index = list.IndexOf(id);
        if (index < 0) return;
        int last = list.Count - 1;
        list[index] = list[last];
        list.RemoveAt(last);
    }
}
