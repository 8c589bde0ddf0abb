/*
 * Base class and message recorder shared by the physics tests. The constructor builds the host
 * before the derived test body runs, so the static builders can create objects without being
 * handed one. Tests lay out a scene with Box, Sphere and Body, attach Journal.On to the objects
 * they want to listen to, and then step Host or query World.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Physics;

/// <summary>A headless runtime with one fixed step per frame and small builders for physics scenes.</summary>
public abstract class PhysicsScene : IDisposable
{
    /// <summary>
    /// With this frame step a test can turn steps into time: 50 steps are one second.
    /// </summary>
    protected PhysicsScene() => Host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });

    protected HeadlessHost Host { get; }
    protected PhysicsWorld World => Host.Runtime.Physics;

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The position is local to the parent, and equals the world position only when there is none.
    /// It is set before the collider is added, so the collider starts out in its place.
    /// </summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// A body covers the colliders on its object and below it, so it can go on a bare parent as
    /// well as on the collider's own object.
    /// </summary>
    protected static Rigidbody Body(GameObject go, bool kinematic)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        return body;
    }

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}

/// <summary>Writes every physics message it receives into a shared journal, as "receiver:Message:other".</summary>
public sealed class Journal : Behaviour
{
    public List<string>? Lines { get; set; }
    public string Label { get; set; } = "";

    /// <summary>
    /// The line ends with the name of the other collider, not the label of its journal. Until Lines
    /// is set, messages are dropped silently.
    /// </summary>
    private void Add(string message, Collider other) => Lines?.Add($"{Label}:{message}:{other.Name}");

    protected internal override void OnTriggerEnter(Collider other) => Add("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Add("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Add("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Add("CollisionEnter", collision.Collider);
    protected internal override void OnCollisionStay(Collision collision) => Add("CollisionStay", collision.Collider);
    protected internal override void OnCollisionExit(Collision collision) => Add("CollisionExit", collision.Collider);

    /// <summary>
    /// Several journals may share one list, and the order of its lines is then the order of
    /// delivery across the objects. Messages sent before this call are not recorded.
    /// </summary>
    public static Journal On(GameObject go, string label, List<string> lines)
    {
        var j = go.AddComponent<Journal>();
        j.Label = label;
        j.Lines = lines;
        return j;
    }
}
