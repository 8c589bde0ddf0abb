/*
 * Drives AI cars made by the game's own builder along a straight lane in a headless host, and
 * checks what makes them start, wait, stop for good and leave the road. The Car helper supplies
 * the car in each test. The host then advances by a number of frames, or until a condition holds
 * within a limit, and the test reads the car's position, state and lamps. What blocks the car is a
 * truck body, a solid prop or a road event built by RoadEventRig. The host or rig has to exist
 * before any object is made.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.AiTraffic;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Tests.Road;

public sealed class AiTrafficTests
{
    /// <summary>
    /// Half of the 4.8 m length puts the nose 2.4 m ahead of the car's origin, the figure used when
    /// a test measures the gap to the truck.
    /// </summary>
    private static readonly TriggerBox CarBox = new(new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 4.8f));

    /// <summary>A sedan at z = -30 heading for z = +30 at 10 m/s, waiting for the truck at x = 20 when asked to.</summary>
    private static TrafficCar Car(Transform root, bool waits, float startZ = -30f)
    {
        // The volume covers x 18 to 22 and z -2 to 2, beside the car's lane at x = 0, so the truck
        // can start the car without standing in its way.
        var activation = new PlacedVolume(new Pose(new Vector3(20f, 0f, 0f), Vector3.Zero), new TriggerBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 3f, 4f)));
        var o = new PlacedObject(PlacedObjectKind.AiCar, Tags.Ai_Vehicle, new Pose(new Vector3(0f, 0f, startZ), Vector3.Zero), CarBox)
        {
            Model = "Sedan",
            Route = new AiCarRoute(new[] { new Vector3(0f, 0f, 30f) }, 10f, false, waits ? activation : null),
        };
        var meshes = new Dictionary<string, Mesh>();
        var builder = new AiTrafficBuilder(new SceneMaterials(), (key, build) => meshes.TryGetValue(key, out Mesh? m) ? m : meshes[key] = build());
        TrafficCar car = builder.Add(o, "AiCar1", root, Array.Empty<RoadLayout>());
        builder.Finish(root);
        return car;
    }

    private static GameObject Truck(Vector3 at)
    {
        var go = new GameObject("Body") { Tag = Tags.Truck, Layer = VehicleLayers.PlayerVehicle };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 3f, 7f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        go.Transform.Position = at;
        return go;
    }

    private static float WheelAngle(TrafficCar car) => car.Transform.Find("Wheel1")!.LocalEulerAngles.X;

    [Fact]
    public void A_waiting_car_starts_once_on_its_volume_spins_its_wheels_only_while_moving_and_stops_for_good_at_the_truck()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        VehicleLayers.Define();
        var root = new GameObject("Level");
        TrafficCar car = Car(root.Transform, waits: true);
        GameObject truck = Truck(new Vector3(60f, 0f, 0f));
        // Thirty frames of 0.02 s make 0.6 s, in which a car at 10 m/s would cover 6 m, so a z
        // still at -30 shows that it is waiting. The truck at x = 60 is well outside the volume.
        host.Step(30);
        Assert.Equal(MoverState.Idle, car.mover!.State);
        Assert.Equal(-30f, car.Transform.Position.Z, 3);
        float still = WheelAngle(car);
        host.Step(3);
        Assert.Equal(still, WheelAngle(car), 3);

        // The truck's 2.5 m wide box now covers x 18.75 to 21.25, inside the activation volume.
        truck.Transform.Position = new Vector3(20f, 0f, 0f);
        host.Step(3);
        Assert.Equal(MoverState.Moving, car.mover.State);
        Assert.Null(GameObject.Find("AiActivation1"));
        Quaternion before = car.Transform.Find("Wheel1")!.LocalRotation;
        host.Step();
        Quaternion after = car.Transform.Find("Wheel1")!.LocalRotation;
        // The angle between two rotations is 2 * acos(|dot|). The absolute value is needed because
        // q and -q are the same rotation, and the clamp keeps a dot rounded to just above 1 from
        // turning acos into NaN. Going through quaternions also avoids the jump an Euler angle
        // makes when it wraps.
        Assert.Equal(AI_Vehicle_Tyre_Rotate.DegreesPerFrame, MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, after)), 0f, 1f)) * 2f * 180f / MathF.PI, 1);

        // The truck steps into the lane ahead: the car stops short of it and never goes on.
        truck.Transform.Position = new Vector3(0f, 0f, car.Transform.Position.Z + 12f);
        // The truck's rear starts 12 - 3.5 = 8.5 m ahead of the car's origin and the car's nose is
        // 2.4 m ahead of it, which leaves 6.1 m to notice the truck and stop.
        Assert.True(host.RunUntil(() => car.mover.State == MoverState.Paused, 100));
        float z = car.Transform.Position.Z;
        Assert.True(truck.Transform.Position.Z - 3.5f - (z + 2.4f) > 0.5f, "stopped short of the truck");
        truck.Transform.Position = new Vector3(60f, 0f, 0f);
        // The lane is clear again, and 100 frames (2 s) would carry a moving car 20 m. An
        // unchanged z shows that the stop does not depend on the truck still being there.
        host.Step(100);
        Assert.Equal(z, car.Transform.Position.Z, 3);
        Assert.True(car.sensor!.SawTruck);
        host.Step(3);
        Assert.True(car.lights!.leftSeinGO!.ActiveSelf && car.lights.rightSeinGO!.ActiveSelf, "hazards once stopped for good");
        float wheel = WheelAngle(car);
        host.Step(3);
        Assert.Equal(wheel, WheelAngle(car), 3);

        // The truck entering the volume again starts nothing: it is gone.
        truck.Transform.Position = new Vector3(20f, 0f, 0f);
        host.Step(10);
        Assert.Equal(MoverState.Paused, car.mover.State);
    }

    [Fact]
    public void A_car_halts_at_a_red_lights_line_goes_on_green_and_leaves_the_road_at_its_end()
    {
        using var rig = new RoadEventRig(RoadEventTypes.TrafficLight, span: 10f, lanes: 1, new TrafficLightTiming(6f, 100f, true, 0f));
        TrafficLamp lamp = rig.Find<TrafficLamp>();
        TrafficCar car = Car(rig.Root.Transform, waits: false);
        rig.Run(5.0);
        Assert.True(lamp.isRed);
        Assert.True(car.Waiting);
        Assert.True(car.lights!.brakeLampGO!.ActiveSelf, "brake lamps lit while waiting");
        // Taken while the car is held, and used again after green: the car's origin must then be
        // beyond this point, so it has moved by more than noseAhead. The range below lets the nose
        // rest up to 3.6 m before the line but not over it.
        float nose = car.Transform.Position.Z + car.noseAhead;
        Assert.InRange(nose, -TrafficLightType.LineOffset - 3.6f, -TrafficLightType.LineOffset);

        Assert.True(rig.Host.RunUntil(() => !lamp.isRed, 200));
        rig.Run(1.0);
        Assert.False(car.Waiting);
        Assert.False(car.lights.brakeLampGO.ActiveSelf);
        Assert.True(car.Transform.Position.Z > nose);

        // Reaching the end of the path does not destroy the car: it is switched off and put under
        // the pool's holder object.
        Assert.True(rig.Host.RunUntil(() => !car.GameObject.ActiveSelf, 400), "recycled at the end of its path");
        Assert.Equal(ObjectPool.HolderName, car.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void ForceRecycle_returns_a_car_to_its_pool_once_and_an_object_without_a_receiver_is_left_alone()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        VehicleLayers.Define();
        var root = new GameObject("Level");
        TrafficCar car = Car(root.Transform, waits: false);
        host.Step(5);
        var plain = new GameObject("Cone");
        // A message that nothing on the object handles must pass without effect.
        plain.SendMessage("ForceRecycle");
        Assert.True(plain.ActiveSelf);

        car.GameObject.SendMessage("ForceRecycle");
        Assert.False(car.GameObject.ActiveSelf);
        // The pool's lookup is keyed by template. Single also fails the test if building this one
        // car registered more than one.
        TrafficCar template = (TrafficCar)ObjectPool.instance.objectLookup.Keys.Single();
        Assert.Equal(1, ObjectPool.Count(template));
        ObjectPool.Recycle(car);
        host.Step();
        Assert.True(car.IsDestroyed, "a second recycle destroys it, as the pool does");

        // The recycled car has been destroyed by now, so the pool has to make a new copy from the
        // template.
        TrafficCar again = ObjectPool.Spawn(template)!;
        Assert.True(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_car_whose_path_runs_through_a_solid_prop_stops_short_of_it_and_stays_there()
    {
        using var host = new HeadlessHost();
        VehicleLayers.Define();
        var root = new GameObject("Level");
        // A divider laid across the lane, as a level places one: a solid collider on its own object.
        var prop = new GameObject("Prop") { Tag = Tags.Pembatas };
        prop.Transform.SetParent(root.Transform, false);
        prop.Transform.Position = new Vector3(0f, 0f, 0f);
        SceneColliders.AddSolid(prop, new Vector3(0f, 0.5f, 0f), new Vector3(6f, 1f, 0.5f));
        TrafficCar car = Car(root.Transform, waits: false);

        Assert.True(host.RunUntil(() => car.Waiting, 600), "stopped at the prop");
        float z = car.Transform.Position.Z;
        // The prop is 0.5 m deep and centred on z = 0, so its near face is at z = -0.25.
        Assert.True(z + car.noseAhead < -0.25f, $"short of the prop (nose at {z + car.noseAhead:0.00})");
        host.Step(300);
        Assert.True(car.Waiting, "still waiting");
        Assert.Equal(z, car.Transform.Position.Z, 3);
        Assert.True(car.lights!.brakeLampGO!.ActiveSelf, "brake lamps lit while it waits");
    }

    /// <summary>
    /// Each case carries just the event's name, which the test turns back into the event type with
    /// RoadEventTypes.Find.
    /// </summary>
    public static TheoryData<string> Barriers => new() { RoadEventTypes.StopBarrier.Name, RoadEventTypes.TollGate.Name };

    // A toll gate lets traffic through after the same wait a plain barrier keeps; only the truck pays.
    [Theory]
    [MemberData(nameof(Barriers))]
    public void A_car_waits_at_a_closed_barrier_short_of_the_arm_and_drives_under_it_once_it_opens(string kind)
    {
        using var rig = new RoadEventRig(RoadEventTypes.Find(kind)!, span: 5f, lanes: 1);
        TrafficCar car = Car(rig.Root.Transform, waits: false);
        Assert.True(rig.Host.RunUntil(() => car.Waiting, 300), "stopped at the closed arm");
        Assert.True(car.Transform.Position.Z + car.noseAhead < 0f, "short of the arm");
        // At z = 5 the car's tail is at 5 - 2.4 = 2.6, so the whole car has passed the arm at z =
        // 0.
        Assert.True(rig.Host.RunUntil(() => car.Transform.Position.Z > 5f, 1500), "drove on once the arm lifted");
    }

    [Fact]
    public void A_car_waits_before_a_closed_crossing_for_the_whole_pass_and_drives_over_once_it_opens()
    {
        using var rig = new RoadEventRig(RoadEventTypes.RailwayCrossing, span: 10f, lanes: 1, new RailwayCrossingSettings(18f, 120f));
        TrainGate crossing = rig.Find<TrainGate>();
        // In a level the truck's approach starts the pass; the car has no say in it, so the test starts it.
        crossing.SetTrain();
        TrafficCar car = Car(rig.Root.Transform, waits: false);
        Assert.True(rig.Host.RunUntil(() => car.Waiting, 300), "stopped for the closed crossing");
        float z = car.Transform.Position.Z;
        Assert.True(z + car.noseAhead < -crossing.HoldDistance, "short of the barriers");

        // The pass (lowering, the long warning, the train and the raising) runs far longer than the car's
        // look ahead: it must hold the whole time, not creep on once the barriers are down.
        bool stayed = true;
        // The condition is evaluated again and again as the host steps, so it doubles as a
        // sampler: one frame of creeping more than 0.01 m, or of not waiting, turns stayed false
        // and nothing sets it back.
        Assert.True(rig.Host.RunUntil(() =>
        {
            stayed &= car.Waiting && car.Transform.Position.Z <= z + 0.01f;
            return !crossing.Busy;
        }, 3000), "the crossing opened");
        Assert.True(stayed, "held until the crossing opened");
        Assert.True(rig.Host.RunUntil(() => car.Transform.Position.Z > 10f, 600), "drove over once it opened");
    }
}
