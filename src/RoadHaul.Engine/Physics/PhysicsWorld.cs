using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>
/// The colliders and rigid bodies of one runtime. Each fixed step, after the behaviours' FixedUpdate, it moves the
/// non-kinematic bodies by their velocity, pushes them out of solid colliders, and sends trigger and collision
/// messages. Queries see the colliders where their transforms are at the moment of the query: the world
/// re-reads a collider's pose only when its transform or a parent has changed since it last looked.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Solid shapes closer than this count as touching, so a body resting on a surface stays in contact.</summary>
    public const float ContactOffset = 0.01f;

    private const int MaxPushIterations = 4;

    private readonly Runtime _runtime;
    private readonly SpatialGrid _grid;
    private readonly List<int> _freeProxies = new(64);
    private readonly List<Rigidbody> _bodies = new(64);
    private Proxy[] _proxies = new Proxy[256];
    private int _proxyHighWater;
    private int _proxyCount;
    private long _syncedVersion = -1;
    private bool _dirty = true;
    private bool _bodyMapDirty;
    private bool _nestedBodies;
    private int _stamp;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;
    private bool _hasBounds;

    internal PhysicsWorld(Runtime runtime, float cellSize = 8f)
    {
        _runtime = runtime;
        _grid = new SpatialGrid(cellSize);
    }

    internal Runtime Runtime => _runtime;

    /// <summary>Raised by every change of any transform of the runtime; see <see cref="Transform"/>.</summary>
    internal long TransformVersion;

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
        public long SyncedVersion;
        public long Order;
        public int Stamp;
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
        _proxies[id] = new Proxy { Collider = collider, Transform = collider.Transform, Order = collider.Order, SyncedVersion = -1 };
        collider.ProxyId = id;
        _proxyCount++;
        _dirty = true;
        _bodyMapDirty = true;
    }

    internal void Unregister(Collider collider)
    {
        int id = collider.ProxyId;
        if (id < 0) return;
        ref Proxy p = ref _proxies[id];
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
        _proxies[collider.ProxyId].SyncedVersion = -1;
        _dirty = true;
    }

    internal void AddBody(Rigidbody body)
    {
        // Kept in creation order so that bodies move, and report, in the same order every run.
        int index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Order > body.Order) index--;
        _bodies.Insert(index, body);
        body.Registered = true;
        MarkAllStale();
    }

    internal void RemoveBody(Rigidbody body)
    {
        _bodies.Remove(body);
        body.Registered = false;
        body.Proxies.Clear();
        MarkAllStale();
    }

    /// <summary>A body appearing or leaving changes which body the colliders under it belong to.</summary>
    private void MarkAllStale()
    {
        for (int i = 0; i < _proxyHighWater; i++) _proxies[i].SyncedVersion = -1;
        _dirty = true;
        _bodyMapDirty = true;
    }

    /// <summary>Brings every collider whose transform chain changed up to date with its transform.</summary>
    internal void EnsureSynced()
    {
        if (!_dirty && _syncedVersion == TransformVersion) return;
        _dirty = false;
        _syncedVersion = TransformVersion;
        bool first = true;
        for (int i = 0; i < _proxyHighWater; i++)
        {
            ref Proxy p = ref _proxies[i];
            if (p.Collider is null) continue;
            long version = ChainVersion(p.Transform!);
            if (version != p.SyncedVersion) Resync(i, ref p, version);
            if (p.Range.Large) continue;
            if (first)
            {
                _boundsMin = p.Shape.Min;
                _boundsMax = p.Shape.Max;
                first = false;
            }
            else
            {
                _boundsMin = Vector3.Min(_boundsMin, p.Shape.Min);
                _boundsMax = Vector3.Max(_boundsMax, p.Shape.Max);
            }
        }
        _hasBounds = !first;
        if (_bodyMapDirty) RebuildBodyMap();
    }

    private void Resync(int id, ref Proxy p, long version)
    {
        p.SyncedVersion = version;
        p.Collider!.ComputeWorldShape(out p.Shape);
        Rigidbody? body = p.Collider.GetComponentInParent<Rigidbody>();
        if (!ReferenceEquals(body, p.Body))
        {
            p.Body = body;
            _bodyMapDirty = true;
        }
        Replace(id, ref p);
    }

    /// <summary>
    /// After the world itself moved bodies, only their colliders need a new look: nothing else changed since the
    /// last full sync. A body nested under another body moves with it unseen here, so then everything is synced.
    /// </summary>
    private void SyncMovedBodies(long versionBefore)
    {
        if (_dirty || _syncedVersion != versionBefore || _nestedBodies)
        {
            EnsureSynced();
            return;
        }
        if (TransformVersion == versionBefore) return;
        for (int b = 0; b < _bodies.Count; b++)
        {
            Rigidbody body = _bodies[b];
            if (body.Transform.Version <= versionBefore) continue;
            List<int> own = body.Proxies;
            for (int k = 0; k < own.Count; k++)
            {
                ref Proxy p = ref _proxies[own[k]];
                long version = ChainVersion(p.Transform!);
                if (version != p.SyncedVersion) Resync(own[k], ref p, version);
                if (p.Range.Large) continue;
                _boundsMin = Vector3.Min(_boundsMin, p.Shape.Min);
                _boundsMax = Vector3.Max(_boundsMax, p.Shape.Max);
                _hasBounds = true;
            }
        }
        _syncedVersion = TransformVersion;
        if (_bodyMapDirty) RebuildBodyMap();
    }

    private void Replace(int id, ref Proxy p)
    {
        CellRange range = _grid.RangeOf(p.Shape.Min, p.Shape.Max);
        if (range.Equals(p.Range)) return;
        _grid.Unplace(id, p.Range);
        _grid.Place(id, range);
        p.Range = range;
    }

    private static long ChainVersion(Transform t)
    {
        long v = t.Version;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            if (p.Version > v) v = p.Version;
        }
        return v;
    }

    private void RebuildBodyMap()
    {
        _bodyMapDirty = false;
        _nestedBodies = false;
        for (int b = 0; b < _bodies.Count; b++)
        {
            _bodies[b].Proxies.Clear();
            Transform? parent = _bodies[b].Transform.Parent;
            if (parent is not null && parent.GameObject.GetComponentInParent<Rigidbody>() is not null) _nestedBodies = true;
        }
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
        long version = TransformVersion;
        Integrate(deltaTime);
        SyncMovedBodies(version);
        version = TransformVersion;
        PushOutBodies();
        SyncMovedBodies(version);
        FindPairs();
        DispatchEvents();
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
