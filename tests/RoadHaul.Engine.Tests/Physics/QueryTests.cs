/*
 * Tests the questions a scene can be asked: raycasts, overlap and check queries, layer and trigger
 * filters, and collider bounds. Scenes are built with the PhysicsScene builders and mostly queried
 * at once, without a step, so a query has to see transforms, parents and enabled states as they
 * are at the call. Small scenes have answers worked out by hand, while a large random one compares
 * World with a plain loop over its colliders. Some tests ask through the static Physics class and
 * others through World.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsScene
{
    [Fact]
    public void Raycast_reports_the_nearest_hit_whatever_the_creation_order()
    {
        Box("Far", V(15, 0, 0), Vector3.One);
        Box("Near", V(5, 0, 0), Vector3.One);
        Sphere("Middle", V(10, 0, 0), 0.5f);

        // The direction has length 2, yet the distance must be 4.5 in world units, from the origin
        // to the near face of the box at 5, so the length of the direction may not scale the
        // result.
        Assert.True(RoadHaul.Engine.Physics.Raycast(Vector3.Zero, V(2, 0, 0), out RaycastHit hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(V(4.5f, 0, 0), hit.Point);
        Assert.Equal(V(-1, 0, 0), hit.Normal);

        // A limit of 4 ends the ray half a unit before that face.
        Assert.False(RoadHaul.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, maxDistance: 4f));
        // Starting at 7, the ray has the near box behind it and meets the ball's surface at 9.5.
        Assert.True(RoadHaul.Engine.Physics.Raycast(V(7, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("Middle", hit.Collider.Name);
        Assert.Equal(V(-1, 0, 0), hit.Normal);

        var all = new List<RaycastHit>();
        // RaycastAll returns the number of hits and fills the list sorted by distance, although
        // the far box was created first.
        Assert.Equal(3, RoadHaul.Engine.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, all));
        Assert.Equal(new[] { "Near", "Middle", "Far" }, all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Hit_transform_is_the_bodys_when_the_collider_has_one()
    {
        var truck = new GameObject("Truck");
        Rigidbody body = Body(truck, kinematic: true);
        truck.Transform.Position = V(0, 0, 10);
        // The local -2 below a truck at 10 puts the cab at z = 8. The ray hits the cab's collider,
        // but the hit's Transform is the truck's, as the body sits there.
        BoxCollider cab = Box("Cab", V(0, 0, -2), Vector3.One, parent: truck.Transform);
        Box("Sign", V(5, 0, 8), Vector3.One);

        Assert.True(World.Raycast(V(0, 0, 0), Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(cab, hit.Collider);
        Assert.Same(body, hit.Rigidbody);
        Assert.Same(truck.Transform, hit.Transform);

        // Without a body, the hit falls back to the collider's own transform.
        Assert.True(World.Raycast(V(5, 0, 0), Vector3.UnitZ, out hit));
        Assert.Null(hit.Rigidbody);
        Assert.Equal("Sign", hit.Transform.Name);
    }

    [Fact]
    public void A_collider_belongs_to_a_body_added_above_it_and_returns_to_itself_when_the_body_goes()
    {
        var truck = new GameObject("Truck");
        BoxCollider cab = Box("Cab", V(0, 0, 8), Vector3.One, parent: truck.Transform);
        // The step lets the cab live for a while as a collider without a body, so adding one has
        // to reassign a collider that already exists.
        Host.Step();
        Rigidbody body = Body(truck, kinematic: true);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(truck.Transform, hit.Transform);
        Assert.Same(body, cab.AttachedRigidbody);

        // The ownership has to be undone as well: after the step the cab stands for itself again
        // and no body is counted.
        GameObject.Destroy(body);
        Host.Step();
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Null(hit.Rigidbody);
        Assert.Same(cab.Transform, hit.Transform);
        Assert.Equal(0, World.BodyCount);
    }

    /// <summary>
    /// The wall at 5 stands in front of the truck at 10, so the truck is seen only when the mask
    /// leaves out the wall's layer. With both layers the nearer wall wins. A layer that holds no
    /// collider, or a name that isn't defined, gives no hit.
    /// </summary>
    [Theory]
    [InlineData("Player", "Truck")]
    [InlineData("Default", "Wall")]
    [InlineData("Player Default", "Wall")]
    [InlineData("Water", null)]
    [InlineData("NoSuchLayer", null)]
    public void Layer_masks_choose_what_a_ray_sees(string layers, string? expected)
    {
        Host.Runtime.Layers.Define(8, "Player");
        BoxCollider truck = Box("Truck", V(0, 0, 10), Vector3.One);
        truck.GameObject.Layer = LayerMask.NameToLayer("Player");
        Box("Wall", V(0, 0, 5), Vector3.One);

        int mask = LayerMask.GetMask(layers.Split(' '));
        bool hit = RoadHaul.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f, mask);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        Assert.Equal("Player", LayerMask.LayerToName(8));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, "Zone")]
    [InlineData(QueryTriggers.Ignore, "Wall")]
    public void Trigger_option_decides_whether_trigger_volumes_stop_a_ray(QueryTriggers triggers, string expected)
    {
        // The zone begins at 2.5 and the wall at 5.5, so a ray that collides with triggers stops
        // at the zone and one that ignores them goes on to the wall.
        Box("Zone", V(0, 0, 3), V(4, 4, 1), trigger: true);
        Box("Wall", V(0, 0, 6), Vector3.One);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 50f, RoadHaul.Engine.Physics.AllLayers, triggers));
        Assert.Equal(expected, hit.Collider.Name);

        var found = new List<Collider>();
        // The sphere spans 2.5 to 6.5 on Z and so overlaps both volumes; only the trigger option
        // can remove the zone from the list.
        World.OverlapSphere(V(0, 0, 4.5f), 2f, found, RoadHaul.Engine.Physics.AllLayers, triggers);
        Assert.Equal(triggers == QueryTriggers.Collide ? new[] { "Zone", "Wall" } : new[] { "Wall" }, found.Select(c => c.Name));
    }

    [Fact]
    public void Rays_see_turned_scaled_moved_and_switched_colliders_as_they_are_now()
    {
        BoxCollider plank = Box("Plank", V(0, 0, 10), V(1, 1, 1));
        plank.Transform.LocalScale = V(4, 1, 1);
        plank.Transform.Rotation = Mathx.Euler(0, 90, 0);
        // Turned a quarter, the plank is 4 long on z: its near face is at z = 8.
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(8f, hit.Distance, 3);
        // Turned, the plank is only 1 wide on X, from -0.5 to 0.5, so a ray at x = 1 passes it.
        // Without the turn its length of 4 would have been in the way.
        Assert.False(World.Raycast(V(1, 0, 0), Vector3.UnitZ, out _));

        // No step lies between the move and the ray; the new near face is at 20 - 2 = 18.
        plank.Transform.Position = V(1, 0, 20);
        Assert.True(World.Raycast(V(1, 0, 0), Vector3.UnitZ, out hit));
        Assert.Equal(18f, hit.Distance, 3);

        // Disabling the component and deactivating its object are separate switches. Either one
        // hides the collider, and undoing it brings the collider back.
        plank.Enabled = false;
        Assert.False(World.Raycast(V(1, 0, 0), Vector3.UnitZ, out _));
        plank.Enabled = true;
        plank.GameObject.SetActive(false);
        Assert.False(World.Raycast(V(1, 0, 0), Vector3.UnitZ, out _));
        plank.GameObject.SetActive(true);
        Assert.True(World.Raycast(V(1, 0, 0), Vector3.UnitZ, out _));
    }

    [Fact]
    public void Colliders_follow_the_parent_they_have_now()
    {
        var oldParent = new GameObject("Old");
        var newParent = new GameObject("New");
        newParent.Transform.Position = V(0, 0, 20);
        BoxCollider crate = Box("Crate", V(0, 0, 10), Vector3.One, parent: oldParent.Transform);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(9.5f, hit.Distance, 3);

        // The crate keeps its local 10 and so lands at 20 + 10 = 30, with its near face at 29.5.
        // Moving the old parent afterwards must have no effect; if the crate still followed it,
        // the face would be at 59.5.
        crate.Transform.SetParent(newParent.Transform, worldPositionStays: false);
        oldParent.Transform.Position = V(0, 0, 50);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(29.5f, hit.Distance, 3);

        newParent.Transform.Position = V(0, 0, 5);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(14.5f, hit.Distance, 3);

        // A move made while the object is inactive must not be lost: once active again, the crate
        // is at 0 + 10.
        newParent.SetActive(false);
        newParent.Transform.Position = V(0, 0, 0);
        newParent.SetActive(true);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(9.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        // The origin is inside the gate, which spans -1 to 1. The ray leaves through the face at z
        // = 1 without a hit and goes on to the car.
        Box("Gate", Vector3.Zero, V(2, 2, 2));
        Box("Car", V(0, 0, 5), Vector3.One);
        Assert.True(World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Car", hit.Collider.Name);
    }

    [Fact]
    public void Overlap_queries_report_touching_volumes_in_creation_order()
    {
        Box("B1", V(3, 0, 0), Vector3.One);
        Sphere("S1", V(-3, 0, 0), 1f);
        Box("B2", V(0, 0, 2.4f), Vector3.One);
        Box("Far", V(0, 0, 9), Vector3.One);
        var found = new List<Collider>();
        // The sphere reaches just past the face of B1 at 2.5. B2, with its face at 1.9, is nearer
        // but comes last, so the order isn't by distance.
        Assert.Equal(3, World.OverlapSphere(Vector3.Zero, 2.6f, found));
        Assert.Equal(new[] { "B1", "S1", "B2" }, found.Select(c => c.Name));

        // A long thin box along z finds B2; turned a quarter it lies along x and finds the other two.
        Assert.Equal(1, World.OverlapBox(Vector3.Zero, V(0.5f, 0.5f, 4f), Quaternion.Identity, found));
        Assert.Equal(new[] { "B2" }, found.Select(c => c.Name));
        // The list is reused from query to query, so each one has to clear what the last one left.
        Assert.Equal(2, World.OverlapBox(Vector3.Zero, V(0.5f, 0.5f, 4f), Mathx.Euler(0, 90, 0), found));
        Assert.Equal(new[] { "B1", "S1" }, found.Select(c => c.Name));
        Assert.True(World.CheckSphere(V(0, 0, 9), 0.6f));
        // This box spans 5.5 to 6.5 on Z, in the gap between the end of B2 at 2.9 and the start of
        // the far box at 8.5.
        Assert.False(World.CheckBox(V(0, 0, 6), V(0.5f, 0.5f, 0.5f), Quaternion.Identity));
    }

    [Fact]
    public void Grid_queries_agree_with_testing_every_collider()
    {
        // The fixed seed repeats the same scene and queries on each run. The values come from one
        // sequence, so adding, removing or moving a call to R changes everything drawn after it.
        var random = new Random(7);
        var colliders = new List<Collider>();
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        for (int i = 0; i < 400; i++)
        {
            Vector3 at = V(R(-120, 120), R(-10, 10), R(-120, 120));
            Collider c = i % 3 == 0 ? Sphere($"s{i}", at, R(0.2f, 4f)) : Box($"b{i}", at, V(R(0.2f, 6), R(0.2f, 6), R(0.2f, 6)));
            c.Transform.Rotation = Mathx.Euler(R(0, 360), R(0, 360), R(0, 360));
            // Eight of the 400 are stretched 40 times on two axes, so very large colliders are
            // mixed in with small ones.
            if (i % 50 == 0) c.Transform.LocalScale = V(40, 1, 40);
            colliders.Add(c);
        }
        var found = new List<Collider>();
        for (int q = 0; q < 300; q++)
        {
            Vector3 origin = V(R(-150, 150), R(-15, 15), R(-150, 150));
            Vector3 dir = Vector3.Normalize(V(R(-1, 1), R(-0.2f, 0.2f), R(-1, 1)));
            // Even queries have no distance limit and odd ones a random one, so both kinds of ray
            // are tried.
            float max = q % 2 == 0 ? float.PositiveInfinity : R(1, 80);
            Collider? expected = null;
            float best = float.PositiveInfinity;
            foreach (Collider c in colliders)
            {
                // The plain loop is the reference: it asks each collider on its own and keeps the
                // smallest distance.
                if (c.Raycast(origin, dir, out RaycastHit h, max) && h.Distance < best)
                {
                    best = h.Distance;
                    expected = c;
                }
            }
            bool hit = World.Raycast(origin, dir, out RaycastHit actual, max);
            Assert.Equal(expected is not null, hit);
            // Distances are compared and not colliders, as two colliders can be hit equally far
            // away within rounding.
            if (hit) Assert.Equal(best, actual.Distance, 3);

            Vector3 center = V(R(-120, 120), R(-10, 10), R(-120, 120));
            float radius = R(0.5f, 20);
            World.OverlapSphere(center, radius, found);
            // The colliders were added to this list as they were created, so the filtered names
            // are also the expected order, and the comparison covers order as well as content.
            var brute = colliders.Where(c => Overlaps(c, center, radius)).Select(c => c.Name).ToList();
            Assert.Equal(brute, found.Select(c => c.Name));
        }
    }

    /// <summary>
    /// Works from the world shapes directly, without a World query. The depth must be above zero,
    /// so volumes that merely touch don't count.
    /// </summary>
    private static bool Overlaps(Collider c, Vector3 center, float radius)
    {
        c.ComputeWorldShape(out WorldShape shape);
        return ShapeMath.Penetration(shape, WorldShape.Sphere(center, radius), 0f, out _, out float depth) && depth > 0f;
    }

    [Fact]
    public void Bounds_follow_the_collider()
    {
        BoxCollider box = Box("Box", V(1, 2, 3), V(2, 4, 6));
        Assert.Equal(new Bounds(V(1, 2, 3), V(2, 4, 6)), box.Bounds);
        // The offset lies along the axis of the turn, so it just lifts the centre from 2 to 3. The
        // quarter turn swaps the half sizes on X and Z, making (1, 2, 3) into (3, 2, 1).
        box.Center = V(0, 1, 0);
        box.Transform.Rotation = Mathx.Euler(0, 90, 0);
        Bounds b = box.Bounds;
        Assert.True(Vector3.Distance(V(1, 3, 3), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(V(3, 2, 1), b.Extents) < 1e-4f);
        Assert.True(b.Contains(V(3.9f, 3, 3)));
        Assert.False(b.Contains(V(4.1f, 3, 3)));
        // The box ends at x = 1 + 3 = 4. A size of 2.2 around 5 starts at 3.9 and overlaps, while
        // 1.8 starts at 4.1 and doesn't.
        Assert.True(b.Intersects(new Bounds(V(5, 3, 3), V(2.2f, 1, 1))));
        Assert.False(b.Intersects(new Bounds(V(5, 3, 3), V(1.8f, 1, 1))));
        Assert.Equal(V(0.5f, 0.5f, 0.5f), Sphere("S", Vector3.Zero, 0.5f).Bounds.Extents);
    }
}
