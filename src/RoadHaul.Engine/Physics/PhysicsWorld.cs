using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// The colliders and rigid bodies of one runtime. Each fixed step, after the behaviours' FixedUpdate, it moves the
/// non-kinematic bodies by their velocity, pushes them out of solid colliders, and sends trigger and collision
/// messages. Queries see the colliders where their transforms are at the moment of the query: a transform
/// with colliders beneath it reports its first change since the last look, and only those colliders are re-read.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Solid shapes closer than this count as touching, so a body resting on a surface stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    private const int MaxPushIterations = 4;

    /// <summary>The box that rays are clipped to only grows between exact recomputations, this many steps apart.</summary>
    private const int BoundsRefreshSteps = 50;

    private readonly Runtime _runtime;
    private readonly SpatialGrid _grid;
    private readonly List<int> _freeProxies = new(64);
    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Transform> _changedTransforms = new(256);
    private readonly List<int> _staleProxies = new(64);
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyHighWater;
    private int _proxyCount;
    private bool _bodyMapDirty;
    private int _stamp;
    private int _syncStamp;
    private int _stepsSinceBounds;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;
    private bool _hasBounds;

    /// <summary>Counts the changes that can change which body a collider belongs to (a body coming or going, a
    /// collider's object moving to another parent); a proxy looks its body up again only after one.</summary>
    private int _ownersEpoch = 1;

    internal PhysicsWorld(Runtime runtime, float cellSize = 8f)
    {
        _runtime = runtime;
        _grid = new SpatialGrid(cellSize);
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Applied to bodies that use gravity, in world units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders currently taking part (enabled, on active objects).</summary>
    public int ColliderCount => _proxyCount;

    public int BodyCount => _bodies.Count;

    internal struct Proxy
    {
        public Collider? Collider;
        public Transform? Transform;
        public Rigidbody? Body;
        public WorldShape Shape;
        public CellRange Range;
        public long Order;
        public int SyncStamp;
        public int OwnersEpoch;
        public int Stamp;
        public bool StaleQueued;
    }

    internal void Register(Collider collider)
    {
        int id;
        if (_freeProxies.Count > 0)
        {
            id = _freeProxies[^1];
            _freeProxies.RemoveAt(_freeProxies.Count - 1);
        }
        else
        {
            if (_proxyHighWater == _proxies.Length) Array.Resize(ref _proxies, _proxies.Length * 2);
            id = _proxyHighWater++;
        }
        _proxies[id] = new Proxy { Collider = collider, Transform = collider.Transform, Order = collider.Order, StaleQueued = true };
        collider.ProxyId = id;
        _proxyCount++;
        for (Transform? t = collider.Transform; t is not null; t = t.Parent) t.PhysicsRefs++;
        (collider.Transform.OwnColliders ??= new List<Collider>(1)).Add(collider);
        _staleProxies.Add(id);
        _bodyMapDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        int id = collider.ProxyId;
        if (id < 0) return;
        ref Proxy p = ref _proxies[id];
        for (Transform? t = p.Transform; t is not null; t = t.Parent) t.PhysicsRefs--;
        p.Transform?.OwnColliders?.Remove(collider);
        _grid.Unplace(id, p.Range);
        p = default;
        collider.ProxyId = -1;
        _freeProxies.Add(id);
        _proxyCount--;
        _bodyMapDirty = true;
    }

    internal void MarkStale(Collider collider)
    {
        if (collider.ProxyId < 0) return;
        ref Proxy p = ref _proxies[collider.ProxyId];
        if (p.StaleQueued) return;
        p.StaleQueued = true;
        _staleProxies.Add(collider.ProxyId);
    }

    /// <summary>Called by a transform with registered colliders beneath it on its first change since the last sync.</summary>
    internal void TransformChanged(Transform transform)
    {
        transform.PhysicsQueued = true;
        _changedTransforms.Add(transform);
    }

    internal void AddBody(Rigidbody body)
    {
        // Kept in creation order so that bodies move, and report, in the same order every run.
        int index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Order > body.Order) index--;
        _bodies.Insert(index, body);
        body.Registered = true;
        OwnersChanged(body.Transform);
    }

    /// <summary>Called when a transform with colliders beneath it is given another parent.</summary>
    internal void HierarchyChanged() => _ownersEpoch++;

    internal void RemoveBody(Rigidbody body)
    {
        _bodies.Remove(body);
        body.Registered = false;
        body.Proxies.Clear();
        OwnersChanged(body.Transform);
    }

    /// <summary>A body appearing or leaving changes which body the colliders under its transform belong to.</summary>
    private void OwnersChanged(Transform bodyTransform)
    {
        if (bodyTransform.PhysicsRefs > 0 && !bodyTransform.PhysicsQueued) TransformChanged(bodyTransform);
        _ownersEpoch++;
        _bodyMapDirty = true;
    }

    /// <summary>Brings every collider whose transform, or a parent's, changed up to date with it.</summary>
    internal void EnsureSynced()
    {
        if (_changedTransforms.Count == 0 && _staleProxies.Count == 0)
        {
            if (_bodyMapDirty) RebuildBodyMap();
            return;
        }
        int stamp = NextSyncStamp();
        for (int i = 0; i < _changedTransforms.Count; i++) ResyncBelow(_changedTransforms[i], stamp);
        for (int i = 0; i < _staleProxies.Count; i++)
        {
            ref Proxy p = ref _proxies[_staleProxies[i]];
            p.StaleQueued = false;
            if (p.Collider is not null && p.SyncStamp != stamp) Resync(_staleProxies[i], ref p, stamp);
        }
        for (int i = 0; i < _changedTransforms.Count; i++) _changedTransforms[i].PhysicsQueued = false;
        _changedTransforms.Clear();
        _staleProxies.Clear();
        if (_bodyMapDirty) RebuildBodyMap();
    }

    private void ResyncBelow(Transform t, int stamp)
    {
        if (t.PhysicsRefs <= 0 || t.IsDestroyed) return;
        List<Collider>? own = t.OwnColliders;
        int ownCount = own?.Count ?? 0;
        for (int i = 0; i < ownCount; i++)
        {
            Collider c = own![i];
            if (c.ProxyId < 0) continue;
            ref Proxy p = ref _proxies[c.ProxyId];
            if (p.SyncStamp != stamp) Resync(c.ProxyId, ref p, stamp);
        }
        // A moved car with its colliders on the root and thirty parts below needs no walk of the parts.
        if (t.PhysicsRefs == ownCount) return;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform child = t.GetChild(i);
            if (child.PhysicsRefs > 0) ResyncBelow(child, stamp);
        }
    }

    private void Resync(int id, ref Proxy p, int stamp)
    {
        p.SyncStamp = stamp;
        p.Collider!.ComputeWorldShape(out p.Shape);
        // A plain move keeps the owner: moving traffic re-reads a hundred shapes a step, not their parents' components.
        if (p.OwnersEpoch != _ownersEpoch)
        {
            p.OwnersEpoch = _ownersEpoch;
            Rigidbody? body = p.Collider.GetComponentInParent<Rigidbody>();
            if (!ReferenceEquals(body, p.Body))
            {
                p.Body = body;
                _bodyMapDirty = true;
            }
        }
        Replace(id, ref p);
        if (!p.Range.Large) GrowBounds(p.Shape.Min, p.Shape.Max);
    }

    /// <summary>The exact box around every collider kept in cells; between recomputations it only grows.</summary>
    private void RecomputeBounds()
    {
        _stepsSinceBounds = 0;
        _hasBounds = false;
        for (int i = 0; i < _proxyHighWater; i++)
        {
            ref Proxy p = ref _proxies[i];
            if (p.Collider is null || p.Range.Large) continue;
            GrowBounds(p.Shape.Min, p.Shape.Max);
        }
    }

    private void GrowBounds(Vector3 min, Vector3 max)
    {
        if (_hasBounds)
        {
            _boundsMin = Vector3.Min(_boundsMin, min);
            _boundsMax = Vector3.Max(_boundsMax, max);
        }
        else
        {
            _boundsMin = min;
            _boundsMax = max;
            _hasBounds = true;
        }
    }

    private int NextSyncStamp()
    {
        if (++_syncStamp == int.MaxValue)
        {
            for (int i = 0; i < _proxyHighWater; i++) _proxies[i].SyncStamp = 0;
            _syncStamp = 1;
        }
        return _syncStamp;
    }

    private void Replace(int id, ref Proxy p)
    {
        CellRange range = _grid.RangeOf(p.Shape.Min, p.Shape.Max);
        if (range.Equals(p.Range)) return;
        _grid.Unplace(id, p.Range);
        _grid.Place(id, range);
        p.Range = range;
    }

    private void RebuildBodyMap()
    {
        _bodyMapDirty = false;
        for (int b = 0; b < _bodies.Count; b++) _bodies[b].Proxies.Clear();
        for (int i = 0; i < _proxyHighWater; i++)
        {
            Rigidbody? body = _proxies[i].Body;
            if (_proxies[i].Collider is null || body is null || !body.Registered) continue;
            List<int> list = body.Proxies;
            int at = list.Count;
            while (at > 0 && _proxies[list[at - 1]].Order > _proxies[i].Order) at--;
            list.Insert(at, i);
        }
    }

    public override void FixedStep(float deltaTime)
    {
        EnsureSynced();
        Integrate(deltaTime);
        EnsureSynced();
        PushOutBodies();
        EnsureSynced();
        FindPairs();
        DispatchEvents();
        if (++_stepsSinceBounds >= BoundsRefreshSteps) RecomputeBounds();
    }

    private void Integrate(float dt)
    {
        Vector3 gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            Rigidbody body = _bodies[i];
            if (body.IsKinematic)
            {
                body.StepVelocity = body.Velocity;
                continue;
            }
            Vector3 v = body.Velocity;
            if (body.UseGravity) v += gravity * dt;
            if (body.Constraints != RigidbodyConstraints.None) v *= body.FreezeMask(false);
            body.Velocity = v;
            body.StepVelocity = v;
            if (v != Vector3.Zero) body.Transform.Position += v * dt;
            Vector3 w = body.AngularVelocity;
            if (body.Constraints != RigidbodyConstraints.None) w *= body.FreezeMask(true);
            float angle = w.Length() * dt;
            if (angle > 1e-9f)
            {
                Transform t = body.Transform;
                t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation);
            }
        }
    }

    /// <summary>
    /// Moves each non-kinematic body out of the solid colliders of other objects, deepest overlap first, and
    /// takes away the part of its velocity that points into what it touched. Two moving bodies share the push
    /// by mass. No rotation is solved: bodies are arcade vehicles steered by code.
    /// </summary>
    private void PushOutBodies()
    {
        for (int b = 0; b < _bodies.Count; b++)
        {
            Rigidbody body = _bodies[b];
            if (body.IsKinematic || body.Proxies.Count == 0) continue;
            Vector3 freeze = body.Constraints == RigidbodyConstraints.None ? Vector3.One : body.FreezeMask(false);
            Vector3 total = Vector3.Zero;
            Vector3 velocity = body.Velocity;
            for (int iteration = 0; iteration < MaxPushIterations; iteration++)
            {
                if (!DeepestContact(body, out Vector3 normal, out float depth)) break;
                Vector3 push = normal * depth * freeze;
                if (push.LengthSquared() < 1e-14f) break;
                total += push;
                MoveProxies(body, push);
                float into = Vector3.Dot(velocity, normal);
                if (into < 0f) velocity -= normal * into;
            }
            if (total == Vector3.Zero) continue;
            body.Velocity = velocity;
            body.Transform.Position += total;
        }
    }

    private bool DeepestContact(Rigidbody body, out Vector3 bestNormal, out float bestDepth)
    {
        bestNormal = default;
        bestDepth = 0f;
        long bestOrder = long.MaxValue;
        bool found = false;
        List<int> own = body.Proxies;
        for (int k = 0; k < own.Count; k++)
        {
            int id = own[k];
            ref Proxy p = ref _proxies[id];
            if (p.Collider is null || p.Collider.IsTrigger) continue;
            GatherCandidates(p.Shape.Min, p.Shape.Max);
            for (int c = 0; c < _candidates.Count; c++)
            {
                ref Proxy q = ref _proxies[_candidates[c]];
                if (q.Collider is null || q.Collider.IsTrigger || ReferenceEquals(q.Body, body)) continue;
                if (!ShapeMath.AabbOverlap(p.Shape, q.Shape, 0f)) continue;
                if (!ShapeMath.Penetration(p.Shape, q.Shape, 0f, out Vector3 normal, out float depth) || depth <= 0f) continue;
                Rigidbody? other = q.Body;
                if (other is not null && !other.IsKinematic) depth *= other.Mass / (other.Mass + body.Mass);
                if (depth > bestDepth || (depth == bestDepth && found && q.Order < bestOrder))
                {
                    bestDepth = depth;
                    bestNormal = normal;
                    bestOrder = q.Order;
                    found = true;
                }
            }
        }
        return found;
    }

    /// <summary>Shifts a body's shapes at once so the next push iteration sees where the body now is.</summary>
    private void MoveProxies(Rigidbody body, Vector3 delta)
    {
        List<int> own = body.Proxies;
        for (int k = 0; k < own.Count; k++)
        {
            ref Proxy p = ref _proxies[own[k]];
            p.Shape.Translate(delta);
            Replace(own[k], ref p);
        }
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            for (int i = 0; i < _proxyHighWater; i++) _proxies[i].Stamp = 0;
            _stamp = 1;
        }
        return _stamp;
    }

    private static bool InMask(int layerMask, int layer) => (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
}
