/*
 * Answers ray, overlap and box-penetration queries in two stages: the grid narrows the colliders
 * down to a few proxies, then ShapeMath tests their exact shapes. Public queries reach
 * EnsureSynced before they read the grid or a shape, because both are stale until moved transforms
 * are re-read. A proxy can lie in several cells, so each gather or ray walk takes a fresh stamp
 * and marks the proxies it has seen with it. Raycast walks cells and can stop early, while the
 * other queries first fill the shared candidate list and then filter it by layer and trigger
 * setting.
 */
using System.Numerics;

namespace RoadHaul.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>A query covering more cells than this walks every collider instead of the grid.</summary>
    private const long MaxQueryCells = 4096;

    /// <summary>
    /// Pushing out of one collider can push the box into another, so the number of rounds is
    /// bounded to end the back and forth between opposing walls.
    /// </summary>
    private const int MaxPenetrationIterations = 8;

    // Cached delegates: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<Collider> s_byOrder = static (a, b) => a.Order.CompareTo(b.Order);
    /// <summary>
    /// List.Sort is not stable, so hits at equal distance need the creation order as a second key
    /// to come out in the same order each time.
    /// </summary>
    private static readonly Comparison<RaycastHit> s_byDistance = static (a, b) =>
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.Order.CompareTo(b.Collider.Order);
    };

    /// <summary>
    /// Holds proxy ids, not colliders. The gather methods overwrite it, and the fixed step uses it
    /// too, so a loop over it must not start another query or gather.
    /// </summary>
    private readonly List<int> _candidates = new(256);

    /// <summary>The nearest collider along the ray. Colliders that contain the origin are not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        // Makes the direction a unit vector, so that distances along the ray are in world units. A
        // refused ray returns false with the default hit.
        if (!PrepareRay(origin, ref direction, maxDistance)) return false;
        EnsureSynced();
        int stamp = NextStamp();
        int best = -1;
        // Starts as the caller's limit and shrinks with each nearer hit, so later shape tests get
        // an ever shorter ray.
        float bestDistance = maxDistance;
        Vector3 bestNormal = default;
        List<int> large = _grid.Large;
        // Large colliders are listed apart from the cells and would be missed by the walk. Testing
        // them first may also shorten the walk.
        for (int i = 0; i < large.Count; i++)
            TestRay(large[i], stamp, origin, direction, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);

        // Clipping makes even an endless ray finite and skips the empty space before the
        // colliders. With bounds from x = 16 to 40, a ray from x = 0 along +X walks from 16 to 40
        // only. If it misses the bounds, only large colliders can be hit.
        float t0 = 0f, t1 = maxDistance;
        if (_hasBounds && ShapeMath.ClipToAabb(origin, direction, _boundsMin, _boundsMax, ref t0, ref t1))
            WalkCells(origin, direction, t0, t1, stamp, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);

        if (best < 0) return false;
        ref Proxy p = ref _proxies[best];
        hit = new RaycastHit(p.Collider!, p.Body, origin + direction * bestDistance, bestNormal, bestDistance);
        return true;
    }

    /// <summary>Every collider along the ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        if (!PrepareRay(origin, ref direction, maxDistance)) return 0;
        EnsureSynced();
        float t0 = 0f, t1 = maxDistance;
        // Both branches start the candidate list afresh, and both include the large colliders.
        if (_hasBounds && ShapeMath.ClipToAabb(origin, direction, _boundsMin, _boundsMax, ref t0, ref t1))
            GatherRayCells(origin, direction, t0, t1);
        else
            GatherLargeOnly();
        for (int c = 0; c < _candidates.Count; c++)
        {
            ref Proxy p = ref _proxies[_candidates[c]];
            if (!Accept(ref p, layerMask, triggers)) continue;
            // The limit stays at maxDistance here instead of shrinking to the nearest hit, since
            // the farther hits are wanted as well.
            if (ShapeMath.Raycast(p.Shape, origin, direction, maxDistance, out float distance, out Vector3 normal))
                results.Add(new RaycastHit(p.Collider!, p.Body, origin + direction * distance, normal, distance));
        }
        if (results.Count > 1) results.Sort(s_byDistance);
        return results.Count;
    }

    /// <summary>The colliders overlapping the sphere into <paramref name="results"/> (cleared first), in creation order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        Overlap(WorldShape.Sphere(center, radius), results, layerMask, triggers);

    /// <summary>The colliders overlapping the oriented box into <paramref name="results"/> (cleared first), in creation order.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Overlap(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), results, layerMask, triggers);

    /// <summary>
    /// Applies the same filter and shape test as OverlapSphere, but ends at the first match and
    /// needs no list.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Any(WorldShape.Sphere(center, radius), layerMask, triggers);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        Any(WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents), layerMask, triggers);

    /// <summary>
    /// The translation that moves an oriented box out of every solid collider it overlaps on the masked
    /// layers, ignoring triggers and the colliders of <paramref name="ignoreBody"/>. Overlaps are resolved
    /// deepest first, a few rounds at most, so a box wedged into a corner leaves both walls. False (and a zero
    /// push) when the box overlaps nothing.
    /// </summary>
    public bool ComputeBoxPenetration(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask,
        Rigidbody? ignoreBody, out Vector3 pushOut)
    {
        pushOut = Vector3.Zero;
        EnsureSynced();
        WorldShape box = WorldShape.Box(center, Quaternion.Normalize(rotation), halfExtents);
        bool any = false;
        // Each round gathers again because the box has moved. A box 0.5 deep in a floor and 0.2
        // deep in a wall is pushed 0.5 up, then 0.2 sideways, and the third round finds nothing
        // and ends the loop.
        for (int iteration = 0; iteration < MaxPenetrationIterations; iteration++)
        {
            GatherCandidates(box.Min, box.Max);
            float bestDepth = 0f;
            long bestOrder = long.MaxValue;
            Vector3 bestNormal = default;
            for (int c = 0; c < _candidates.Count; c++)
            {
                ref Proxy q = ref _proxies[_candidates[c]];
                if (q.Collider is null || q.Collider.IsTrigger || !InMask(layerMask, q.Collider.GameObject.Layer)) continue;
                // The null check matters: colliders without a body have a null Body, which would
                // equal a null ignoreBody and leave out all static geometry.
                if (ignoreBody is not null && ReferenceEquals(q.Body, ignoreBody)) continue;
                if (!ShapeMath.AabbOverlap(box, q.Shape, 0f)) continue;
                // The small threshold keeps rounding left over from an earlier push from counting
                // as a new overlap.
                if (!ShapeMath.Penetration(box, q.Shape, 0f, out Vector3 normal, out float depth) || depth <= 1e-6f) continue;
                // On equal depth the older collider wins, so the push does not depend on the order
                // in which cells were visited.
                if (depth > bestDepth || (depth == bestDepth && q.Order < bestOrder))
                {
                    bestDepth = depth;
                    bestNormal = normal;
                    bestOrder = q.Order;
                }
            }
            if (bestDepth <= 0f) break;
            // True says that something was overlapped at the start, not that the pushed box ends
            // up free: the round limit may come first.
            any = true;
            Vector3 push = bestNormal * bestDepth;
            box.Translate(push);
            pushOut += push;
        }
        return any;
    }

    private int Overlap(in WorldShape shape, List<Collider> results, int layerMask, QueryTriggers triggers)
    {
        results.Clear();
        EnsureSynced();
        GatherCandidates(shape.Min, shape.Max);
        for (int c = 0; c < _candidates.Count; c++)
        {
            ref Proxy p = ref _proxies[_candidates[c]];
            if (Accept(ref p, layerMask, triggers) && ShapeMath.Touches(shape, p.Shape)) results.Add(p.Collider!);
        }
        // Candidates arrive in cell order, which depends on where things stand, so the creation
        // order has to be restored here.
        if (results.Count > 1) results.Sort(s_byOrder);
        return results.Count;
    }

    private bool Any(in WorldShape shape, int layerMask, QueryTriggers triggers)
    {
        EnsureSynced();
        GatherCandidates(shape.Min, shape.Max);
        for (int c = 0; c < _candidates.Count; c++)
        {
            ref Proxy p = ref _proxies[_candidates[c]];
            if (Accept(ref p, layerMask, triggers) && ShapeMath.Touches(shape, p.Shape)) return true;
        }
        return false;
    }

    private static bool PrepareRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        // The comparisons are negated so that NaN fails them too. A zero or infinite maxDistance
        // is accepted, a negative one is not.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !(maxDistance >= 0f) || !SpatialGrid.IsFinite(origin)) return false;
        direction /= len;
        return true;
    }

    private static bool Accept(ref Proxy p, int layerMask, QueryTriggers triggers)
    {
        Collider? c = p.Collider;
        // A null collider marks a freed slot. InMask also turns down layers outside 0 to 31.
        return c is not null && (triggers == QueryTriggers.Collide || !c.IsTrigger) && InMask(layerMask, c.GameObject.Layer);
    }

    private void TestRay(int id, int stamp, Vector3 origin, Vector3 dir, int layerMask, QueryTriggers triggers,
        ref int best, ref float bestDistance, ref Vector3 bestNormal)
    {
        ref Proxy p = ref _proxies[id];
        // Marked before the filters, so a rejected or missed proxy is not tried again in the next
        // cell. That loses nothing, because bestDistance only shrinks.
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        if (!Accept(ref p, layerMask, triggers)) return;
        if (!ShapeMath.Raycast(p.Shape, origin, dir, bestDistance, out float distance, out Vector3 normal)) return;
        // On equal distance the older collider wins. The check on best comes first because it is
        // -1, no valid index, until something is hit.
        if (best >= 0 && (distance > bestDistance || (distance == bestDistance && p.Order > _proxies[best].Order))) return;
        best = id;
        bestDistance = distance;
        bestNormal = normal;
    }

    /// <summary>Walks the grid cells along the ray, nearest first, and stops once the best hit lies within the
    /// cells already walked: every later cell starts further away.</summary>
    private void WalkCells(Vector3 origin, Vector3 dir, float t0, float t1, int stamp, int layerMask, QueryTriggers triggers,
        ref int best, ref float bestDistance, ref Vector3 bestNormal)
    {
        var walk = new CellWalk(_grid, origin, dir, t0);
        // The cap ends the walk even if, far out, a float step becomes too small to move the exit
        // distance.
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            if (_grid.TryGetCell(walk.X, walk.Y, walk.Z, out List<int>? ids))
            {
                for (int i = 0; i < ids.Count; i++)
                    TestRay(ids[i], stamp, origin, dir, layerMask, triggers, ref best, ref bestDistance, ref bestNormal);
            }
            float exit = walk.Exit;
            // A hit beyond this cell's exit is not final. With 8-unit cells and a ray from x = 1
            // along +X, the first exit is at 7: a hit at 5 ends the walk, but one at 9, on a
            // collider reaching into this cell, may still be beaten by something in the next.
            if (best >= 0 && bestDistance <= exit) return;
            if (exit > t1) return;
            walk.Advance();
        }
    }

    private void GatherRayCells(Vector3 origin, Vector3 dir, float t0, float t1)
    {
        GatherLargeOnly();
        // Reuses the stamp GatherLargeOnly has just taken, so the cells add to the same gather
        // without duplicates.
        int stamp = _stamp;
        var walk = new CellWalk(_grid, origin, dir, t0);
        for (int guard = 0; guard < 1_000_000; guard++)
        {
            if (_grid.TryGetCell(walk.X, walk.Y, walk.Z, out List<int>? ids)) AddCandidates(ids, stamp);
            if (walk.Exit > t1) return;
            walk.Advance();
        }
    }

    private void GatherLargeOnly()
    {
        _candidates.Clear();
        int stamp = NextStamp();
        AddCandidates(_grid.Large, stamp);
    }

    /// <summary>Every registered collider whose cells touch the box, each once, into <see cref="_candidates"/>.</summary>
    private void GatherCandidates(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        int stamp = NextStamp();
        CellRange range = _grid.RangeOf(min, max);
        // Visiting very many cells costs more than scanning the slots: 17 x 16 x 16 = 4352 cells
        // is already over the limit. The scan needs no stamps, since it meets each slot once, and
        // it covers large colliders as well. Callers must still test shapes, as these candidates
        // can be anywhere.
        if (range.Large || range.CellCount > MaxQueryCells)
        {
            for (int i = 0; i < _proxyHighWater; i++)
            {
                if (_proxies[i].Collider is not null) _candidates.Add(i);
            }
            return;
        }
        AddCandidates(_grid.Large, stamp);
        for (int x = range.MinX; x <= range.MaxX; x++)
        for (int y = range.MinY; y <= range.MaxY; y++)
        for (int z = range.MinZ; z <= range.MaxZ; z++)
        {
            if (_grid.TryGetCell(x, y, z, out List<int>? ids)) AddCandidates(ids, stamp);
        }
    }

    private void AddCandidates(List<int> ids, int stamp)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            int id = ids[i];
            ref Proxy p = ref _proxies[id];
            if (p.Stamp == stamp) continue;
            p.Stamp = stamp;
            _candidates.Add(id);
        }
    }

    /// <summary>Steps from cell to cell along a ray (Amanatides and Woo).</summary>
    private struct CellWalk
    {
        public int X, Y, Z;
        private readonly int _stepX, _stepY, _stepZ;
        /// <summary>
        /// Distances from the ray's origin, not from t0, at which the ray next crosses a cell
        /// border on each axis. The deltas are the distances between two such crossings.
        /// </summary>
        private float _nextX, _nextY, _nextZ;
        private readonly float _deltaX, _deltaY, _deltaZ;

        public CellWalk(SpatialGrid grid, Vector3 origin, Vector3 dir, float t0)
        {
            Vector3 p = origin + dir * t0;
            float size = grid.CellSize;
            X = grid.Coord(p.X);
            Y = grid.CoordY(p.Y);
            Z = grid.Coord(p.Z);
            Axis(p.X, dir.X, X, size, t0, out _stepX, out _nextX, out _deltaX);
            // Rows in Y are counted from a shifted height, so the position must carry the same
            // shift to be compared with cell * size.
            Axis(p.Y + grid.HeightShift, dir.Y, Y, size, t0, out _stepY, out _nextY, out _deltaY);
            Axis(p.Z, dir.Z, Z, size, t0, out _stepZ, out _nextZ, out _deltaZ);
        }

        /// <summary>
        /// Finds the first border crossing and the spacing for one axis. With size 8, cell 0, p = 3
        /// and t0 = 0, d = 0.5 gives next = (8 - 3) / 0.5 = 10, and d = -0.5 gives next = (0 - 3) /
        /// -0.5 = 6. The delta is 16 both ways.
        /// </summary>
        private static void Axis(float p, float d, int cell, float size, float t0, out int step, out float next, out float delta)
        {
            if (d > 0f)
            {
                step = 1;
                next = t0 + ((cell + 1) * size - p) / d;
                delta = size / d;
            }
            else if (d < 0f)
            {
                step = -1;
                next = t0 + (cell * size - p) / d;
                delta = -size / d;
            }
            else
            {
                // The ray never leaves the cell along this axis. Infinity keeps Advance from
                // choosing it, as a unit direction has at least one other axis with a finite
                // crossing.
                step = 0;
                next = float.PositiveInfinity;
                delta = float.PositiveInfinity;
            }
        }

        /// <summary>Distance along the ray at which it leaves the current cell.</summary>
        public readonly float Exit => MathF.Min(_nextX, MathF.Min(_nextY, _nextZ));

        public void Advance()
        {
            // Moves along one axis at a time, with ties going to X, then Y. A ray through an edge
            // where X and Y both cross at 8 steps in X first, then in Y with the exit still at 8.
            if (_nextX <= _nextY && _nextX <= _nextZ)
            {
                X += _stepX;
                _nextX += _deltaX;
            }
            else if (_nextY <= _nextZ)
            {
                Y += _stepY;
                _nextY += _deltaY;
            }
            else
            {
                Z += _stepZ;
                _nextZ += _deltaZ;
            }
        }
    }
}
