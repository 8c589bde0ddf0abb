/*
 * Checks static holders whose content belongs to the current runtime and not to the process.
 * Starting a HeadlessHost makes its runtime current, so the same s_instance and s_changed read
 * differently after a host is created or MakeCurrent is called.
 */
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Statics;

public sealed class RuntimeLocalTests
{
    private sealed class Manager : Behaviour { }

    private static readonly RuntimeLocal<Manager> s_instance = new();
    private static readonly RuntimeEvent<Action<int>> s_changed = new();

    [Fact]
    public void Each_runtime_keeps_its_own_instance_and_subscribers()
    {
        using var first = new HeadlessHost();
        Manager mine = new GameObject("M").AddComponent<Manager>();
        s_instance.Value = mine;
        int heard = 0;
        s_changed.Add(v => heard += v);

        using (var second = new HeadlessHost())
        {
            Assert.Null(s_instance.Value);
            Assert.Null(s_changed.Handlers);
            s_instance.Value = new GameObject("Other").AddComponent<Manager>();
        }

        // The second host took over as current, so the first has to be chosen again before its
        // values can be read.
        first.Runtime.MakeCurrent();
        Assert.Same(mine, s_instance.Value);
        s_changed.Handlers?.Invoke(2);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_destroyed_instance_reads_as_null_and_release_only_clears_its_owner()
    {
        using var host = new HeadlessHost();
        Manager old = new GameObject("Old").AddComponent<Manager>();
        Manager newer = new GameObject("New").AddComponent<Manager>();
        s_instance.Value = newer;
        // The holder contains newer, so a release by old must change nothing.
        s_instance.Release(old);
        Assert.Same(newer, s_instance.Value);

        // The holder is not cleared by hand: once the object is gone at the end of the frame,
        // reading it gives null.
        GameObject.Destroy(newer.GameObject);
        host.Step();
        Assert.Null(s_instance.Value);
    }

    [Fact]
    public void An_event_is_null_again_once_its_last_subscriber_leaves()
    {
        using var host = new HeadlessHost();
        Action<int> handler = _ => { };
        s_changed.Add(handler);
        Assert.True(s_changed.HasSubscribers);
        s_changed.Remove(handler);
        Assert.False(s_changed.HasSubscribers);
    }
}
