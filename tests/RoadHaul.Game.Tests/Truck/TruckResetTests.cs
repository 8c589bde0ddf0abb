using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class TruckResetTests
{
    private static LevelRun Driving(int mode)
    {
        var run = new LevelRun(mode);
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
}
