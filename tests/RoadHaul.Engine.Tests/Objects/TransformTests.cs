/*
 * Checks Transform and the Mathx rotation helpers against poses worked out by hand. Most tests
 * build a small hierarchy through Make, set a pose in one form and read it back in another: local
 * against world, angles against quaternions. The expected values rest on one convention: X is
 * right, Y is up, Z is forward, and angles are in degrees. The objects are created without naming
 * a host, so the headless host is a field, ready before a test body runs.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own host and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Passing false keeps the local pose while attaching, so a child starts at its parent's origin
    /// and the poses set afterwards are plain local values.
    /// </summary>
    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void World_pose_is_composed_through_the_parent_chain_and_back()
    {
        // The yard doubles lengths and turns +Z to +X, so the truck's local (0, 0, 1) becomes an
        // offset of (2, 0, 0) and its world position 10 + 2 = 12.
        Transform yard = Make("yard");
        yard.LocalPosition = new Vector3(10, 0, 0);
        yard.LocalEulerAngles = new Vector3(0, 90, 0);
        yard.LocalScale = new Vector3(2, 2, 2);
        Transform truck = Make("truck", yard);
        truck.LocalPosition = new Vector3(0, 0, 1);
        truck.LocalEulerAngles = new Vector3(0, 90, 0);
        Transform mirror = Make("mirror", truck);
        mirror.LocalPosition = new Vector3(1, 0, 0);

        Near.Equal(new Vector3(12, 0, 0), truck.Position);
        Near.Equal(new Vector3(0, 0, -1), truck.Forward); // two quarter turns to the right
        Near.Equal(new Vector3(10, 0, 0), mirror.Position); // its right is the world's -X, at twice the size
        Near.Equal(new Vector3(0, 180, 0), mirror.EulerAngles, 1e-3f);
        Near.Equal(new Vector3(2, 2, 2), mirror.LossyScale);

        // Now the setters run the chain backwards: the offset from the truck is (0, 0, -4),
        // undoing the half turn gives (0, 0, 4), and dividing by the scale of 2 gives (0, 0, 2).
        mirror.Position = new Vector3(12, 0, -4);
        Near.Equal(new Vector3(0, 0, 2), mirror.LocalPosition);
        mirror.Rotation = Quaternion.Identity;
        Near.Equal(Mathx.Euler(0, -180, 0), mirror.LocalRotation);

        // Points go through scale and must survive the round trip. Directions must ignore it: with
        // the scale of 2 applied, the forward vector would come back as 0.5 long.
        Vector3 p = new(3, -4, 5);
        Near.Equal(p, mirror.InverseTransformPoint(mirror.TransformPoint(p)));
        Near.Equal(new Vector3(0, 0, 1), mirror.InverseTransformDirection(mirror.Forward));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        Transform dock = Make("dock");
        dock.Position = new Vector3(5, 0, 5);
        dock.EulerAngles = new Vector3(0, 45, 0);
        Transform box = Make("box");
        box.Position = new Vector3(1, 2, 3);

        // Without the second argument the world pose is kept, so the local pose has to change to
        // cancel the dock's offset and 45 degree turn.
        box.SetParent(dock);
        Near.Equal(new Vector3(1, 2, 3), box.Position);
        Near.Equal(Quaternion.Identity, box.Rotation);

        // Detaching with false turns the local pose into the world pose unchanged. Attaching again
        // with false must then carry the box along with the dock.
        box.SetParent(null, worldPositionStays: false);
        Vector3 local = box.LocalPosition;
        box.SetParent(dock, worldPositionStays: false);
        Near.Equal(local, box.LocalPosition);
        Near.Equal(dock.TransformPoint(local), box.Position);
        // The box is a child of the dock at this point, so this call would close a loop in the
        // hierarchy and has to be refused.
        Assert.Throws<InvalidOperationException>(() => dock.SetParent(box));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(-30f, 45f, 170f)]
    [InlineData(60f, 300f, 250f)]
    [InlineData(89.9f, 30f, 20f)]
    [InlineData(-89.5f, 120f, -40f)]
    public void Euler_angles_round_trip_in_z_then_x_then_y(float x, float y, float z)
    {
        // In a System.Numerics product the right-hand factor acts first, so this order means roll,
        // then pitch, then yaw.
        Quaternion q = Mathx.Euler(x, y, z);
        Quaternion zxy = Mathx.AngleAxis(y, Vector3.UnitY) * Mathx.AngleAxis(x, Vector3.UnitX) * Mathx.AngleAxis(z, Vector3.UnitZ);
        Near.Equal(zxy, q);

        Vector3 back = Mathx.ToEuler(q);
        Near.Equal(q, Mathx.Euler(back));
        // Single angles can be compared because each pitch here lies strictly between -90 and 90.
        // Negative inputs go through Wrap360 first, since ToEuler is expected to report that form
        // and not the sign that went in.
        Assert.Equal(Mathx.Wrap360(x), back.X, 0.01f);
        Assert.Equal(Mathx.Wrap360(y), back.Y, 0.01f);
        Assert.Equal(Mathx.Wrap360(z), back.Z, 0.01f);
    }

    /// <summary>
    /// The same rotation can have several angle triples: a pitch of 120 equals pitch 60 with yaw
    /// and roll both 180. At exactly 90 or -90, yaw and roll turn about the same line. So the
    /// quaternions are compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(-89.99f, 120f, -40f)] // so near the pole only the rotation, not each angle, is well defined
    public void Euler_angles_outside_the_pitch_range_give_the_same_rotation(float x, float y, float z)
    {
        Quaternion q = Mathx.Euler(x, y, z);
        Near.Equal(q, Mathx.Euler(Mathx.ToEuler(q)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-1e-7f, -1f)]
    [InlineData(-3f, -4f)]
    [InlineData(5f, -0.2f)]
    [InlineData(-0.3f, 7f)]
    public void Facing_a_heading_is_the_turn_about_up_that_points_forward_along_it(float x, float z)
    {
        // The heading need not have unit length: (-3, -4) must give the forward vector (-0.6, 0,
        // -0.8). The cases at and just beside (0, -1) cover the half turn, where the sign of x
        // flips the direction of the turn.
        Quaternion q = Mathx.YawTowards(x, z);
        Near.Equal(Vector3.Normalize(new Vector3(x, 0f, z)), Vector3.Transform(Vector3.UnitZ, q));
        // Up staying put shows that the turn is pure yaw, with no pitch or roll mixed in.
        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(1f, q.Length(), 4);
    }

    /// <summary>
    /// One angle at a time is checked against a fixed vector, so a sign flipped in both Euler and
    /// ToEuler can't cancel out as it could in a round trip.
    /// </summary>
    [Fact]
    public void Axes_of_the_convention()
    {
        Near.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0))); // yaw right
        Near.Equal(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Mathx.Euler(90, 0, 0))); // pitch down
        Near.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Mathx.Euler(0, 0, 90))); // roll left
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_up_towards_the_sky()
    {
        Transform cam = Make("cam");
        cam.Position = new Vector3(1, 2, 3);
        // The offset is (3, 0, 4) with length 5, which gives the forward vector (0.6, 0, 0.8).
        cam.LookAt(new Vector3(4, 2, 7));
        Near.Equal(new Vector3(0.6f, 0, 0.8f), cam.Forward);
        Near.Equal(Vector3.UnitY, cam.Up);
        Near.Equal(new Vector3(0.8f, 0, -0.6f), cam.Right);

        cam.LookAt(new Vector3(1, 12, 3)); // straight up: the up hint is useless, no NaN
        Near.Equal(Vector3.UnitY, cam.Forward);
        Assert.False(float.IsNaN(cam.Rotation.X));

        // Looking at its own position gives no direction at all, so the rotation must stay exactly
        // as it was; hence the comparison without tolerance.
        Quaternion before = cam.Rotation;
        cam.LookAt(cam.Position);
        Assert.Equal(before, cam.Rotation);

        Transform target = Make("target");
        target.Position = new Vector3(1, 2, -10);
        cam.LookAt(target);
        Near.Equal(-Vector3.UnitZ, cam.Forward);
    }

    [Fact]
    public void Rotate_turns_about_the_object_own_axes_or_the_world_ones()
    {
        Transform a = Make("a");
        a.Rotate(0, 90, 0);
        a.Rotate(90, 0, 0); // about its own right, which now points along -Z
        Near.Equal(-Vector3.UnitY, a.Forward);

        Transform b = Make("b");
        b.Rotate(0, 90, 0);
        b.Rotate(90, 0, 0, Space.World); // about the world X, which is b's forward
        Near.Equal(Vector3.UnitX, b.Forward);
        Near.Equal(Vector3.UnitZ, b.Up);

        Transform parent = Make("parent");
        parent.Rotate(0, 0, 90);
        Transform child = Make("child", parent);
        child.Rotate(Vector3.UnitY, 90f); // its own up is the world's -X: forward swings up
        Near.Equal(Vector3.UnitY, child.Forward);
        child.Rotate(Vector3.UnitX, 90f, Space.World);
        Near.Equal(Vector3.UnitZ, child.Forward);

        // RotateAround both moves and turns the object: a quarter turn about the world's up
        // carries (2, 0, 0) to (0, 0, -2) and swings forward from +Z to +X.
        Transform c = Make("c");
        c.Position = new Vector3(2, 0, 0);
        c.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near.Equal(new Vector3(0, 0, -2), c.Position);
        Near.Equal(Vector3.UnitX, c.Forward);
    }

    [Fact]
    public void Sibling_order_can_be_read_and_changed()
    {
        Transform p = Make("p");
        Transform a = Make("a", p), b = Make("b", p), c = Make("c", p);
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.GetSiblingIndex(), b.GetSiblingIndex(), c.GetSiblingIndex() });

        c.SetAsFirstSibling();
        Assert.Equal(new[] { c, a, b }, Children(p));
        // An index past the end is clamped to the last place instead of throwing.
        c.SetSiblingIndex(99);
        Assert.Equal(new[] { a, b, c }, Children(p));
        // The index is the place the child holds after the move: a leaves slot 0, b closes up, and
        // a goes in at 1.
        a.SetSiblingIndex(1);
        Assert.Equal(new[] { b, a, c }, Children(p));

        // The list is read only after a step. The gap then has to be closed, so a moves from index
        // 1 to 0.
        GameObject.Destroy(b.GameObject);
        _host.Step();
        Assert.Equal(new[] { a, c }, Children(p));
        Assert.Equal(0, a.GetSiblingIndex());
    }

    private static Transform[] Children(Transform t)
    {
        var list = new Transform[t.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = t.GetChild(i);
        return list;
    }

    [Fact]
    public void Find_walks_a_path_of_child_names()
    {
        Transform truck = Make("truck");
        Transform cab = Make("cab", truck);
        Transform wheel = Make("wheel", cab);
        Transform hidden = Make("lamp", cab);
        hidden.GameObject.SetActive(false);

        Assert.Same(cab, truck.Find("cab"));
        Assert.Same(wheel, truck.Find("cab/wheel"));
        Assert.Same(hidden, truck.Find("cab/lamp")); // the transform finds inactive children
        Assert.Null(truck.Find("wheel")); // only direct children, then down the path
        Assert.Null(truck.Find("cab/nope"));
        // A trailing slash asks for one more name below the cab, so the result is null and not the
        // cab.
        Assert.Null(truck.Find("cab/"));
        Assert.True(wheel.IsChildOf(truck));

        Assert.Same(wheel.GameObject, GameObject.Find("truck/cab/wheel"));
        // A bare name is searched at any depth, unlike in Transform.Find, where it matches direct
        // children only.
        Assert.Same(wheel.GameObject, GameObject.Find("wheel"));
        Assert.Null(GameObject.Find("truck/cab/lamp")); // the object search does not
        Assert.Null(GameObject.Find("cab/wheel")); // a path starts at a root
        Assert.Same(hidden.GameObject, _host.Find("lamp"));
    }
}
