/*
 * Checks moving props: spinning and shuttling objects, a coin that chases its target, and a drone
 * steered by keys. Each test opens a host at a chosen frame rate, sets up the components, steps a
 * known number of frames and compares the position or angle with speed times time. The frame rate
 * matters because spins advance per frame, while movement advances per second.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Tests.World;

public sealed class PropMotionTests
{
    private static HeadlessHost Host(int fps) => new(new HeadlessHostOptions { FrameStep = 1.0 / fps });

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Spins_are_per_frame_and_slides_per_second_whatever_the_frame_rate(int fps)
    {
        using HeadlessHost host = Host(fps);
        RotateMe rotor = new GameObject("Rotor").AddComponent<RotateMe>();
        rotor.zSpeed = 1f;
        AnimatedObject flag = new GameObject("Flag").AddComponent<AnimatedObject>();
        flag.isRotating = true;
        flag.rotationSpeed = new Vector3(0f, 0.5f, 0f);
        // Adding the component already enabled it with empty settings. Switching it off and on
        // makes it start again with the values set above, which the gates here need too.
        flag.Enabled = false;
        flag.Enabled = true;
        AnimatedObject gate = new GameObject("Gate").AddComponent<AnimatedObject>();
        gate.isMoving = true;
        gate.moveDistance = new Vector3(100f, 0f, 0f);
        gate.speed = 2f;
        gate.Enabled = false;
        gate.Enabled = true;

        // One second of frames: at 30 a second the rotor turns 30 degrees and the flag 15, at 60
        // they turn 60 and 30, while the gate covers 2 units at both rates. Its goal is 100 units
        // off, so it cannot arrive and spoil the measure.
        host.Step(fps);

        // One second: as many degrees as frames, but the same distance at either rate.
        Assert.Equal(fps * 1f, Mathx.Wrap360(rotor.Transform.EulerAngles.Z), 1);
        Assert.Equal(fps * 0.5f, Mathx.Wrap360(flag.Transform.EulerAngles.Y), 1);
        Assert.Equal(2f, gate.Transform.Position.X, 2);
    }

    [Fact]
    public void A_shuttle_turns_back_at_each_end_and_restarts_from_where_it_stands_when_enabled_again()
    {
        using HeadlessHost host = Host(50);
        AnimatedObject gate = new GameObject("Gate").AddComponent<AnimatedObject>();
        gate.isMoving = true;
        gate.isPingPong = true;
        gate.moveDistance = new Vector3(1f, 0f, 0f);
        gate.speed = 1f;
        gate.Enabled = false;
        gate.Enabled = true;

        // 0.02 a frame: within 0.1 of the far end after 46 frames, it heads back for the start.
        host.Step(45);
        Assert.Equal(Vector3.UnitX, gate.TargetPosition);
        host.Step();
        Assert.Equal(Vector3.Zero, gate.TargetPosition);
        // Five frames back from 0.92 take off 0.10, which leaves 0.82.
        host.Step(5);
        Assert.Equal(0.82f, gate.Transform.Position.X, 2);

        gate.Enabled = false;
        gate.Enabled = true;
        // The goal is worked out from the present place on enabling, 0.82 + 1 = 1.82, and not from
        // the first start.
        Assert.Equal(new Vector3(1.82f, 0f, 0f), gate.TargetPosition, new Vector3Near(0.01f));
    }

    [Fact]
    public void An_animated_object_with_no_step_chosen_stays_put()
    {
        using HeadlessHost host = Host(60);
        // Speeds and distances are set, but neither isRotating nor isMoving, and without those
        // nothing may move.
        AnimatedObject still = new GameObject("Still").AddComponent<AnimatedObject>();
        still.rotationSpeed = new Vector3(5f, 5f, 5f);
        still.moveDistance = Vector3.One;
        still.speed = 10f;
        host.Step(30);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
        Assert.Equal(Quaternion.Identity, still.Transform.Rotation);
    }

    [Fact]
    public void A_coin_flies_to_a_moving_target_at_its_speed_and_stays_on_it()
    {
        using HeadlessHost host = Host(50);
        var target = new GameObject("Counter");
        target.Transform.Position = new Vector3(0f, 0f, 10f);
        CoinMove coin = new GameObject("Coin").AddComponent<CoinMove>();
        coin.Target = target.Transform;
        coin.speed = 5f;

        host.Step(50);
        Assert.Equal(5f, coin.Transform.Position.Z, 2);
        Assert.Equal(0f, Vector3.Distance(coin.Transform.Forward, Vector3.UnitZ), 3);
        target.Transform.Position = new Vector3(3f, 0f, 10f);
        // From (0, 0, 5) the moved target is about 5.83 units off, or 1.17 s at speed 5. The 2 s
        // run leaves time to spare, so exact equality shows that the coin lands on the target
        // without overshooting or drifting.
        host.Step(100);
        Assert.True(coin.Arrived);
        Assert.Equal(target.Transform.Position, coin.Transform.Position);
    }

    [Fact]
    public void A_drone_flies_on_after_its_key_is_released_and_set_vertical_stops_it_only_without_a_turn()
    {
        using HeadlessHost host = Host(50);
        var view = new GameObject("View");
        DroneMovement drone = new GameObject("Drone").AddComponent<DroneMovement>();
        drone.cameraObject = view.Transform;
        drone.speed = 4f;
        drone.angularSpeed = 5f;

        // The key is down for one frame only, yet 50 frames at speed 4 must give 4 units, so the
        // input has to be kept after release.
        host.Hold(Key.W);
        host.Step();
        host.Release(Key.W);
        host.Step(49);
        Assert.Equal(4f, drone.Transform.Position.Z, 1);

        drone.SetVertical(0f);
        Vector3 stopped = drone.Transform.Position;
        host.Step(10);
        Assert.Equal(stopped, drone.Transform.Position);

        host.Hold(Key.D);
        host.Step();
        host.Release(Key.D);
        drone.SetVertical(0f);
        // Two seconds at speed 4 allow 8 units at most. Part of that goes into turning, so the
        // test asks only for more than 3 to the right.
        host.Step(100);
        // Still turned right and flying that way: a turn input is never cleared by SetVertical.
        Assert.Equal(1f, drone.Horizontal);
        Assert.True(drone.Transform.Position.X > stopped.X + 3f);
    }

    [Fact]
    public void A_drone_also_answers_the_key_the_player_bound_to_the_gas()
    {
        using HeadlessHost host = Host(50);
        host.Runtime.Actions.Bindings.BindKey(InputAction.Accelerate, 0, Key.I, out _);
        DroneMovement drone = new GameObject("Drone").AddComponent<DroneMovement>();
        drone.cameraObject = new GameObject("View").Transform;
        drone.speed = 4f;
        drone.angularSpeed = 5f;

        host.Hold(Key.I);
        host.Step();
        host.Release(Key.I);
        host.Step(49);
        Assert.Equal(1f, drone.Vertical);
        Assert.Equal(4f, drone.Transform.Position.Z, 1);
    }

    /// <summary>
    /// Allows for the float error that builds up over many small moves. The constant hash keeps
    /// near vectors from differing by hash.
    /// </summary>
    private sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
