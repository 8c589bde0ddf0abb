using System.Numerics;

namespace RoadHaul.Engine;

public sealed partial class PhysicsWorld
{
    private const string TriggerEnterName = nameof(Behaviour.OnTriggerEnter);
    private const string TriggerStayName = nameof(Behaviour.OnTriggerStay);
    private const string TriggerExitName = nameof(Behaviour.OnTriggerExit);
    private const string CollisionEnterName = nameof(Behaviour.OnCollisionEnter);
    private const string CollisionStayName = nameof(Behaviour.OnCollisionStay);
    private const string CollisionExitName = nameof(Behaviour.OnCollisionExit);

    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<ContactPair> s_byPairKey = static (x, y) => ComparePairs(x, y);

    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _current = new(256);
    private readonly List<PairEvent> _events = new(256);
    private readonly Collision _collisionForA = new();
    private readonly Collision _collisionForB = new();

    /// <summary>Two colliders in contact during a step; A is the one created first.</summary>
    private struct ContactPair
    {
        public Collider A;
        public Collider B;
        public Rigidbody? BodyA;
        public Rigidbody? BodyB;
        public long OrderA;
        public long OrderB;
        public bool IsTrigger;
        public bool Dropped;
        public Vector3 Point;

        /// <summary>From B towards A.</summary>
        public Vector3 Normal;

        /// <summary>A's velocity minus B's.</summary>
        public Vector3 RelativeVelocity;
    }

    private enum Phase : byte
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly struct PairEvent
    {
        public PairEvent(Phase phase, int index)
        {
            Phase = phase;
            Index = index;
        }

        public Phase Phase { get; }

        /// <summary>Into the current pairs for enter and stay, into the previous ones for exit.</summary>
        public int Index { get; }
    }

    /// <summary>
    /// Collects this step's pairs. A pair needs a body on at least one side: a trigger pair any body, kinematic
    /// included; a solid pair a non-kinematic one. Colliders of one body never pair with each other.
    /// </summary>
    private void FindPairs()
    {
        _current.Clear();
        for (int b = 0; b < _bodies.Count; b++)
        {
            List<int> own = _bodies[b].Proxies;
            for (int k = 0; k < own.Count; k++) FindPairsOf(own[k]);
        }
        if (_current.Count > 1) _current.Sort(s_byPairKey);
    }

    private void FindPairsOf(int id)
    {
        ref Proxy p = ref _proxies[id];
        Collider? self = p.Collider;
        if (self is null) return;
        Rigidbody? body = p.Body;
        GatherCandidates(p.Shape.Min - new Vector3(ContactOffset), p.Shape.Max + new Vector3(ContactOffset));
        for (int c = 0; c < _candidates.Count; c++)
        {
            int otherId = _candidates[c];
            if (otherId == id) continue;
            ref Proxy q = ref _proxies[otherId];
            Collider? other = q.Collider;
            if (other is null || ReferenceEquals(q.Body, body)) continue;
            // Found from both sides when both have bodies: keep the one seen from the older collider.
            if (q.Body is not null && q.Body.Registered && q.Order < p.Order) continue;
            bool trigger = self.IsTrigger || other.IsTrigger;
            if (!trigger && (body is null || body.IsKinematic) && (q.Body is null || q.Body.IsKinematic)) continue;
            if (trigger)
            {
                if (ShapeMath.Touches(p.Shape, q.Shape)) AddPair(ref p, ref q, trigger, default);
                continue;
            }
            if (!ShapeMath.AabbOverlap(p.Shape, q.Shape, ContactOffset)) continue;
            if (!ShapeMath.Penetration(p.Shape, q.Shape, ContactOffset, out Vector3 normal, out _)) continue;
            AddPair(ref p, ref q, trigger, normal);
        }
    }

    private void AddPair(ref Proxy p, ref Proxy q, bool trigger, Vector3 normalFromQToP)
    {
        bool pFirst = p.Order < q.Order;
        ref Proxy a = ref pFirst ? ref p : ref q;
        ref Proxy b = ref pFirst ? ref q : ref p;
        var pair = new ContactPair
        {
            A = a.Collider!,
            B = b.Collider!,
            BodyA = a.Body,
            BodyB = b.Body,
            OrderA = a.Order,
            OrderB = b.Order,
            IsTrigger = trigger,
        };
        if (!trigger)
        {
            pair.Normal = pFirst ? normalFromQToP : -normalFromQToP;
            pair.Point = ShapeMath.ClosestPoint(b.Shape, a.Shape.Center);
            pair.RelativeVelocity = VelocityOf(a.Body) - VelocityOf(b.Body);
        }
        _current.Add(pair);
    }

    private static Vector3 VelocityOf(Rigidbody? body) => body is null ? Vector3.Zero : body.StepVelocity;

    /// <summary>
    /// Compares this step's pairs with the last step's, both sorted by the creation order of their colliders, and
    /// sends exit, enter and stay in that one order. A collider that was disabled, deactivated or destroyed is
    /// simply missing from this step, so its pairs exit; messages go only to behaviours that are still active
    /// and enabled.
    /// </summary>
    private void DispatchEvents()
    {
        _events.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            int cmp = i >= _previous.Count ? 1 : j >= _current.Count ? -1 : ComparePairs(_previous[i], _current[j]);
            if (cmp < 0)
            {
                _events.Add(new PairEvent(Phase.Exit, i++));
            }
            else if (cmp > 0)
            {
                _events.Add(new PairEvent(Phase.Enter, j++));
            }
            else if (_previous[i].IsTrigger == _current[j].IsTrigger)
            {
                _events.Add(new PairEvent(Phase.Stay, j++));
                i++;
            }
            else
            {
                _events.Add(new PairEvent(Phase.Exit, i++));
                _events.Add(new PairEvent(Phase.Enter, j++));
            }
        }

        for (int e = 0; e < _events.Count; e++)
        {
            PairEvent ev = _events[e];
            if (ev.Phase == Phase.Exit)
            {
                Send(_previous[ev.Index], Phase.Exit);
                continue;
            }
            ContactPair pair = _current[ev.Index];
            // A callback earlier in this step may have switched one side off; its exit comes next step, and a
            // pair that never entered must not exit either.
            if (!pair.A.Registered || !pair.B.Registered)
            {
                if (ev.Phase == Phase.Enter) MarkDropped(ev.Index);
                continue;
            }
            Send(pair, ev.Phase);
        }

        _current.RemoveAll(static p => p.Dropped);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void MarkDropped(int index)
    {
        ContactPair pair = _current[index];
        pair.Dropped = true;
        _current[index] = pair;
    }

    private void Send(in ContactPair pair, Phase phase)
    {
        Collision? forA = null, forB = null;
        if (!pair.IsTrigger)
        {
            _collisionForA.Set(pair.B, pair.BodyB, pair.Point, pair.Normal, pair.RelativeVelocity);
            _collisionForB.Set(pair.A, pair.BodyA, pair.Point, -pair.Normal, -pair.RelativeVelocity);
            forA = _collisionForA;
            forB = _collisionForB;
        }
        SendToSide(pair.A, pair.BodyA, pair.B, forA, phase);
        SendToSide(pair.B, pair.BodyB, pair.A, forB, phase);
    }

    /// <summary>A side's messages go to its collider's object and, when the body sits on another object (a child
    /// collider of a vehicle), to the body's object too.</summary>
    private void SendToSide(Collider self, Rigidbody? body, Collider other, Collision? collision, Phase phase)
    {
        GameObject owner = self.GameObject;
        Deliver(owner, other, collision, phase);
        if (body is not null && !ReferenceEquals(body.GameObject, owner)) Deliver(body.GameObject, other, collision, phase);
    }

    private void Deliver(GameObject target, Collider other, Collision? collision, Phase phase)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        IReadOnlyList<Component> components = target.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (collision is null)
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.OnTriggerEnter(other); break;
                        case Phase.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (phase)
                    {
                        case Phase.Enter: b.OnCollisionEnter(collision); break;
                        case Phase.Stay: b.OnCollisionStay(collision); break;
                        default: b.OnCollisionExit(collision); break;
                    }
                }
            }
            catch (Exception ex)
            {
                _runtime.Lifecycle.Report(b, OperationName(collision is null, phase), ex);
            }
        }
    }

    private static string OperationName(bool trigger, Phase phase) => phase switch
    {
        Phase.Enter => trigger ? TriggerEnterName : CollisionEnterName,
        Phase.Stay => trigger ? TriggerStayName : CollisionStayName,
        _ => trigger ? TriggerExitName : CollisionExitName,
    };

    private static int ComparePairs(in ContactPair x, in ContactPair y)
    {
        int c = x.OrderA.CompareTo(y.OrderA);
        return c != 0 ? c : x.OrderB.CompareTo(y.OrderB);
    }
}
