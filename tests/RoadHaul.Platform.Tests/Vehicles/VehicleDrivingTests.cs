/*
 * Drives a simulated truck with held keys and checks the resulting motion: collisions, steering
 * response, acceleration, braking, reversing, lamps and engine state. A typical test holds a key,
 * advances the host in fixed steps, then reads the controller and the truck's transform, so
 * results depend on the order of holds, releases and steps. Speed is read in km/h while
 * ForwardSpeed is signed and in m/s, hence the factor 3.6 in many assertions. Private helpers at
 * the end of a group of tests bring the truck to a speed, couple a trailer, time a condition or
 * look for solids the truck has sunk into.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class VehicleDrivingTests : DrivingScene
{
    /// <summary>
    /// This is the truck's nose only while it faces +Z, because it takes the largest Z of the
    /// world-aligned bounds.
    /// </summary>
    private float FrontZ => Vehicle.BodyCollider!.Bounds.Max.Z;

    [Fact]
    public void A_truck_driven_into_a_wall_at_speed_bounces_back_slowed_and_can_reverse_away()
    {
        BoxCollider wall = Wall(new Vector3(0f, 2f, 80f), new Vector3(30f, 4f, 0.4f));
        float face = wall.Bounds.Min.Z;
        var impacts = new List<float>();
        Vehicle.Collided += impacts.Add;

        Host.Hold(Key.Up);
        float frontMax = float.MinValue;
        float speedBefore = 0f;
        // The speed is sampled before the step, so when an impact ends the loop speedBefore still
        // holds the last speed ahead of contact and ForwardSpeed already holds the rebound. The
        // cap of 2000 steps ends the loop if the wall is never met, and the NotEmpty check then
        // fails.
        for (int i = 0; i < 2000 && impacts.Count == 0; i++)
        {
            speedBefore = Vehicle.ForwardSpeed;
            Host.Step();
            frontMax = MathF.Max(frontMax, FrontZ);
        }
        Host.Release(Key.Up);
        Assert.NotEmpty(impacts);
        float after = Vehicle.ForwardSpeed;

        Assert.True(speedBefore * 3.6f > 25f, $"met the wall at {speedBefore * 3.6f} km/h");
        Assert.True(after < 0f, $"pushed back off the wall, not stopped dead: {after * 3.6f} km/h");
        Assert.True(-after < speedBefore * 0.5f, $"the push back is a fraction of the speed in: {after * 3.6f} km/h");
        // The event reports its impact in km/h, so the m/s sample is converted first. A hit at 10
        // m/s, for example, must report between 28.8 and 36.36.
        Assert.InRange(impacts[0], speedBefore * 3.6f * 0.8f, speedBefore * 3.6f * 1.01f);
        Run(1f);
        // The near face lies at 80 - 0.2 = 79.8, so a second after the bounce the nose must be
        // short of 79.6.
        Assert.True(FrontZ < face - 0.2f, $"stands off the wall after the bounce: front {FrontZ}, wall {face}");

        // Still pressing on: it never creeps through, and the back key takes it away.
        Drive(5f, Key.Up);
        Assert.InRange(FrontZ, face - 3f, face + 0.01f);
        Drive(3f, Key.Down);
        Assert.True(FrontZ < face - 3f, $"reversed away: front {FrontZ}");
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(50f)]
    [InlineData(75f)]
    public void A_short_tap_of_the_steering_turns_the_rig_less_the_faster_it_goes(float kmh)
    {
        // The same tap is measured at 60 % of the speed first, for example 45 km/h before 75. The
        // order matters because UpToSpeed can only raise the speed.
        float slower = HeadingChangeOfTap(kmh * 0.6f);
        float turned = HeadingChangeOfTap(kmh);

        Assert.True(turned < slower, $"{kmh} km/h turned {turned} degrees, {kmh * 0.6f} km/h turned {slower}");
        // A 0.35 s tap nudges the rig: a few degrees at town speed, never a swing.
        Assert.InRange(turned, 0.05f, 12f);
    }

    [Fact]
    public void Let_go_the_steering_centres_faster_at_speed_and_a_small_input_gives_a_fine_angle()
    {
        VehicleTuning tuning = Vehicle.Tuning;
        // The arguments after the tuning are the current steer, the wanted steer and the speed.
        // Going from 0.5 back to 0, the rate must be higher at 20 than at 2; going from 0.2 out to
        // 1, the next check wants the opposite.
        Assert.True(VehicleController.SteerFollowRate(tuning, 0.5f, 0f, 20f) > VehicleController.SteerFollowRate(tuning, 0.5f, 0f, 2f));
        Assert.True(VehicleController.SteerFollowRate(tuning, 0.2f, 1f, 20f) < VehicleController.SteerFollowRate(tuning, 0.2f, 1f, 2f));
        // The shaping curve must flatten small inputs yet still map full input to full lock on
        // both sides, or the truck would lose part of its turning range.
        Assert.True(VehicleController.ShapedSteer(tuning, 0.2f) < 0.2f);
        Assert.Equal(1f, VehicleController.ShapedSteer(tuning, 1f), 4);
        Assert.Equal(-1f, VehicleController.ShapedSteer(tuning, -1f), 4);
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(35f)]
    public void A_held_key_reaches_a_useful_lock_quickly_at_town_speed_and_comes_back_briskly_when_let_go(float kmh)
    {
        (float turnIn, float comeBack) = SteeringTimes(kmh);
        Assert.True(turnIn <= 0.5f, $"{kmh} km/h: {turnIn} s to 90 % of the travel");
        Assert.True(comeBack <= 0.35f, $"{kmh} km/h: {comeBack} s back to 10 %");
        // Faster still, the wheel turns in more slowly, so a tap at road speed stays a nudge.
        Assert.True(SteeringTimes(kmh * 2f).TurnIn > turnIn);
    }

    /// <summary>Seconds a held right key takes to bring the steering to 90 % of its travel, and, let go from full, back to 10 %.</summary>
    private (float TurnIn, float ComeBack) SteeringTimes(float kmh)
    {
        // The gas is let go before the timing starts, so the truck coasts through both
        // measurements.
        UpToSpeed(kmh);
        Host.Hold(Key.Right);
        int turnIn = 0;
        for (; turnIn < 500 && Vehicle.Steer < 0.9f; turnIn++) Host.Step();
        // The first loop stops at 90 %, so another second of holding lets the steering reach its
        // full travel and the return is timed from there.
        Run(1f);
        Host.Release(Key.Right);
        int back = 0;
        for (; back < 500 && Vehicle.Steer > 0.1f; back++) Host.Step();
        return (turnIn * (float)Step, back * (float)Step);
    }

    /// <summary>Heading change, degrees, of a 0.35 s tap of the right key while the truck rolls at <paramref name="kmh"/>.</summary>
    private float HeadingChangeOfTap(float kmh)
    {
        UpToSpeed(kmh);
        float before = Truck.Transform.EulerAngles.Y;
        Drive(0.35f, Key.Right);
        // Two more seconds without keys let the steering centre, so the heading change includes
        // the turning that goes on after the key is released.
        Run(2f);
        float after = Truck.Transform.EulerAngles.Y;
        // DeltaAngle takes the short way round the circle: from 359 to 3 degrees is 4, not 356.
        return MathF.Abs(Mathx.DeltaAngle(before, after));
    }

    /// <summary>A long straight run-up, and the gas let go at <paramref name="kmh"/>.</summary>
    private void UpToSpeed(float kmh)
    {
        Truck.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -400f), Quaternion.Identity);
        Host.Step();
        // The loop only accelerates. A truck already faster than the target keeps its speed, so
        // callers that use this twice in one test must ask for the lower speed first.
        for (int i = 0; i < 3000 && Vehicle.Speed < kmh; i++)
        {
            Host.Hold(Key.Up);
            Host.Step();
        }
        Host.Release(Key.Up);
    }

    [Fact]
    public void A_wall_met_at_a_glancing_angle_is_scraped_along_not_passed_through()
    {
        // A long wall 15 degrees off the truck's path: its right front corner meets it first.
        Wall(new Vector3(0f, 2f, 40f), new Vector3(160f, 4f, 0.5f), yaw: 75f);
        Drive(8f, Key.Up);
        Vector3 atContact = Position;
        Assert.True(atContact.Z > 30f, $"z = {atContact.Z}");
        Drive(6f, Key.Up);

        // Followed towards +Z, the wall leans 15 degrees towards -X. Sliding 10 m forward along it
        // therefore shifts the truck about 10 * tan 15 = 2.7 m to the left, which is why the two
        // limits are 2 m and 10 m.
        Assert.True(Position.X < atContact.X - 2f, $"pushed aside along the wall: x {atContact.X} -> {Position.X}");
        Assert.True(Position.Z > atContact.Z + 10f, $"and still moving on: z {atContact.Z} -> {Position.Z}");
        Assert.Empty(OverlappingSolids());
    }

    [Theory]
    [InlineData(35f, false)]
    [InlineData(50f, false)]
    [InlineData(70f, false)]
    [InlineData(35f, true)]
    [InlineData(70f, true)]
    public void A_wall_met_by_one_corner_turns_the_rig_along_it_and_it_drives_on(float angle, bool trailer)
    {
        if (trailer) Couple("Trailer1", 2);
        // A long wall across the path, meeting the heading at this many degrees: the right front corner hits first.
        Wall(new Vector3(0f, 2f, 8f), new Vector3(200f, 4f, 0.5f), yaw: 90f - angle);
        Host.Hold(Key.Up);
        float travelled = 0f;
        Vector3 last = Position;
        for (int i = 0; i < (int)(8f / Step); i++)
        {
            Host.Step();
            // Adding up the step lengths gives the path driven, whichever way the wall turns the
            // truck.
            travelled += Vector3.Distance(last, Position);
            last = Position;
        }
        Host.Release(Key.Up);
        Vector3 heading = Truck.Transform.Forward;
        // Atan2(-X, Z) is the heading's angle to the left of +Z, and the wall runs at exactly the
        // given angle on that side. At 35 degrees a parallel truck has a heading near (-0.57, 0,
        // 0.82), which gives 35 - 35 = 0.
        float offWall = MathF.Abs(MathF.Atan2(-heading.X, heading.Z) * Mathx.Rad2Deg - angle);

        // Grinding into it the rig crawls about 5-8 m; turned along it, it gets going again.
        Assert.True(travelled > 25f, $"drove on along the wall: {travelled:F1} m in 8 s");
        Assert.True(offWall < 8f, $"heading along the wall: {offWall:F1} degrees off it");
        Assert.Empty(OverlappingSolids());
    }

    [Fact]
    public void Kinematic_hold_keeps_the_truck_still_under_throttle_and_releases_it_from_rest()
    {
        Drive(3f, Key.Up);
        // The hold begins while the truck is rolling, so the test also shows that the speed it had
        // is dropped rather than kept for the release.
        Body.IsKinematic = true;
        Vector3 held = Position;
        Quaternion heldRotation = Truck.Transform.Rotation;

        Drive(3f, Key.Up, Key.Right);

        Assert.Equal(held, Position);
        Assert.Equal(heldRotation, Truck.Transform.Rotation);
        Assert.Equal(0f, Vehicle.Speed);

        Body.IsKinematic = false;
        Host.Hold(Key.Up);
        // One step is enough to expose a restored speed: pulling away from rest cannot reach 1
        // km/h that soon, whereas the speed from three seconds of gas would be well above it.
        Host.Step();
        Assert.True(Vehicle.Speed < 1f, "released from rest, not with the speed it had");
        Run(2f);
        Host.Release(Key.Up);
        Assert.True(Position.Z > held.Z + 1f);
    }

    [Fact]
    public void Reverse_moves_the_truck_backwards_slowly_with_the_reversing_lamps_lit()
    {
        GameObject lamps = Truck.GetComponent<TruckParts>()!.ReverseLights!;
        Drive(10f, Key.Down);

        Assert.True(Position.Z < -10f, $"z = {Position.Z}");
        // ForwardSpeed is negative in reverse. The truck must settle between 12 and 15 km/h
        // backwards, with 0.01 left for rounding.
        Assert.InRange(Vehicle.ForwardSpeed * 3.6f, -15.01f, -12f);
        Assert.Equal(Drivetrain.Reverse, Vehicle.Gear);
        Assert.True(Vehicle.IsReversing);
        Assert.True(lamps.ActiveSelf);

        // The back key brakes a truck rolling forward before it reverses.
        Drive(4f, Key.Up);
        // The press is kept to 0.2 s so that the truck is still rolling forward when it is
        // checked; a longer one would stop it and go on into reverse.
        Drive(0.2f, Key.Down);
        Assert.True(Vehicle.ForwardSpeed > 0f);
        Assert.True(Vehicle.IsBraking);
        Assert.False(Vehicle.IsReversing);
    }

    [Fact]
    public void A_loaded_truck_pulls_away_slowly_tops_out_at_the_governor_and_brakes_firmly()
    {
        // As the game couples: the truck's own trailer, kept inactive under it, is shown.
        GameObject trailer = TruckBuilder.BuildTrailer("Trailer1", 2);
        trailer.SetActive(false);
        trailer.Transform.SetParent(Truck.Transform, false);
        trailer.SetActive(true);
        Assert.Same(trailer.Transform, Vehicle.AttachedTrailer);

        Host.Hold(Key.Up);
        // If 50 km/h is never reached, TimeUntil returns about 30, which falls outside the 8 to 12
        // second range checked below.
        float t50 = TimeUntil(() => Vehicle.Speed >= 50f, 30f);
        // The gas key is still held from above, so this minute lets the speed level out before the
        // top speed and gear are read.
        Run(60f);
        float top = Vehicle.Speed;
        int topGear = Vehicle.Gear;
        Host.Release(Key.Up);
        Host.Hold(Key.Space);
        float z0 = Position.Z;
        float tStop = TimeUntil(() => Vehicle.Speed < 0.1f, 30f);
        float stoppingDistance = Position.Z - z0;

        Assert.InRange(t50, 8f, 12f);
        Assert.InRange(top, 80f, 90.01f);
        Assert.InRange(tStop, 3f, 6f);
        Assert.InRange(stoppingDistance, 40f, 80f);
        Assert.Equal(Vehicle.Tuning.GearCount, topGear);
    }

    [Theory]
    [InlineData(false, 6f, 18f)]
    [InlineData(true, 4f, 16f)]
    public void A_one_second_press_from_rest_rolls_the_rig_a_few_metres_without_a_jolt(bool trailer, float rolledAtLeast, float kmhAfterThree)
    {
        if (trailer) Couple("Trailer1", 2);
        float z0 = Position.Z;
        Host.Hold(Key.Up);
        float previous = 0f, worstJolt = 0f;
        // This runs one second's worth of steps by hand instead of through Drive, because the
        // change of speed is needed frame by frame.
        for (int i = 0; i < (int)(1f / Step); i++)
        {
            Host.Step();
            // ForwardSpeed is in m/s, so its change over one step divided by the step length is an
            // acceleration in m/s².
            float accel = (Vehicle.ForwardSpeed - previous) / (float)Step;
            previous = Vehicle.ForwardSpeed;
            // The first frames tell a lurch from a smooth pull: the drive must build up, not arrive at once.
            if (i < 3) worstJolt = MathF.Max(worstJolt, accel);
        }
        Host.Release(Key.Up);
        // The distance includes the coasting after release, so it is read only when the truck has
        // all but stopped. Without a trailer it must lie from 6 m up to 15 m, with one from 4 m up
        // to 10 m.
        TimeUntil(() => Vehicle.Speed < 0.01f, 30f);
        float rolled = Position.Z - z0;

        // The second measurement starts from the origin again, and from rest because the truck has
        // just rolled out.
        Vehicle.PlaceAt(Vector3.Zero, Quaternion.Identity);
        Drive(3f, Key.Up);

        Assert.True(rolled >= rolledAtLeast, $"a one-second press rolled {rolled:F1} m");
        Assert.True(rolled < rolledAtLeast * 2.5f, $"and no more than a short move: {rolled:F1} m");
        Assert.True(worstJolt < 1.5f, $"the pull builds up: {worstJolt:F2} m/s² in the first frames");
        Assert.True(Vehicle.Speed >= kmhAfterThree, $"three seconds of gas reach {Vehicle.Speed:F1} km/h");
    }

    /// <summary>
    /// Builds a trailer and couples it by activating it under the truck. Activation must come last,
    /// since that is what triggers the coupling, and the truck must have no other trailer attached
    /// for the closing check to hold.
    /// </summary>
    private void Couple(string name, int kind)
    {
        // As the game couples: the truck's own trailer, kept inactive under it, is shown.
        GameObject trailer = TruckBuilder.BuildTrailer(name, kind);
        trailer.SetActive(false);
        trailer.Transform.SetParent(Truck.Transform, false);
        trailer.SetActive(true);
        Assert.Same(trailer.Transform, Vehicle.AttachedTrailer);
    }

    [Fact]
    public void The_steering_lock_narrows_as_speed_grows()
    {
        Drive(1f, Key.Right);
        float parked = Vehicle.SteerAngle;
        Drive(20f, Key.Up);
        Drive(1f, Key.Up, Key.Right);
        float fast = Vehicle.SteerAngle;

        Assert.Equal(Vehicle.Tuning.MaxSteerAngle, parked, 3);
        // The lock at speed must be at most a quarter of the parked one, yet at least half a
        // degree so that the truck still steers.
        Assert.InRange(fast, 0.5f, parked / 4f);
    }

    [Fact]
    public void A_stopped_engine_gives_no_drive_and_a_running_one_does()
    {
        Vehicle.SetEngineRunning(false);
        Drive(3f, Key.Up);
        Assert.Equal(0f, Vehicle.Speed);
        Assert.False(Vehicle.EngineAudio!.IsPlaying);

        Vehicle.SetEngineRunning(true);
        Drive(3f, Key.Up);
        Assert.True(Vehicle.Speed > 5f);
        Assert.True(Vehicle.EngineAudio.IsPlaying);
        Assert.True(Vehicle.EngineAudio.Pitch > Vehicle.Tuning.IdlePitch);
    }

    [Fact]
    public void A_cloned_truck_has_a_drivetrain_and_tuning_of_its_own()
    {
        GameObject copy = GameObject.Instantiate(Truck, new Vector3(30f, 0f, 0f), Quaternion.Identity);
        VehicleController other = copy.GetComponent<VehicleController>()!;
        copy.GetComponent<Rigidbody>()!.IsKinematic = true;
        // If the clone shared its tuning, this 20 km/h limit would also hold back the first truck,
        // and both the speed check and the 90 km/h check below would fail. The clone is kinematic
        // so that it stays exactly where it was placed.
        other.Tuning.MaxSpeedKmh = 20f;

        Drive(4f, Key.Up);

        Assert.True(Vehicle.Speed > 20f);
        Assert.Equal(0f, other.Speed);
        Assert.Equal(new Vector3(30f, 0f, 0f), copy.Transform.Position);
        Assert.Equal(90f, Vehicle.Tuning.MaxSpeedKmh);
    }

    [Fact]
    public void Hidden_controls_do_not_drive_the_truck()
    {
        // The keys reach the truck through the controls object, so deactivating it must cut the
        // drive even though the key is held.
        Controls.GameObject.SetActive(false);
        Drive(3f, Key.Up);
        Assert.Equal(0f, Vehicle.Speed);
    }

    [Fact]
    public void Brake_lamps_follow_the_brake_and_raise_an_event_on_each_change()
    {
        var changes = new List<bool>();
        Vehicle.BrakingChanged += changes.Add;
        GameObject lamps = Truck.GetComponent<TruckParts>()!.BrakeLights!;

        Drive(2f, Key.Up);
        Host.Hold(Key.Space);
        Run(0.5f);
        Assert.True(lamps.ActiveSelf);
        Host.Release(Key.Space);
        Run(0.5f);

        Assert.False(lamps.ActiveSelf);
        // The event carries the new state and fires only on a change: driving off adds nothing,
        // and half a second of braking adds a single true, not one per step.
        Assert.Equal(new[] { true, false }, changes);
    }

    [Fact]
    public void Lights_key_toggles_the_headlights_and_high_beams_light_them_far()
    {
        Light beam = Vehicle.Headlights[0];
        Host.Tap(Key.L);
        // The tap is acted on in the next step, so the lights can be checked only after it.
        // SetHighBeams below takes effect at once and needs no step.
        Host.Step();
        Assert.True(Vehicle.HeadlightsOn);
        Assert.True(beam.IsLit);
        Assert.Equal(Vehicle.LowBeamRange, beam.Range);

        Vehicle.SetHighBeams(true);
        Assert.Equal(Vehicle.HighBeamRange, beam.Range);

        Host.Tap(Key.L);
        Host.Step();
        Assert.False(Vehicle.HeadlightsOn);
        Assert.False(beam.IsLit);
    }

    [Fact]
    public void The_gas_pedal_counts_as_held_for_the_gas_key_and_for_reversing_but_not_for_braking()
    {
        GasPedal pedal = Controls.GasPedal!;
        Assert.Equal(GasPedal.ObjectName, pedal.Name);
        Assert.False(pedal.IsGasHeld);
        Host.Hold(Key.W);
        Host.Step();
        Assert.True(pedal.IsGasHeld);
        // Three seconds of gas give the truck forward speed, so S first acts as a brake and the
        // pedal reads as not held. Four seconds later the same key is driving it backwards, and
        // the pedal reads as held.
        Run(3f);
        Host.Release(Key.W);
        Host.Hold(Key.S);
        Run(0.1f);
        Assert.False(pedal.IsGasHeld);
        Run(4f);
        Assert.True(Vehicle.ForwardSpeed < 0f);
        Assert.True(pedal.IsGasHeld);
    }

    /// <summary>
    /// Steps until the condition holds and returns the simulated seconds taken. The condition is
    /// tested before each step, so one that is already true gives 0; one never met gives the limit,
    /// cut to whole steps, and the caller's range check has to reject that.
    /// </summary>
    private float TimeUntil(Func<bool> condition, float limit)
    {
        int frames = 0;
        int max = (int)(limit / Step);
        while (!condition() && frames < max)
        {
            Host.Step();
            frames++;
        }
        return (float)(frames * Step);
    }

    private List<Collider> OverlappingSolids()
    {
        var hits = new List<Collider>();
        BoxCollider body = Vehicle.BodyCollider!;
        Transform t = body.Transform;
        // The box is shrunk by 2 cm on each side so that merely touching a wall does not count as
        // being inside it.
        Vector3 half = body.Size * 0.5f - new Vector3(0.02f);
        // The inverted mask leaves out the player vehicle's layer, which a coupled trailer also
        // takes on, so the rig does not report itself.
        Physics.OverlapBox(t.TransformPoint(body.Center), half, t.Rotation, hits, ~(1 << VehicleLayers.PlayerVehicle), QueryTriggers.Ignore);
        return hits;
    }
}
