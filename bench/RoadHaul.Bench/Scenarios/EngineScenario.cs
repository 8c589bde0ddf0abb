/*
 * Builds a synthetic scene of lanes full of colliders, with optional turning props, and reports
 * how much physics work it did while being measured. Build creates the objects and hands one
 * shared Counters instance to the behaviours that report events, which add to it as the runtime
 * steps them. BeginMeasure needs Build to have run; it stores the frame number and a copy of the
 * counters. Activity then prints the differences, so events from the warm-up are left out.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Bench;

/// <summary>
/// A road-like scene: 10,000 objects, each with one per-frame behaviour. Most only turn; 500 carry colliders.
/// Ten lanes each have triggers along the way, kinematic vehicles patrolling through them, a free body bouncing
/// between two end walls, and barriers on both sides, two of which cast rays across the lane every fixed step.
/// Without the props (<c>physics</c>) only the lanes remain, which isolates the cost of physics.
/// </summary>
internal sealed class EngineScenario : IBenchScenario
{
    private const int Lanes = 10;
    private const int TriggersPerLane = 5;
    private const int PatrolsPerLane = 3;
    /// <summary>
    /// Two of these are end walls and 39 line the sides. Per lane, 5 triggers, 3 patrols, 1 free
    /// body and 41 barriers make 50 colliders, or 500 over ten lanes. Build checks that total, and
    /// Description spells the counts out as literals, so they have to change together.
    /// </summary>
    private const int BarriersPerLane = 41;
    private const int GatesPerLane = 2;
    private const float LaneLength = 200f;
    private const float LaneSpacing = 30f;

    private readonly int _objects;
    /// <summary>
    /// The behaviours keep a reference to this instance, so it must stay the same object for the
    /// whole run.
    /// </summary>
    private readonly Counters _counters = new();
    private long _startFrame;
    private Counters _atStart = new();

    public EngineScenario(bool withProps)
    {
        // 500 is exactly what the lanes create, so without props the filling loop in Build has
        // nothing to add; with them it adds 9,500.
        _objects = withProps ? 10_000 : 500;
        Name = withProps ? "engine" : "physics";
    }

    public string Name { get; }

    public string Description =>
        $"{_objects} objects with a per-frame behaviour, 500 colliders: 50 triggers, 30 kinematic patrols, 10 free bodies, 410 barriers (20 casting rays); patrols resolve box penetration, free bodies query overlaps";

    public void Build(HeadlessHost host)
    {
        int made = 0;
        int colliders = 0;
        for (int lane = 0; lane < Lanes; lane++)
        {
            float z = lane * LaneSpacing;
            for (int t = 0; t < TriggersPerLane; t++)
            {
                // Places the triggers at x = 20, 60, 100, 140 and 180. The box is 12 deep in z,
                // which spans the lane between its two rows of barriers.
                GameObject go = Make($"Trigger{lane}.{t}", new Vector3(20f + t * 40f, 0f, z));
                var box = go.AddComponent<BoxCollider>();
                box.Size = new Vector3(4f, 4f, 12f);
                box.IsTrigger = true;
                go.AddComponent<TriggerCounter>().Counters = _counters;
                made++;
                colliders++;
            }
            for (int p = 0; p < PatrolsPerLane; p++)
            {
                // The outer two run 0.2 too close to the barriers, so they scrape along them.
                float offset = (p - 1) * 5.2f;
                // An outer patrol's side lies at 5.2 + 0.5 = 5.7 from the lane's middle, and a
                // barrier's inner face at 6 - 0.5 = 5.5.
                GameObject go = Make($"Patrol{lane}.{p}", new Vector3(0f, 0f, z + offset));
                go.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 1f);
                // Added before Patrol, whose Awake looks the body up.
                go.AddComponent<Rigidbody>().IsKinematic = true;
                var patrol = go.AddComponent<Patrol>();
                patrol.Counters = _counters;
                // Spreads the patrols along their sine path, so they don't all move in step.
                patrol.Phase = p * 2.1f + lane * 0.37f;
                patrol.Lane = z + offset;
                made++;
                colliders++;
            }
            {
                GameObject go = Make($"Free{lane}", new Vector3(LaneLength * 0.5f, 0f, z + 3f));
                go.AddComponent<SphereCollider>().Radius = 0.75f;
                var body = go.AddComponent<Rigidbody>();
                // Each lane's body starts at its own speed, from 12 in lane 0 to 21 in lane 9.
                body.Velocity = new Vector3(12f + lane, 0f, 0f);
                go.AddComponent<Bouncer>().Counters = _counters;
                made++;
                colliders++;
            }
            for (int b = 0; b < BarriersPerLane; b++)
            {
                // Two end walls close the lane for the free body; the rest line its sides.
                bool endWall = b < 2;
                // Side barriers stand 200 / 39, about 5.13, apart: b = 2 is at x = 0 and b = 40 at
                // about 194.9. Even ones go to the +z side and odd ones to the -z side, so
                // neighbours on one side are about 10.26 apart.
                float x = endWall ? (b == 0 ? -6f : LaneLength + 6f) : (b - 2) * (LaneLength / (BarriersPerLane - 2));
                float side = endWall ? z + 3f : z + ((b & 1) == 0 ? 6f : -6f);
                GameObject go = Make($"Barrier{lane}.{b}", new Vector3(x, 0f, side));
                go.AddComponent<BoxCollider>().Size = endWall ? new Vector3(1f, 3f, 14f) : new Vector3(4f, 1f, 1f);
                if (b >= 2 && b < 2 + GatesPerLane)
                {
                    var gate = go.AddComponent<RayGate>();
                    gate.Counters = _counters;
                    // Points from the barrier's own side towards the opposite row.
                    gate.Across = side > z ? -Vector3.UnitZ : Vector3.UnitZ;
                }
                else
                {
                    go.AddComponent<Idle>();
                }
                made++;
                colliders++;
            }
        }
        // The fixed seed gives the props the same places and speeds in each run, which keeps
        // results comparable.
        var random = new Random(20240601);
        while (made < _objects)
        {
            GameObject go = Make($"Prop{made}", new Vector3(random.NextSingle() * 400f - 100f, 0f, random.NextSingle() * 400f - 100f));
            go.AddComponent<Spinner>().Speed = 30f + random.NextSingle() * 60f;
            made++;
        }
        // Stops the run if a changed constant no longer matches the count that Description states.
        if (colliders != 500) throw new InvalidOperationException($"the scene has {colliders} colliders, not 500");
        _host = host;
    }

    public void BeginMeasure()
    {
        _startFrame = _host!.Time.FrameCount;
        // A copy is needed here: keeping the reference would make the differences in Activity
        // zero.
        _atStart = _counters.Copy();
    }

    private HeadlessHost? _host;

    public string Activity()
    {
        Counters c = _counters;
        long frames = (_host?.Time.FrameCount ?? 0) - _startFrame;
        return $"in {frames} frames: trigger enters {c.TriggerEnters - _atStart.TriggerEnters}, exits {c.TriggerExits - _atStart.TriggerExits}, " +
               $"collision enters {c.CollisionEnters - _atStart.CollisionEnters}, ray hits {c.RayHits - _atStart.RayHits} of {c.Rays - _atStart.Rays} rays, " +
               $"box pushes {c.Pushes - _atStart.Pushes}, overlap results {c.Overlaps - _atStart.Overlaps}, " +
               $"colliders {_host?.Runtime.Physics.ColliderCount}, ticked behaviours {_host?.Runtime.TickedBehaviourCount}";
    }

    private static GameObject Make(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }

    private sealed class Counters
    {
        public long TriggerEnters;
        public long TriggerExits;
        public long CollisionEnters;
        public long Rays;
        public long RayHits;
        public long Pushes;
        public long Overlaps;

        /// <summary>
        /// A shallow clone is enough because the fields are plain numbers.
        /// </summary>
        public Counters Copy() => (Counters)MemberwiseClone();
    }

    private sealed class Spinner : Behaviour
    {
        public float Speed;

        protected override void Update() => Transform.Rotate(0f, Speed * Time.DeltaTime, 0f);
    }

    /// <summary>A static barrier's per-frame work: it reads its pose and moves nothing.</summary>
    private sealed class Idle : Behaviour
    {
        public float Heading;

        protected override void Update() => Heading = Transform.Forward.X;
    }

    /// <summary>A code-driven vehicle: it moves along its lane and keeps its box out of the barriers, as the
    /// vehicle controller does.</summary>
    private sealed class Patrol : Behaviour
    {
        private static readonly Vector3 HalfSize = new(1f, 0.75f, 0.5f);

        public float Phase;
        public float Lane;
        public Counters? Counters;
        private Rigidbody? _body;

        protected override void Awake() => _body = GetComponent<Rigidbody>();

        protected override void Update()
        {
            // Swings between x = 0 and x = 200. One cycle takes 2π / 0.6, about 10.5 seconds.
            float x = LaneLength * 0.5f * (1f + MathF.Sin(Time.TimeSinceStart * 0.6f + Phase));
            var target = new Vector3(x, 0f, Lane);
            if (RoadHaul.Engine.Physics.ComputeBoxPenetration(target, HalfSize, Quaternion.Identity, RoadHaul.Engine.Physics.AllLayers,
                    _body, out Vector3 push))
            {
                // The target is worked out afresh from Phase and Lane in each update, so pushes
                // don't add up from frame to frame.
                target += push;
                Counters!.Pushes++;
            }
            Transform.Position = target;
        }
    }

    private sealed class Bouncer : Behaviour
    {
        public Counters? Counters;
        /// <summary>
        /// Reused for each query, so a fixed step needs no new list.
        /// </summary>
        private readonly List<Collider> _near = new(16);
        private Rigidbody? _body;

        protected override void FixedUpdate() =>
            Counters!.Overlaps += RoadHaul.Engine.Physics.OverlapSphere(Transform.Position, 4f, _near);

        protected override void Awake() => _body = GetComponent<Rigidbody>();

        protected override void Update()
        {
            // Turn back when a wall has stopped the body, so it keeps hitting the two ends of its lane.
            Rigidbody body = _body!;
            // A body stopped by the far wall has x above 100 and is sent back at -14; one at the
            // near wall gets +14. The other velocity components are reset to zero.
            if (MathF.Abs(body.Velocity.X) < 1f) body.Velocity = new Vector3(Transform.Position.X < LaneLength * 0.5f ? 14f : -14f, 0f, 0f);
        }

        protected override void OnCollisionEnter(Collision collision) => Counters!.CollisionEnters++;
    }

    private sealed class TriggerCounter : Behaviour
    {
        public Counters? Counters;

        /// <summary>
        /// A turn by zero leaves the pose as it was but still gives the object per-frame work.
        /// </summary>
        protected override void Update() => Transform.Rotate(0f, 0f, 0f);
        protected override void OnTriggerEnter(Collider other) => Counters!.TriggerEnters++;
        protected override void OnTriggerExit(Collider other) => Counters!.TriggerExits++;
    }

    /// <summary>Casts a ray across the lane each fixed step, as a barrier watching for vehicles does.</summary>
    private sealed class RayGate : Behaviour
    {
        public Counters? Counters;
        public Vector3 Across;
        private readonly List<RaycastHit> _hits = new(8);

        protected override void Update() => Transform.Rotate(0f, 0f, 0f);

        protected override void FixedUpdate()
        {
            Counters!.Rays++;
            // Barriers have no Rigidbody, so only a patrol or a free body counts as a hit.
            if (RoadHaul.Engine.Physics.Raycast(Transform.Position, Across, out RaycastHit hit, 12f) && hit.Rigidbody is not null)
                Counters.RayHits++;
            // Rays is shared by the 20 gates, so one cast in four across the scene also gathers
            // all hits, five times per fixed step. These extra casts are not added to the
            // counters.
            if ((Counters.Rays & 3) == 0) RoadHaul.Engine.Physics.RaycastAll(Transform.Position, Across, _hits, 12f);
        }
    }
}
