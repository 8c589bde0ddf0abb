using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck.Coach;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>
/// What the bay shows a player against what ends the level: the ring hangs where the rig must reach, and the
/// coach, going forward as well as backing, counts down to the bar that parks it and says which end goes there.
/// </summary>
public sealed class BayGuidanceTests
{
    [Theory]
    [InlineData(GameModes.TruckParking, 0)]
    [InlineData(GameModes.Career, 0)]
    [InlineData(GameModes.Ttp, 0)]
    public void Driving_in_forward_the_level_ends_by_the_time_the_cab_is_under_the_park_ring(int mode, int level)
    {
        using LevelRun run = Driving(mode, level);
        GameObject bay = Bay(run);
        WaypointMarker ring = bay.Transform.Find(LevelContentBuilder.BayEndName)!.GameObject.GetComponent<WaypointMarker>()!;
        Vector3 ahead = bay.Transform.Forward;
        run.Truck.PlaceAt(bay.Transform.Position - ahead * 16f + Vector3.UnitY * 0.3f, bay.Transform.Rotation);
        run.Drive.Step(20);
        run.Host.Hold(Key.W);
        // Until the cab's middle is under the ring: a first-time player stops there.
        bool reached = run.Drive.WaitUntil(() => Parked(bay) || Vector3.Dot(ring.Transform.Position - run.TruckAt, ahead) <= 0f, 1800);
        run.Host.Release(Key.W);
        Assert.True(reached, "the truck never got to the ring");
        Assert.True(Parked(bay), "the cab reached the ring and the level did not end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coach_counts_down_to_the_bar_going_either_way_and_says_which_end_goes_there(bool reversing)
    {
        using LevelRun run = Driving(GameModes.TruckParking, 0);
        GameObject bay = Bay(run);
        Vector3 ahead = bay.Transform.Forward;
        // Forward from the open end facing in; backing from beyond the open end facing out, as a player turns round.
        Quaternion facing = reversing ? bay.Transform.Rotation * Mathx.AngleAxis(180f, Vector3.UnitY) : bay.Transform.Rotation;
        run.Truck.PlaceAt(bay.Transform.Position - ahead * (reversing ? 36f : 16f) + Vector3.UnitY * 0.3f, facing);
        run.Drive.Step(20);
        Key key = reversing ? Key.S : Key.W;
        run.Host.Hold(key);
        ReversingCoach coach = ReversingCoach.instance!;
        Assert.True(run.Drive.WaitUntil(() => coach.Target is { Kind: ReversingTarget.TargetKind.Bay }, 600), "the coach shows for the bay");
        Text hint = run.Host.Find("CoachPanel")!.Transform.Find("Readout/Hint")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(Texts.Resolve(Texts.Id(reversing ? "coach.bayReverseTrailer" : "coach.bayForward")), hint.Content);
        var distances = new List<float>();
        bool parked = run.Drive.WaitUntil(() =>
        {
            if (coach.Target is not null) distances.Add(coach.Distance);
            return Parked(bay);
        }, 2400);
        run.Host.Release(key);
        Assert.True(parked);
        Assert.True(distances.Count > 30);
        Assert.True(distances[^1] < 1.5f, $"the last figure before parking was {distances[^1]:0.0} m");
        for (int i = 10; i < distances.Count; i += 10) Assert.True(distances[i] <= distances[i - 10] + 0.05f, "the distance to go only falls while the rig goes in");
    }

    private static bool Parked(GameObject bay) => bay.IsDestroyed || GlobalGameObjects.instance!.PreSccessText!.ActiveSelf;

    private static LevelRun Driving(int mode, int level)
    {
        var run = new LevelRun(mode, level);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        if (mode != GameModes.Career) Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1", 600));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    private static GameObject Bay(LevelRun run)
    {
        foreach (GameObject o in run.Host.Runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.GetComponent<ReversingTarget>() is { Kind: ReversingTarget.TargetKind.Bay })
            {
                // Where the bay opens only after the drop-off, as if the trailer had been delivered.
                for (Transform? t = o.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
                return o;
            }
        }
        throw new InvalidOperationException("no bay");
    }
}
