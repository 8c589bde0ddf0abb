/*
 * Drives rigid bodies into walls, slabs, triggers and each other, and checks where they end up and
 * which messages are sent. The scene builders come from PhysicsScene, and each Host.Step advances
 * 0.02 seconds, so a distance is velocity times 0.02 times the number of steps. Journal components
 * write their messages into the shared _log as text, in the order received, and the tests count or
 * compare those lines. ContactProbe keeps the contact data that the text leaves out.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Physics;

public sealed class BodyContactTests : PhysicsScene
{
    private readonly List<string> _log = new();

    /// <summary>
    /// Copies the contact values out during the enter message, so the test sees them as they were
    /// at impact, however many steps follow.
    /// </summary>
    private sealed class ContactProbe : Behaviour
    {
        public Collision? Last;
        public Vector3 EnterNormal;
        public Vector3 EnterRelativeVelocity;
        public Vector3 EnterPoint;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            EnterNormal = collision.Normal;
            EnterRelativeVelocity = collision.RelativeVelocity;
            EnterPoint = collision.Point;
            Last = collision;
        }
    }

    [Fact]
    public void Moving_body_stops_at_a_wall_and_reports_enter_stay_exit_with_the_contact()
    {
        BoxCollider wall = Box("Wall", V(5, 0, 0), V(1, 4, 4));
        Journal.On(wall.GameObject, "wall", _log);
        BoxCollider crate = Box("Crate", V(0, 0, 0), Vector3.One);
        Rigidbody body = Body(crate.GameObject, kinematic: false);
        body.Velocity = V(5, 0, 0);
        Journal.On(crate.GameObject, "crate", _log);
        var probe = crate.GameObject.AddComponent<ContactProbe>();

        // At 0.1 per step the crate would travel 6 in 60 steps. The wall's near face is at 4.5 and
        // the crate's half size is 0.5, so it must stop at 4, after about 40 steps, and rest in
        // contact for the remainder.
        Host.Step(60);

        Assert.Equal(4f, crate.Transform.Position.X, 3);
        Assert.Equal(0f, body.Velocity.X, 3);
        Assert.Equal(1, _log.Count(l => l == "crate:CollisionEnter:Wall"));
        Assert.Equal(1, _log.Count(l => l == "wall:CollisionEnter:Crate"));
        Assert.Contains("crate:CollisionStay:Wall", _log);
        // The normal points from the wall towards the crate. The relative velocity is still the
        // full 5, although the body's own velocity is 0 by now, so it describes the approach and
        // not the result.
        Assert.Equal(-1f, probe.EnterNormal.X, 3);
        Assert.Equal(5f, probe.EnterRelativeVelocity.X, 3);
        Assert.Equal(4.5f, probe.EnterPoint.X, 3);
        Assert.Same(wall, probe.Last!.Collider);
        Assert.Same(wall.Transform, probe.Last.Transform);

        // Backing off ends the contact, and each side must hear of it once, not once per step
        // apart.
        body.Velocity = V(-5, 0, 0);
        Host.Step(3);
        Assert.Equal(1, _log.Count(l => l == "crate:CollisionExit:Wall"));
        Assert.Equal(1, _log.Count(l => l == "wall:CollisionExit:Crate"));
    }

    /// <summary>
    /// Each end position is the shortest way out. From the side, the box at -5.3 reaches 0.2 into
    /// the slab's edge at -5 but overlaps its full height of 1, so it moves along X to -5.5.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> PushCases => new()
    {
        // what overlaps the static 10 x 1 x 10 slab at the origin, where it starts, where it must end
        { "box from above", V(0, 0.8f, 0), V(0, 1f, 0) },
        { "box from below", V(0, -0.7f, 0), V(0, -1f, 0) },
        { "box from the side", V(-5.3f, 0, 0), V(-5.5f, 0, 0) },
        { "sphere from above", V(2, 0.6f, 2), V(2, 1f, 2) },
    };

    [Theory]
    [MemberData(nameof(PushCases))]
    public void Non_kinematic_body_is_pushed_out_of_a_static_box(string what, Vector3 start, Vector3 expected)
    {
        Box("Slab", Vector3.Zero, V(10, 1, 10));
        // The label picks the shape: a new case gets a ball only if its text starts with "sphere",
        // otherwise a unit box.
        Collider mover = what.StartsWith("sphere", StringComparison.Ordinal)
            ? Sphere("Mover", start, 0.5f)
            : Box("Mover", start, Vector3.One);
        Body(mover.GameObject, kinematic: false);
        Host.Step();
        Assert.True(Vector3.Distance(expected, mover.Transform.Position) < 1e-3f, $"{what}: {mover.Transform.Position}");
        // Further steps must change nothing. UseGravity isn't switched on here, so even the box
        // beside the slab has to stay at its height.
        Host.Step(10);
        Assert.True(Vector3.Distance(expected, mover.Transform.Position) < 1e-3f, $"{what} drifted: {mover.Transform.Position}");
    }

    [Fact]
    public void Kinematic_body_is_moved_only_by_code_and_pushes_a_free_body()
    {
        BoxCollider pusher = Box("Pusher", V(0, 0, 0), Vector3.One);
        Rigidbody kinematic = Body(pusher.GameObject, kinematic: true);
        // Were it obeyed, this velocity would carry the body 0.3 in five steps.
        kinematic.Velocity = V(3, 0, 0);
        Box("Wall", V(0.8f, 0, 0), Vector3.One);
        BoxCollider crate = Box("Crate", V(1.2f, 0, 3), Vector3.One);
        Body(crate.GameObject, kinematic: false);
        Journal.On(crate.GameObject, "crate", _log);
        Host.Step(5);
        // Neither its velocity nor the overlapping wall moves a kinematic body, and it reports no collision.
        Assert.Equal(Vector3.Zero, pusher.Transform.Position);

        // Setting the position by hand makes the pusher overlap the crate by 0.5 on Z, with X and
        // Y lined up. The free crate has to take the whole correction, from 3 to 3.5.
        pusher.Transform.Position = V(1.2f, 0, 2.5f);
        Host.Step();
        Assert.Equal(V(1.2f, 0, 2.5f), pusher.Transform.Position);
        Assert.Equal(3.5f, crate.Transform.Position.Z, 3);
        Assert.Contains("crate:CollisionEnter:Pusher", _log);
    }

    [Fact]
    public void Becoming_kinematic_stops_the_body_where_it_is()
    {
        BoxCollider crate = Box("Crate", Vector3.Zero, Vector3.One);
        Rigidbody body = Body(crate.GameObject, kinematic: false);
        body.Velocity = V(0, 0, 10);
        Host.Step(5);
        // Five steps at 10 units per second have covered 1 unit. Switching to kinematic must also
        // drop the velocity, or the crate would move off again once it is switched back.
        body.IsKinematic = true;
        Vector3 held = crate.Transform.Position;
        Host.Step(5);
        body.IsKinematic = false;
        Host.Step(5);
        Assert.Equal(1f, held.Z, 3);
        Assert.Equal(held, crate.Transform.Position);
    }

    [Fact]
    public void Constraints_and_gravity_shape_the_motion()
    {
        BoxCollider crate = Box("Crate", V(0, 10, 0), Vector3.One);
        Rigidbody body = Body(crate.GameObject, kinematic: false);
        body.UseGravity = true;
        body.Velocity = V(1, 0, 1);
        body.Constraints = RigidbodyConstraints.FreezePositionX;
        Box("Ground", V(0, -0.5f, 0), V(100, 1, 100));
        // The 200 steps make 4 seconds. X stays at 0 despite its velocity of 1, Y settles half a
        // crate above the ground's top at 0, and Z reaches the full 4, so neither the fall nor the
        // landing may slow the slide.
        Host.Step(200);
        Vector3 p = crate.Transform.Position;
        Assert.Equal(0f, p.X, 4);
        Assert.Equal(0.5f, p.Y, 2);
        Assert.Equal(4f, p.Z, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    /// <summary>
    /// Neither box has a Rigidbody, so their overlap of 0.5 must cause no message and no push.
    /// </summary>
    [Fact]
    public void A_static_solid_overlapping_a_static_solid_sends_nothing()
    {
        BoxCollider a = Box("A", Vector3.Zero, Vector3.One);
        BoxCollider b = Box("B", V(0.5f, 0, 0), Vector3.One);
        Journal.On(a.GameObject, "a", _log);
        Journal.On(b.GameObject, "b", _log);
        Host.Step(3);
        Assert.Empty(_log);
        Assert.Equal(V(0.5f, 0, 0), b.Transform.Position);
    }

    [Fact]
    public void A_body_carried_by_a_moving_body_meets_what_its_carrier_drives_it_into()
    {
        // The carrier has no collider of its own, so a message can come only through the load, a
        // kinematic body that moves just because its parent does.
        var carrier = new GameObject("Carrier");
        Body(carrier, kinematic: false).Velocity = V(10, 0, 0);
        BoxCollider load = Box("Load", Vector3.Zero, Vector3.One, parent: carrier.Transform);
        Body(load.GameObject, kinematic: true);
        Journal.On(load.GameObject, "load", _log);
        Box("Zone", V(3.1f, 0, 0), V(1, 4, 4), trigger: true);
        // 0.2 per step: the load's face (x + 0.5) passes the zone's (2.6) in step 11, in the step the carrier moves it there.
        for (int i = 0; i < 10; i++)
        {
            Host.Step();
            Assert.Empty(_log);
        }
        // Comparing the whole log shows that the enter message comes in this very step, without a
        // stay message beside it.
        Host.Step();
        Assert.Equal(new[] { "load:TriggerEnter:Zone" }, _log);
    }
}
