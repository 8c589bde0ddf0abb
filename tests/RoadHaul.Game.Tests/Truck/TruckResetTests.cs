using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class TruckResetTests
{
    private static LevelRun Driving(int mode, int level = 0)
    {
        var run = new LevelRun(mode, level);
        if (mode == GameModes.Career) Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        else
        {
            Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
            Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1"));
        }
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    [Fact]
    public void Reset_puts_the_rig_at_the_last_marker_passed_facing_along_it_trailer_straight_for_one_chance()
    {
        using LevelRun run = Driving(GameModes.TruckParking);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        // Past the first marker, then off the road in a hard turn that folds the trailer.
        run.Host.Hold(Key.W);
        Assert.True(run.Host.RunUntil(() => PlayerTruckScript.instance!.LastRouteMarker is not null, 900));
        run.Host.Hold(Key.D);
        run.Host.RunSeconds(3);
        run.Host.Release(Key.W);
        run.Host.Release(Key.D);
        Assert.True(MathF.Abs(run.Truck.TrailerAngle) > 5f, $"the trailer is folded: {run.Truck.TrailerAngle}");
        (Vector3 marker, Quaternion facing) = PlayerTruckScript.instance!.LastRouteMarker!.Value;

        run.Host.Tap(Key.R);
        run.Host.Step();

        Assert.True(Vector2.Distance(new(marker.X, marker.Z), new(run.TruckAt.X, run.TruckAt.Z)) < 0.5f, $"at {run.TruckAt}, marker {marker}");
        Vector3 want = Vector3.Transform(Vector3.UnitZ, facing);
        Vector3 forward = run.Truck.Transform.Forward;
        Assert.True(Vector2.Dot(Vector2.Normalize(new(want.X, want.Z)), Vector2.Normalize(new(forward.X, forward.Z))) > 0.999f);
        Assert.True(MathF.Abs(run.Truck.TrailerAngle) < 0.5f, $"trailer straight behind: {run.Truck.TrailerAngle}");
        Assert.Equal(0f, run.Truck.Speed);
        Assert.Equal(2, mission.collisonChanceValue);
        Assert.False(run.Truck.IsHeld);
    }

    [Fact]
    public void A_reset_whose_marker_stands_in_a_barrier_puts_the_rig_back_along_the_road_clear_of_it()
    {
        using LevelRun run = Driving(GameModes.TruckParking);
        run.Host.Hold(Key.W);
        Assert.True(run.Host.RunUntil(() => PlayerTruckScript.instance!.LastRouteMarker is not null, 900));
        run.Host.Release(Key.W);
        run.Host.RunSeconds(3);
        (Vector3 marker, Quaternion facing) = PlayerTruckScript.instance!.LastRouteMarker!.Value;
        // An arm across the lane right at the marker, as at a toll plaza.
        var arm = new GameObject("TestArm");
        arm.Transform.SetPositionAndRotation(marker + Vector3.UnitY, facing);
        arm.AddComponent<BoxCollider>().Size = new Vector3(12f, 1f, 0.4f);
        run.Host.Step();

        run.Host.Tap(Key.R);
        run.Host.Step();

        Assert.False(run.Truck.RigOverlapsSolid(), $"the rig stands clear: at {run.TruckAt}");
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, facing);
        float along = Vector3.Dot(run.TruckAt - marker, ahead);
        Assert.InRange(along, -TruckReset.ClearStep * TruckReset.ClearSteps, -0.5f);
        run.Host.Hold(Key.W);
        run.Host.RunSeconds(1);
        run.Host.Release(Key.W);
        Assert.True(run.Truck.Speed > 1f, "and drives off");
    }

    [Fact]
    public void Outside_career_a_reset_with_no_chances_left_is_refused_with_a_notice()
    {
        using LevelRun run = Driving(GameModes.TruckParking);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.collisonChanceValue = 0;
        Vector3 before = run.TruckAt;
        run.Host.Tap(Key.R);
        run.Host.Step();
        Assert.Equal(before, run.TruckAt);
        Assert.True(run.Shown("ResetNotice"));
        Assert.Null(mission.FailCause);
    }

    [Fact]
    public void In_career_a_reset_costs_a_short_wait_and_a_truck_pushing_against_a_wall_is_offered_one()
    {
        using LevelRun run = Driving(GameModes.Career);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        // Nose against a wall just ahead: the gas is held, the truck does not move.
        Transform t = run.Truck.Transform;
        var wall = new GameObject("TestWall");
        wall.Transform.SetPositionAndRotation(t.Position + t.Forward * 6f + Vector3.UnitY * 2f, t.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 4f, 0.5f);
        run.Host.Hold(Key.W);
        // It meets the wall, bounces off, creeps back to it and then stands: the offer follows a few seconds on.
        TruckReset reset = run.Host.Find("AllControls")!.GetComponent<TruckReset>()!;
        Assert.True(run.Host.RunUntil(() => reset.StuckFor > 1f, 900));
        Assert.False(run.Shown("ResetNotice"));
        Assert.True(run.Host.RunUntil(() => run.Shown("ResetNotice"), (int)(TruckReset.StuckSeconds * 60) + 10));
        Assert.Equal(Texts.Get(TruckReset.StuckTextId), run.Host.Find("ResetNotice")!.GetComponentInChildren<Text>(true)!.Content);

        run.Host.Release(Key.W);
        run.Host.Tap(Key.R);
        run.Host.Step();
        Assert.True(run.Truck.IsHeld);
        Assert.Equal(1, reset.Resets);

        // A pause in the middle of the wait hides the controls; the wait stands still and goes on afterwards.
        run.Host.RunSeconds(1);
        mission.GamePause();
        run.Host.RunSeconds(TruckReset.CareerWaitSeconds + 1);
        Assert.True(run.Truck.IsHeld);
        mission.ResumeGame();
        run.Host.RunSeconds(TruckReset.CareerWaitSeconds - 1 + 0.3);
        Assert.False(run.Truck.IsHeld);
        Assert.False(run.Shown("ResetNotice"));
        Assert.Equal(3, mission.collisonChanceValue);
    }

    private static TruckReset ResetOf(LevelRun run) => run.Host.Find("AllControls")!.GetComponent<TruckReset>()!;

    [Fact]
    public void A_truck_nosed_into_a_wall_is_offered_a_reset_though_the_gas_is_pulsed_rather_than_held()
    {
        using LevelRun run = Driving(GameModes.TruckParking);
        Transform t = run.Truck.Transform;
        var wall = new GameObject("TestWall");
        wall.Transform.SetPositionAndRotation(t.Position + t.Forward * 8f + Vector3.UnitY * 2f, t.Rotation);
        wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 4f, 0.5f);
        run.Host.Hold(Key.W);
        run.Host.RunSeconds(4);
        run.Host.Release(Key.W);
        // Short presses with pauses between, as a player feels for whether anything answers.
        for (int i = 0; i < 8 && !run.Shown("ResetNotice"); i++)
        {
            run.Host.Hold(Key.W);
            run.Host.RunSeconds(0.8);
            run.Host.Release(Key.W);
            run.Host.RunSeconds(1.5);
        }
        Assert.True(run.Shown("ResetNotice"), $"offered after pulses; gas held {ResetOf(run).StuckFor:0.0} s");
        Assert.Equal(Texts.Get(TruckReset.StuckTextId), run.Host.Find("ResetNotice")!.GetComponentInChildren<Text>(true)!.Content);

        // Backing away from the wall is leaving the spot: the offer goes.
        run.Host.Hold(Key.S);
        Assert.True(run.Host.RunUntil(() => !run.Shown("ResetNotice"), 600));
        run.Host.Release(Key.S);
    }

    // The toll arm that holds a rig waiting to pay has its own prompt up: that is no time to offer a reset.
    // Squeezed to the booth side of the lane, the rig is asked to pay there too.
    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    [InlineData(-4.1f)]
    public void A_rig_held_at_a_toll_arm_gets_the_toll_prompt_and_no_reset_offer(float x)
    {
        using LevelRun run = Driving(GameModes.TruckParking, level: 8);
        RoadEventSlot slot = run.Level.RoadEvents.Slots.First(s => s.Type == RoadEventTypes.TollGate);
        Quaternion facing = slot.Pose.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, facing), ahead = Vector3.Transform(Vector3.UnitZ, facing);
        run.Truck.PlaceAt(slot.Pose.Position + right * x - ahead * 25f, facing);
        run.Host.Hold(Key.W);
        run.Host.RunSeconds(6 + TruckReset.StuckSeconds * 2);
        Assert.True(run.Shown(TollWiring.PopupName), $"the toll prompt for a rig at {x} m across");
        Assert.True(run.Truck.Speed < 1f);
        Assert.False(run.Shown("ResetNotice"));
        run.Host.Release(Key.W);
    }

    // A marker stands just before the barrier: a reset after the barrier must not send the rig back to it.
    [Fact]
    public void A_rig_past_a_barrier_it_got_through_is_reset_past_it_not_at_the_marker_before_it()
    {
        using LevelRun run = Driving(GameModes.TruckParking, level: 2);
        RoadEventSlot slot = run.Level.RoadEvents.Slots.First(s => s.Type == RoadEventTypes.StopBarrier);
        Vector3 ahead = Vector3.Transform(Vector3.UnitZ, slot.Pose.Rotation);
        Transform passed = run.Host.Find("StopBarrier1" + RoadEventPassed.NameSuffix)!.Transform;
        Assert.True(Vector3.Dot(passed.Position - slot.Pose.Position, ahead) > RoadEventPassed.Past - 3f);

        // Through the barrier as a player drives it: stop at the arm, wait for it, go on along the road.
        run.Truck.PlaceAt(slot.Pose.Position - ahead * 15f, slot.Pose.Rotation);
        run.Host.Hold(Key.W);
        Assert.True(run.Host.RunUntil(() => Vector3.Dot(run.TruckAt - slot.Pose.Position, ahead) > 6f, 900), "through the barrier");
        run.Host.Release(Key.W);
        run.Truck.PlaceAt(passed.Position - passed.Forward * 10f, passed.Rotation);
        run.Host.Hold(Key.W);
        Assert.True(Vector3.Dot(PlayerTruckScript.instance!.LastRouteMarker!.Value.Position - slot.Pose.Position, ahead) < 0f, "till then the reset's place was the marker before the barrier");
        Assert.True(run.Host.RunUntil(() => Vector3.Distance(PlayerTruckScript.instance!.LastRouteMarker!.Value.Position, passed.Position) < 0.1f, 600), "the line past it was reached");
        // Off the road into the field, then the reset.
        run.Host.Hold(Key.A);
        run.Host.RunSeconds(4);
        run.Host.Release(Key.A);
        run.Host.Release(Key.W);
        run.Host.Tap(Key.R);
        run.Host.Step();

        Assert.True(Vector3.Distance(passed.Position, run.TruckAt) < TruckReset.ClearStep + 0.5f, $"at {run.TruckAt}, the line past the barrier at {passed.Position}");
        Assert.True(Vector3.Dot(run.TruckAt - slot.Pose.Position, ahead) > 15f, "the whole rig stands past the barrier");
        Assert.False(run.Truck.RigOverlapsSolid());
        Assert.True(Vector3.Dot(run.Truck.Transform.Forward, passed.Forward) > 0.99f, "facing on along the road");
    }
}
