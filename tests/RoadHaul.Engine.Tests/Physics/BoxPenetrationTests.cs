/*
 * Tests ComputeBoxPenetration, which takes a box pose and returns whether the box overlaps solid
 * colliders, with the push that frees it. Obstacles are placed through the PhysicsScene builders,
 * while the box itself is only a set of numbers and never exists in the scene. The tests apply the
 * push themselves, as a caller moving a box by hand would, and no host step is needed.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Physics;

public sealed class BoxPenetrationTests : PhysicsScene
{
    /// <summary>
    /// Half extents, so the box measures 2 x 1 x 4 and its front lies 2 ahead of its centre.
    /// </summary>
    private static readonly Vector3 Half = new(1f, 0.5f, 2f);

    [Fact]
    public void Box_driven_into_a_wall_stops_at_its_face()
    {
        Box("Wall", V(0, 0, 10), V(20, 4, 1));
        Vector3 position = Vector3.Zero;
        for (int step = 0; step < 100; step++)
        {
            position += V(0, 0, 0.37f);
            // The full name is needed because inside this namespace plain Physics means the test
            // namespace, not the engine class.
            if (World.ComputeBoxPenetration(position, Half, Quaternion.Identity, RoadHaul.Engine.Physics.AllLayers, null, out Vector3 push))
                position += push;
            // The limit is the wall's face at 9.5 less the half length of 2. Step 21 is the first
            // to cross it: 21 x 0.37 = 7.77 is pushed back by 0.27, and later steps lose their
            // whole 0.37.
            Assert.True(position.Z <= 7.5f + 1e-4f, $"step {step}: {position}");
        }
        Assert.Equal(7.5f, position.Z, 4);
        Assert.Equal(0f, position.X, 4);
        // At rest against the wall the box touches but doesn't overlap, so the answer is false and
        // the push zero.
        Assert.False(World.ComputeBoxPenetration(position, Half, Quaternion.Identity, RoadHaul.Engine.Physics.AllLayers, null, out Vector3 none));
        Assert.Equal(Vector3.Zero, none);
    }

    /// <summary>
    /// The push is the overlap turned back. In the corner case the box reaches 8.7 + 1 = 9.7 on X
    /// and 7.8 + 2 = 9.8 on Z, so one call must answer for both walls: -0.2 and -0.3. Turned a
    /// quarter, the box reaches only 1 ahead, hence the centre at 8.7.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3> Cases => new()
    {
        // The wall's near face is at z = 9.5 and the side wall's at x = 9.5; the box is 2 x 1 x 4.
        // obstacle, box centre, box rotation, expected push
        { "wall", V(0, 0, 7.7f), Quaternion.Identity, V(0, 0, -0.2f) },
        { "turned wall", V(0, 0, 7.7f), Quaternion.Identity, V(0, 0, -0.2f) },
        { "turned box", V(0, 0, 8.7f), Mathx.Euler(0, 90, 0), V(0, 0, -0.2f) },
        { "corner", V(8.7f, 0, 7.8f), Quaternion.Identity, V(-0.2f, 0, -0.3f) },
        // The ball's centre is 0.2 beyond the box's face at 9.7, so its radius of 0.5 reaches 0.3 into it.
        { "sphere", V(0, 0, 7.7f), Quaternion.Identity, V(0, 0, -0.3f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Push_moves_the_box_out_of_each_kind_of_obstacle(string obstacle, Vector3 center, Quaternion rotation, Vector3 expected)
    {
        switch (obstacle)
        {
            case "turned wall":
                // A 1 x 20 wall turned a quarter lies across the way just like the plain one.
                Box("Wall", V(0, 0, 10), V(1, 4, 20)).Transform.Rotation = Mathx.Euler(0, 90, 0);
                break;
            case "sphere":
                Sphere("Ball", V(0, 0, 9.9f), 0.5f);
                break;
            default:
                // Both walls stand in each of these cases, but only the corner case comes near the
                // side wall.
                Box("Wall", V(0, 0, 10), V(20, 4, 1));
                Box("Side", V(10, 0, 0), V(1, 4, 30));
                break;
        }
        Assert.True(World.ComputeBoxPenetration(center, Half, rotation, RoadHaul.Engine.Physics.AllLayers, null, out Vector3 push));
        Assert.True(Vector3.Distance(expected, push) < 1e-3f, $"{obstacle}: {push}");
        // One push has to be enough: the moved box must no longer count as overlapping.
        Assert.False(World.ComputeBoxPenetration(center + push, Half, rotation, RoadHaul.Engine.Physics.AllLayers, null, out _));
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("own body")]
    [InlineData("other layer")]
    public void Triggers_the_ignored_body_and_masked_layers_do_not_push(string what)
    {
        BoxCollider wall = Box("Wall", V(0, 0, 10), V(20, 4, 1));
        Rigidbody? ignore = null;
        int mask = RoadHaul.Engine.Physics.AllLayers;
        switch (what)
        {
            case "trigger": wall.IsTrigger = true; break;
            case "own body": ignore = Body(wall.GameObject, kinematic: true); break;
            case "other layer":
                wall.GameObject.Layer = 9;
                mask = ~(1 << 9);
                break;
        }
        // From z = 9 the box spans 7 to 11, right through the wall. Each case changes just one
        // setting, so a false result can come only from the exemption it names.
        Assert.False(World.ComputeBoxPenetration(V(0, 0, 9), Half, Quaternion.Identity, mask, ignore, out Vector3 push));
        Assert.Equal(Vector3.Zero, push);
    }
}
