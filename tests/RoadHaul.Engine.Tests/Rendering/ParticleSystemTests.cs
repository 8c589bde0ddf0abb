/*
 * Checks that a particle system starts emitting by itself, and that a clone does too.
 */
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_system_that_plays_on_awake_emits_from_its_first_frame_and_its_clones_do_too()
    {
        var go = new GameObject("Rain");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        _host.Step();
        Assert.True(ps.IsEmitting);

        // Stopped before cloning, so the copy can only be emitting because it started itself, not
        // because it took over a running state.
        ps.Stop();
        GameObject copy = GameObject.Instantiate(go);
        _host.Step();
        Assert.False(ps.IsEmitting);
        Assert.True(copy.GetComponent<ParticleSystem>()!.IsEmitting);
    }
}
