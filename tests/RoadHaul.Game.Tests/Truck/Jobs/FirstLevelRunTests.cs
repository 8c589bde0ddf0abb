/*
 * Runs the first level of the career, truck parking and TTP modes through the autopilot's
 * ScriptedLevels, which drives the level and reports milestones by name. Each test passes a
 * callback that logs the milestone and checks the scene at that moment, then compares the last
 * milestone reached with Complete. What must hold at the end, such as coins, unlocks and remaining
 * chances, is read from the store and the mission after the script returns. Each test has its own
 * LevelRun, disposed when the test ends.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using Xunit.Abstractions;

namespace RoadHaul.Game.Tests.Truck.Jobs;

public sealed class FirstLevelRunTests(ITestOutputHelper output)
{
    [Fact]
    public void The_first_career_level_plays_from_the_truck_choice_to_the_complete_panel_on_inputs_alone()
    {
        using var run = new LevelRun(GameModes.Career);
        var seen = new List<string>();
        // Takes the size of the trailer angle when Towing is reported; the sign is dropped so that
        // a swing to either side counts. It stays 0 if that milestone never comes, and the check
        // for more than 1 degree then fails.
        float widestFold = 0f;
        // The checks sit inside the callback because they hold only at that point of the run:
        // DepotTrailer1 must be shown at the hitch, for example, and hidden once coupled.
        string reached = ScriptedLevels.Career(run.Drive, run.Level, m =>
        {
            seen.Add(m);
            output.WriteLine($"{run.Drive.Frames,6}  {m}  truck at {run.TruckAt:F1}");
            switch (m)
            {
                case ScriptedLevels.JobTaken:
                    Assert.Equal(1, run.Host.Store.GetInt(StoredKeys.Trailer));
                    Assert.True(run.Shown("JobRing1"));
                    Assert.True(run.Shown("TrailerAttachCam"));
                    break;
                case ScriptedLevels.SnappedAtHitch:
                    Assert.True(run.Shown("AttachTrailerBtn"));
                    Assert.True(run.Shown("DepotTrailer1"));
                    break;
                // Coupling swaps objects: the depot's parked trailer goes and the truck's own
                // Trailer1 appears, so exactly one of the two is seen at each stage.
                case ScriptedLevels.Coupled:
                    Assert.False(run.Shown("DepotTrailer1"));
                    Assert.True(run.Shown("Trailer1"));
                    Assert.False(run.Shown("TrailerCheckArea"));
                    break;
                case ScriptedLevels.Towing:
                    widestFold = MathF.Abs(run.Truck.TrailerAngle);
                    break;
                case ScriptedLevels.Uncoupled:
                    Assert.True(run.Shown("DropOffTrailer1"));
                    Assert.True(run.Shown("ParkingBay1"));
                    break;
            }
        });

        Assert.Equal(ScriptedLevels.Complete, reached);
        // Reaching Complete does not by itself show that the closing camera was reported, so the
        // list of milestones is searched for it.
        Assert.Contains(ScriptedLevels.ClosingCamera, seen);
        Assert.True(widestFold > 1f, $"the trailer should swing behind the truck in the bends ({widestFold:F2} degrees)");
        Assert.Equal(500, run.Host.Store.GetInt(StoredKeys.TotalCoins));
        Assert.Equal(1, run.Host.Store.GetInt(StoredKeys.LevelUnlockMode1));
        Assert.False(run.Host.LogCapture.Contains("PlayerExit"));
        // A hurdle takes one from this value, so 3 at the end means the scripted drive spent no
        // chance.
        Assert.Equal(3, GlobalGameObjects.instance!.collisonChanceValue);
    }

    [Fact]
    public void The_first_truck_parking_level_starts_with_the_picked_trailer_and_ends_parked_with_it()
    {
        using var run = new LevelRun(GameModes.TruckParking);
        string reached = ScriptedLevels.TruckParking(run.Drive, run.Level, m =>
        {
            output.WriteLine($"{run.Drive.Frames,6}  {m}  truck at {run.TruckAt:F1}");
            // The trailer must be on the truck both when it is chosen and when the truck is
            // parked, as this mode has no drop-off in between.
            if (m == ScriptedLevels.TrailerChosen) Assert.NotNull(run.Truck.AttachedTrailer);
            if (m == ScriptedLevels.Parked) Assert.NotNull(run.Truck.AttachedTrailer);
        });

        Assert.Equal(ScriptedLevels.Complete, reached);
        // The reward is read from the level's own data, so a change to the level file does not
        // break the test. The store began at 0 coins.
        Assert.Equal(run.Level.Details.missionReward, run.Host.Store.GetInt(StoredKeys.TotalCoins));
    }

    [Fact]
    public void The_first_ttp_level_delivers_the_picked_trailer_and_parks_the_truck_alone()
    {
        using var run = new LevelRun(GameModes.Ttp);
        string reached = ScriptedLevels.Ttp(run.Drive, run.Level, m =>
        {
            output.WriteLine($"{run.Drive.Frames,6}  {m}  truck at {run.TruckAt:F1}");
            if (m == ScriptedLevels.Uncoupled) Assert.True(run.Shown("DropOffTrailer1"));
            // The opposite of the truck parking level: the trailer was left at the drop-off, so
            // the truck must stand in the bay without one.
            if (m == ScriptedLevels.Parked) Assert.Null(run.Truck.AttachedTrailer);
        });

        Assert.Equal(ScriptedLevels.Complete, reached);
        Assert.Equal(run.Level.Details.missionReward, run.Host.Store.GetInt(StoredKeys.TotalCoins));
    }
}
