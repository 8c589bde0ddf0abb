/*
 * Drives box vehicles at a stop barrier built by RoadEventRig and follows the gate through its
 * cycle. A closed gate that sees a vehicle sets isProcess, waits, then lifts its arm and sets
 * isOpen; it closes once its slanted ray finds a vehicle while nothing is under the arm. Time runs
 * at 0.02 s a frame, so a limit of 400 frames is 8 s. The last test watches the same cycle through
 * a subclass that counts the calls.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Road;

public sealed class StopBarrierTests
{
    public static TheoryData<string, int> Vehicles => new()
    {
        { "player's truck", VehicleLayers.PlayerVehicle },
        { "AI car", RoadLayers.Traffic },
    };

    /// <summary>
    /// Runs the whole cycle once for the player's layer and once for traffic, since the gate must
    /// react to both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_waits_at_the_closed_arm_drives_under_it_and_the_arm_drops_behind_it(string what, int layer)
    {
        using var rig = new RoadEventRig(RoadEventTypes.StopBarrier, span: 5f, lanes: 1);
        StopGate gate = rig.Find<StopGate>();
        GameObject arm = gate.gate!;
        Vector3 closed = arm.Transform.Position;
        Assert.True(arm.GetComponent<BoxCollider>() is { IsTrigger: false }, "the arm stops a vehicle");

        GameObject vehicle = RoadEventRig.Vehicle(layer, length: 8f, noseZ: -3f);
        rig.Host.Step();
        Assert.True(gate.isProcess, what);
        float seen = Time.TimeSinceStart;

        Assert.True(rig.Host.RunUntil(() => gate.isOpen, 400), what);
        float waited = Time.TimeSinceStart - seen;
        // A wait between 3 and 5 s, with 0.1 s of slack at each end for whole frames.
        Assert.InRange(waited, 2.9f, 5.1f);
        Assert.Equal(closed + new Vector3(0f, StopGate.OpenHeight, 0f), arm.Transform.Position);

        // Under the arm the way down is blocked, so the arm stays up though the slanted ray sees it too.
        for (float z = -3f; z < 4f; z += 0.2f)
        {
            // The box reaches 8 m back from its nose, so at nose 3.8 its tail is still at -4.2 and
            // the vehicle spans the gate's line.
            vehicle.Transform.Position = new Vector3(0f, 0f, z);
            rig.Host.Step();
            Assert.True(gate.isOpen, $"{what} under the arm at nose {z}");
        }
        // Clear of the arm but still in reach of the slanted ray: it drops.
        Assert.True(rig.Host.RunUntil(() =>
        {
            vehicle.Transform.Position += new Vector3(0f, 0f, 0.2f);
            return !gate.isOpen;
        }, 60), what);
        Assert.Equal(closed, arm.Transform.Position);
        // The nose has to be past 8 m for the tail of an 8 m vehicle to have crossed z = 0.
        Assert.True(vehicle.Transform.Position.Z > 8f, "dropped only once the whole vehicle was through");
        // The log text is matched letter for letter, so changing the gate's message breaks this
        // test.
        Assert.True(rig.Host.LogCapture.Contains("close gamte"));
    }

    [Fact]
    public void An_open_gate_with_nothing_in_reach_stays_open_and_the_wait_is_drawn_for_each_vehicle()
    {
        using var rig = new RoadEventRig(RoadEventTypes.StopBarrier, span: 5f, lanes: 1);
        StopGate gate = rig.Find<StopGate>();
        var waits = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            GameObject v = RoadEventRig.Vehicle(VehicleLayers.PlayerVehicle, 4f, -3f);
            rig.Host.Step();
            float seen = Time.TimeSinceStart;
            Assert.True(rig.Host.RunUntil(() => gate.isOpen, 400));
            waits.Add(Time.TimeSinceStart - seen);
            GameObject.Destroy(v);
            rig.Run(3);
            Assert.True(gate.isOpen, "nothing in reach: open");
            // Nothing is left to make the gate close by itself, so Reset closes it for the next
            // round.
            gate.Reset();
            Assert.False(gate.isOpen);
        }
        // Two drawn waits may coincide by chance, so the test fails only when all three are equal.
        Assert.True(waits.Distinct().Count() > 1, string.Join(", ", waits));
    }

    [Fact]
    public void The_road_and_scenery_do_not_trip_the_rays_and_every_lane_gets_its_own_arm()
    {
        using var rig = new RoadEventRig(RoadEventTypes.StopBarrier, span: 8f, lanes: 2);
        var ground = new GameObject("Ground");
        BoxCollider g = ground.AddComponent<BoxCollider>();
        g.Size = new Vector3(100f, 1f, 100f);
        // Centred half a metre down, the 1 m thick slab has its top at y = 0, level with the road.
        g.Center = new Vector3(0f, -0.5f, 0f);
        rig.Run(2);
        StopGate[] gates = rig.Root.GetComponentsInChildren<StopGate>();
        Assert.Equal(2, gates.Length);
        Assert.All(gates, gt => Assert.False(gt.isProcess));
        Assert.NotEqual(gates[0].gate!.Transform.Position.X, gates[1].gate!.Transform.Position.X);
    }

    /// <summary>
    /// Counts each call before handing it on to the base. CheckingGate only counts and does not
    /// call its base.
    /// </summary>
    private sealed class CountingGate : StopGate
    {
        public int Processed, Opened, Closed, Checked, Closing;
        public override void ProcessGate(RaycastHit hit) { Processed++; base.ProcessGate(hit); }
        public override void OpenGate() { Opened++; base.OpenGate(); }
        public override void CloseGate() { Closed++; base.CloseGate(); }
        public override void CheckingGate() { Checked++; }
        public override void ClosingGate(RaycastHit hit) { Closing++; base.ClosingGate(hit); }
    }

    /// <summary>
    /// The counting gate is added beside the built one and borrows its arm, pivot, layers and ray
    /// settings. The built gate is disabled before the first step, so that only one of them moves
    /// the shared arm.
    /// </summary>
    [Fact]
    public void A_derived_gate_sees_every_outcome_through_the_five_operations()
    {
        using var rig = new RoadEventRig(RoadEventTypes.StopBarrier, span: 5f, lanes: 1);
        StopGate built = rig.Find<StopGate>();
        CountingGate gate = built.GameObject.AddComponent<CountingGate>();
        (gate.gate, gate.pivot, gate.vehicleLayers, gate.closeRayLength, gate.openRayDegree1) =
            (built.gate, built.pivot, built.vehicleLayers, built.closeRayLength, built.openRayDegree1);
        built.Enabled = false;
        rig.Host.Step();

        GameObject vehicle = RoadEventRig.Vehicle(VehicleLayers.PlayerVehicle, 6f, -3f);
        Assert.True(rig.Host.RunUntil(() => gate.isOpen, 400));
        rig.Host.Step();
        Assert.True(gate.Checked > 0, "open with nothing on the slanted ray");
        vehicle.Transform.Position = new Vector3(0f, 0f, 9f);
        Assert.True(rig.Host.RunUntil(() => !gate.isOpen, 10));
        // ProcessGate ran once although the vehicle stood in view for the whole wait, so a gate
        // already processing does not start again.
        Assert.Equal((1, 1, 1, 1), (gate.Processed, gate.Opened, gate.Closing, gate.Closed));
    }
}
