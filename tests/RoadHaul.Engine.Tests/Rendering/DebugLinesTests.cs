/*
 * Checks that a ray drawn in FixedUpdate stays listed through frames that run no physics step,
 * without piling up, and goes once its drawer is destroyed.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Rendering;

public sealed class DebugLinesTests
{
    private sealed class RayEveryStep : Behaviour
    {
        protected internal override void FixedUpdate() => Debug.DrawRay(Vector3.Zero, Vector3.UnitY, Color.Green);
    }

    [Fact]
    public void Rays_from_the_physics_step_last_until_the_next_frame_that_runs_one()
    {
        // 120 frames a second against 50 steps: some frames run no fixed step at all.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 1.0 / 120.0 });
        var go = new GameObject("Gate");
        go.AddComponent<RayEveryStep>();
        // Six frames are 0.05 s, more than two steps of 0.02 s, so a ray has been drawn before the
        // counting starts.
        host.Step(6);
        int empty = 0, piledUp = 0;
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            int n = host.Runtime.DebugLines.Count;
            if (n == 0) empty++;
            if (n > 2) piledUp++;
        }
        Assert.Equal(0, empty);
        Assert.Equal(0, piledUp);

        GameObject.Destroy(go);
        host.Step(10);
        Assert.Equal(0, host.Runtime.DebugLines.Count);
    }
}
