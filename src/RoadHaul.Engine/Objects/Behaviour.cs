using System.Collections;

namespace RoadHaul.Engine;

/// <summary>
/// A component with the engine's event operations. The runtime calls them in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component exists on an object that is active in the hierarchy (at once
/// on creation, or when the object is first activated), whether or not the behaviour is enabled;</item>
/// <item><c>OnEnable</c> each time it becomes both active in the hierarchy and enabled (parents before
/// children);</item>
/// <item><c>Start</c> once, at the beginning of the first frame after it became active and enabled, before any
/// of its fixed or frame ticks; a behaviour made during a frame joins the tick lists at the start of the next;</item>
/// <item>each frame: <c>FixedUpdate</c> (zero or more times, so that there is one per 0.02 s of scaled time,
/// each followed by trigger and collision messages), <c>Update</c>, delayed calls, sequences,
/// <c>LateUpdate</c>, render, end-of-frame sequences, then deferred destruction and scene switches;</item>
/// <item><c>OnDisable</c> when it stops being active and enabled, and <c>OnDestroy</c> (if it was ever awake)
/// at the end of the frame in which it was destroyed: every OnDisable of the destroyed tree, then every
/// OnDestroy, parents before children.</item>
/// </list>
/// Ticks go in the order the objects were created, then the order their components were added. Only types that
/// override a per-frame operation are ticked. An exception thrown by one of these operations is logged with the
/// object's name and the frame goes on. Sequences stop when the object is deactivated or destroyed, not when only
/// the behaviour is disabled; delayed calls survive both deactivation and disabling and are dropped with a
/// destroyed object.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A constructor may set it before the component is attached; AddComponent then sees the value.
            if (!IsDestroyed && IsAttached) GameObject.Runtime.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool Started { get; set; }
    internal bool EnableDelivered { get; set; }
    internal bool StartQueued { get; set; }
    internal List<Sequence>? RunningSequences { get; set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Starts a timed sequence; its first step runs at once, up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => GameObject.Runtime.Sequences.Start(this, routine, null);

    /// <summary>Starts a sequence by the name of a method of this behaviour that returns an <see cref="IEnumerator"/>.</summary>
    public Sequence? StartSequence(string methodName) => GameObject.Runtime.Sequences.StartByName(this, methodName);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();
    public void StopSequence(string methodName) => GameObject.Runtime.Sequences.StopByName(this, methodName);
    public void StopAllSequences() => GameObject.Runtime.Sequences.StopAll(this);

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Runtime.DelayedCalls.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameObject.Runtime.DelayedCalls.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => GameObject.Runtime.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => GameObject.Runtime.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => GameObject.Runtime.DelayedCalls.IsPending(this, methodName);
    public bool IsInvoking() => GameObject.Runtime.DelayedCalls.IsPending(this, null);
}
