using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Truck.Coach;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>
/// The coach's green against what the game then does: the rig is set down in front of a hitch or the bay, backs
/// off with the wheel held, and the coach's verdict once it is under way must be what happens when it gets there.
/// </summary>
public sealed class CoachVerdictTests
{
    private const int MaxFrames = 900;

    /// <summary>Metres ahead of the goal pose, metres to its right, degrees turned, and the steering key held.</summary>
    public static TheoryData<float, float, float, int> Approaches => new()
    {
        { 11f, 0f, 0f, 0 },
        { 11f, 0.4f, 2f, 0 },
        { 11f, 2.6f, 0f, 0 },
        { 12f, 0f, 14f, 0 },
        { 12f, 0f, 0f, 1 },
        { 12f, -1.5f, -6f, -1 },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Green_at_a_hitch_is_a_coupling(float ahead, float right, float yaw, int steer)
    {
        using var run = Driving(GameModes.Career);
        GameObject hitch = run.Host.Find("HitchPoint1")!;
        for (Transform? t = hitch.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        AttachTrailerPoint point = hitch.GetComponent<AttachTrailerPoint>()!;
        bool green = BackInto(run, point.TruckPos!, ahead, right, yaw, steer, () => !hitch.ActiveSelf, out bool happened);
        Assert.Equal(happened, green);
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void Green_at_the_bay_is_a_parking_with_the_trailer_on(float ahead, float right, float yaw, int steer)
    {
        using LevelRun run = Driving(GameModes.TruckParking);
        Assert.NotNull(run.Truck.AttachedTrailer);
        GameObject bay = Bay(run);
        // The bay is backed into from its far end: the rig stands beyond it, facing away.
        var goal = new GameObject("BayFarEnd");
        goal.Transform.SetPositionAndRotation(bay.Transform.Position + bay.Transform.Forward * 24f, bay.Transform.Rotation);
        bool green = BackInto(run, goal.Transform, ahead, right, yaw, steer, () => GlobalGameObjects.instance!.PreSccessText!.ActiveSelf || bay.IsDestroyed, out bool happened);
        Assert.Equal(happened, green);
    }

    [Fact]
    public void The_approaches_include_both_verdicts()
    {
        var seen = new HashSet<bool>();
        foreach (object[] row in Approaches)
        {
            using var run = Driving(GameModes.Career);
            GameObject hitch = run.Host.Find("HitchPoint1")!;
            for (Transform? t = hitch.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            seen.Add(BackInto(run, hitch.GetComponent<AttachTrailerPoint>()!.TruckPos!, (float)row[0], (float)row[1], (float)row[2], (int)row[3], () => !hitch.ActiveSelf, out _));
            if (seen.Count == 2) break;
        }
        Assert.Equal(2, seen.Count);
    }

    private static bool BackInto(LevelRun run, Transform goal, float ahead, float right, float yaw, int steer, Func<bool> done, out bool happened)
    {
        Vector3 forward = goal.Forward;
        Vector3 side = Vector3.Normalize(new Vector3(forward.Z, 0f, -forward.X));
        run.Truck.PlaceAt(goal.Position + forward * ahead + side * right, goal.Rotation * Mathx.AngleAxis(yaw, Vector3.UnitY));
        run.Host.Hold(Key.Down);
        Key? key = steer < 0 ? Key.Left : steer > 0 ? Key.Right : null;
        if (key is { } k) run.Host.Hold(k);
        ReversingCoach coach = ReversingCoach.instance!;
        // Under way with the wheel where it will stay.
        Assert.True(run.Drive.WaitUntil(() => run.Truck.ForwardSpeed < -1.2f && MathF.Abs(run.Truck.Steer) >= MathF.Abs(steer), 240));
        run.Drive.Step(2);
        Assert.NotNull(coach.Target);
        bool green = coach.WouldSucceed;
        happened = run.Drive.WaitUntil(done, MaxFrames);
        run.Host.Release(Key.Down);
        if (key is { } k2) run.Host.Release(k2);
        return green;
    }

    private static LevelRun Driving(int mode)
    {
        var run = new LevelRun(mode);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        if (mode == GameModes.TruckParking) Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1", 600));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    private static GameObject Bay(LevelRun run)
    {
        foreach (GameObject o in run.Host.Runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.GetComponent<ReversingTarget>() is { Kind: ReversingTarget.TargetKind.Bay }) return o;
        }
        throw new InvalidOperationException("no bay");
    }
}
