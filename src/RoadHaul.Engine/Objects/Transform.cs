/*
 * Stores each object's local position, rotation and scale with its parent link and child list, and
 * computes world values by walking up the parents at every read. World setters convert back into
 * the parent's space before storing. Changes to the local values end in Touch, which tells the
 * physics world when colliders sit on or below the object. SetParent keeps three things in step:
 * both child lists, the collider counts of the old and new ancestors, and, if asked, the world
 * pose.
 */
using System.Numerics;

namespace RoadHaul.Engine;

public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the hierarchy itself.
/// World values are derived from the parent chain on demand, so a move of a parent moves every child at once.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(0);
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>Registered colliders on this object and below it. While there are any, a change of this transform
    /// queues it once with the physics world, which then re-reads only the colliders beneath it.</summary>
    internal int PhysicsRefs;

    /// <summary>Of <see cref="PhysicsRefs"/>, the registered colliders on this object itself, in the order they
    /// registered: a move re-reads these without looking through the object's other components.</summary>
    internal List<Collider>? OwnColliders;

    /// <summary>
    /// While this is set, Touch does not report the transform again, so many moves cost one queue
    /// entry.
    /// </summary>
    internal bool PhysicsQueued;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    /// <summary>
    /// Normalizing here stops repeated small rotations from drifting away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set
        {
            _localRotation = Mathx.Euler(value);
            Touch();
        }
    }

    public Vector3 Position
    {
        get => _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
        set
        {
            _localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
            Touch();
        }
    }

    public Quaternion Rotation
    {
        // The right-hand factor of a quaternion product applies first: the local turn, then the
        // parent's.
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set
        {
            // Solves parent * local = value for local by multiplying with the parent's inverse on
            // the left.
            _localRotation = _parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
            Touch();
        }
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>
    /// A plain per-axis product that ignores rotation: local (2,1,1) under a parent of (3,1,1)
    /// gives (6,1,1). With rotated parents of uneven scale it only approximates the true shape.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = _localScale;
            for (Transform? p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix in row-vector form (System.Numerics' convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // Row vectors meet the leftmost matrix first, so the order is scale, rotate,
            // translate, then the parent's matrix, as in TransformPoint.
            Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                              Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    /// <summary>
    /// Undoes TransformPoint from the outermost ancestor inwards, and in each step removes
    /// translation, rotation and scale in that order. At local position (1,0,0) with scale 2 and no
    /// rotation or parent, world (5,0,0) becomes (2,0,0).
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Subtracting the transformed origin cancels translation but keeps rotation and scale, whereas
    /// TransformDirection applies rotation only.
    /// </summary>
    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    /// <summary>
    /// An axis scaled to zero cannot be inverted; it yields 0 so that no infinity or NaN enters the
    /// stored values.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private void Touch()
    {
        if (PhysicsRefs > 0 && !PhysicsQueued) GameObject.Runtime.Physics.TransformChanged(this);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Self turns the step by the world rotation but does not scale it: (0,0,1) moves one world
    /// unit forward at any scale.
    /// </summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles about the object's own axes (Self) or the world's axes (World).</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion delta = Mathx.Euler(eulers);
        // Multiplying on the right turns about the object's own axes, on the left about the
        // world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        Quaternion delta = Mathx.AngleAxis(degrees, axis);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion delta = Mathx.AngleAxis(degrees, axis);
        // Only the offset from the pivot is turned: from (3,0,0) about point (2,0,0), 180 degrees
        // around Y leads to (1,0,0).
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        Vector3 dir = target - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // Checked before anything changes, so a refused call leaves the hierarchy intact. A cycle
        // would make every walk up the parents endless.
        for (Transform? p = parent; p is not null; p = p._parent)
        {
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"'{Name}' cannot become its own descendant");
        }
        // World values must be read while the old parent is still linked, since they are derived
        // from it.
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        _parent?._children.Remove(this);
        if (PhysicsRefs > 0) GameObject.Runtime.Physics.HierarchyChanged();
        MovePhysicsRefs(_parent, parent);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. Scale is restored per axis: world
            // scale 6 under a parent of scale 3 is stored as 2.
            Position = worldPos;
            Rotation = worldRot;
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        // Needed even after the setters above, because the scale was written directly and nothing
        // was set when worldPositionStays is false.
        Touch();
        // Whether the object is active also depends on its ancestors, which have just changed.
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Roots have no shared child list, so their index comes from creation order in the registry.
    /// </summary>
    public int GetSiblingIndex() => _parent is null ? GameObject.Runtime.Objects.RootIndex(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        // The order of roots is not kept here, so the call does nothing for them.
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal: among three children the largest index is 2, which
        // appends. SetAsLastSibling relies on this clamp.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        int start = 0;
        // Each pass resolves one name. "Cab/Door" first matches "Cab", then start becomes 4 and
        // "Door" is sought among its children. The first live child with a matching name is
        // followed, without returning to a later sibling of the same name.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            ReadOnlySpan<char> part = path.AsSpan(start, end - start);
            Transform? next = null;
            for (int i = 0; i < current._children.Count; i++)
            {
                Transform child = current._children[i];
                if (!child.IsDestroyed && part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    /// <summary>
    /// The walk starts at this transform, so it counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t._parent) if (ReferenceEquals(t, other)) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>
    /// Each ancestor's count covers its whole subtree, so the moved total leaves the old chain and
    /// joins the new one. An ancestor common to both loses and regains it, ending unchanged.
    /// </summary>
    private void MovePhysicsRefs(Transform? from, Transform? to)
    {
        if (PhysicsRefs == 0) return;
        for (Transform? t = from; t is not null; t = t._parent) t.PhysicsRefs -= PhysicsRefs;
        for (Transform? t = to; t is not null; t = t._parent) t.PhysicsRefs += PhysicsRefs;
    }
}
