/*
 * Checks the object pool through a small component type, along with the helper that grows and
 * shrinks arrays. A test usually makes a hidden template, registers it with CreatePool, then
 * spawns and recycles copies, comparing references to tell a reused copy from a new one. The pool
 * is reached through ObjectPool.instance, which belongs to the running host, so each test opens
 * its own host first. Destruction is checked after a host step, which lets it take effect.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road.Pool;

namespace RoadHaul.Game.Tests.Road;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// An empty component is enough, because the pool hands out copies by component type and the
    /// tests look at their object and transform.
    /// </summary>
    private sealed class Spark : Behaviour { }

    private static Spark HiddenTemplate()
    {
        var template = new GameObject("Spark").AddComponent<Spark>();
        // With the template switched off, an active copy proves that spawning switched it on.
        template.GameObject.SetActive(false);
        return template;
    }

    [Fact]
    public void A_recycled_copy_comes_back_oldest_first_active_and_under_the_parent()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        Spark a = template.Spawn(new Vector3(1, 0, 0))!;
        Spark b = template.Spawn(new Vector3(2, 0, 0))!;
        Assert.NotSame(a, b);
        Assert.True(a.GameObject.ActiveSelf);

        a.Recycle();
        b.Recycle();
        Assert.Equal(2, template.Count());
        Assert.False(a.GameObject.ActiveInHierarchy);
        // Idle copies are parked under the pool's own object, which is inactive for them in the
        // hierarchy because they are switched off themselves.
        Assert.Same(ObjectPool.instance.Transform, a.Transform.Parent);

        var parent = new GameObject("Truck");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Spark again = template.Spawn(new Vector3(0, 1, 0), parent.Transform)!;
        // Copy a was recycled before b, so it is the one handed out first.
        Assert.Same(a, again);
        Assert.True(again.GameObject.ActiveInHierarchy);
        // For a reused copy the position is local to the parent: (10, 0, 0) + (0, 1, 0) gives (10,
        // 1, 0) in the world.
        Assert.Equal(new Vector3(10, 1, 0), again.Transform.Position);
        Assert.Equal(1, template.Count());
    }

    [Fact]
    public void A_new_copy_ignores_the_parent_and_takes_the_world_pose()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        var parent = new GameObject("Truck");
        parent.Transform.Position = new Vector3(10, 0, 0);
        Spark copy = template.Spawn(new Vector3(0, 1, 0), parent.Transform)!;
        // Same arguments as for a reused copy, different result: with nothing idle in the pool,
        // the new copy stays at the root and (0, 1, 0) is its world position.
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), copy.Transform.Position);
    }

    [Fact]
    public void Recycling_a_copy_twice_pools_it_then_destroys_it_with_one_warning()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        Spark copy = template.Spawn()!;
        copy.Recycle();
        Assert.Equal(0, host.LogCapture.Count("ObjectPool"));
        // The first recycle ended the pool's record of this copy as spawned, so the second treats
        // it as a stranger: it warns and destroys it.
        copy.Recycle();
        host.Step();
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.Equal(1, host.LogCapture.Count("was not spawned from a pool"));
    }

    [Fact]
    public void Without_a_pool_every_spawn_is_fresh_and_recycling_destroys_it()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        Spark a = template.Spawn()!;
        Spark b = template.Spawn()!;
        Assert.NotSame(a, b);
        Assert.True(a.GameObject.ActiveSelf);
        a.Recycle();
        host.Step();
        Assert.True(a.GameObject.IsDestroyed);
        Assert.Equal(0, template.Count());
    }

    [Fact]
    public void An_idle_copy_destroyed_by_other_code_is_skipped()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        Spark a = template.Spawn()!;
        Spark b = template.Spawn()!;
        a.Recycle();
        b.Recycle();
        // Copy a is at the front of the idle queue, so the next spawn meets the destroyed entry
        // first and has to pass over it to reach b.
        GameObject.Destroy(a.GameObject);
        host.Step();
        Assert.Same(b, template.Spawn());
    }

    [Fact]
    public void A_destroyed_template_logs_an_error_and_spawns_nothing()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        GameObject.Destroy(template.GameObject);
        host.Step();
        Assert.Null(template.Spawn());
        Assert.True(host.LogCapture.Contains("destroyed template", LogLevel.Error));
    }

    [Fact]
    public void Each_scene_gets_a_fresh_pool_and_runs_side_by_side_stay_apart()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        ObjectPool first = ObjectPool.instance;
        Assert.Equal(ObjectPool.HolderName, first.Name);
        // Destroying the holder object stands for leaving a scene; the next use of instance makes
        // a new pool.
        GameObject.Destroy(first.GameObject);
        host.Step();
        Assert.NotSame(first, ObjectPool.instance);

        ObjectPool mine = ObjectPool.instance;
        // A second host that is running at the same time gets its own instance.
        using (var other = new HeadlessHost())
            Assert.NotSame(mine, ObjectPool.instance);
    }

    [Fact]
    public void Clear_forgets_the_pools_but_keeps_the_idle_copies()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        template.CreatePool();
        Spark copy = template.Spawn()!;
        copy.Recycle();
        ObjectPool.Clear();
        Assert.Equal(0, template.Count());
        Assert.False(copy.GameObject.IsDestroyed);
        // The idle copy still exists, but the pool no longer knows it, so this spawn makes a new
        // one.
        Assert.NotSame(copy, template.Spawn());
    }

    [Fact]
    public void Array_helper_grows_and_shrinks_by_one_and_warns_on_a_bad_index()
    {
        using var host = new HeadlessHost();
        Spark template = HiddenTemplate();
        // A null array counts as empty, so the first add creates an array of length 1.
        int[]? array = null;
        Assert.Equal(7, ArrayHelper.AddArrayElement(ref array, 7));
        Assert.Equal([7], array!);
        ArrayHelper.AddArrayElement(ref array, 8);
        Assert.Equal([7, 8], array!);
        // Without a value the helper appends the type's default, 0 for int.
        Assert.Equal(0, ArrayHelper.AddArrayElement(ref array));
        Assert.Equal([7, 8, 0], array!);

        int[] before = array!;
        // The valid indexes of a three-element array are 0 to 2, so 3 is refused and the very same
        // array stays in place.
        ArrayHelper.DeleteArrayElement(ref array, 3);
        Assert.Same(before, array);
        Assert.True(host.LogCapture.Contains("invalid index in DeleteArrayElement: 3", LogLevel.Warning));
        ArrayHelper.DeleteArrayElement(ref array, 1);
        Assert.Equal([7, 0], array!);

        int[]? one = [5];
        // Removing the last element leaves an empty array, not null.
        ArrayHelper.DeleteArrayElement(ref one, 0);
        Assert.Empty(one!);
    }
}
