/*
 * Lets the autopilot play whole levels on a headless host and looks at the game as each stage is
 * announced. Play sets up the host, records the stage names and hands each one to an optional
 * callback, which runs inside the game loop and can therefore inspect the live scene. The tests
 * then combine what the callback saw with the final result, such as a win and the crashes used.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.StopBarrier;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Platform;
using Xunit.Abstractions;

namespace RoadHaul.Game.Tests.Autopilot;

/// <summary>The one autopilot's stages, each a place to look at the game: what the level shows there.</summary>
public sealed class AutopilotStageTests(ITestOutputHelper output)
{
    /// <summary>
    /// An object that is missing and one that is inactive both count as not shown.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { ActiveInHierarchy: true };

    private static bool Towing() =>
        PlayerTruckScriptTrailer() is not null;

    /// <summary>
    /// Yields null if there is no player truck, no vehicle controller or no attached trailer, so
    /// Towing is false in each of those cases.
    /// </summary>
    private static object? PlayerTruckScriptTrailer() =>
        RoadHaul.Game.Truck.PlayerTruckScript.instance?.GetComponent<VehicleController>()?.AttachedTrailer;

    /// <summary>
    /// Runs one level from start to finish on a fresh host, which is disposed on return; scene
    /// objects must be examined in the look callback, not afterwards.
    /// </summary>
    private static (AutoplayResult Result, List<string> Stages) Play(int mode, int level, Action<string>? look = null)
    {
        using var host = new HeadlessHost();
        // Unlocks levels in the chosen mode before the game starts, so that a later one such as
        // level 3 can be picked.
        host.Store.SetInt(StoredKeys.LevelUnlockMode(mode)!, 10);
        AutoplayRun.StartGame(host.Runtime, AdMode.NoFill);
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(host.Runtime, new AutoplayTarget(mode, level));
        var stages = new List<string>();
        // Subscribed before the run begins, so the first stage is not missed.
        pilot.StageChanged += s =>
        {
            stages.Add(s);
            look?.Invoke(s);
        };
        AutoplayResult result = AutoplayRun.Play(host.Runtime, pilot);
        return (result, stages);
    }

    [Fact]
    public void Career_takes_the_job_couples_delivers_and_parks_with_every_step_shown()
    {
        // Assertions in the callback run only if their stage is reached, so each case notes its
        // name here and the list is compared at the end.
        var checkedAt = new List<string>();
        (AutoplayResult result, List<string> stages) = Play(GameModes.Career, 0, s =>
        {
            switch (s)
            {
                case "driving back under the trailer":
                    Assert.Equal(1, Prefs.GetInt(StoredKeys.Trailer));
                    Assert.True(Shown("JobRing1"));
                    checkedAt.Add(s);
                    break;
                case "driving to the drop-off":
                    Assert.True(Towing());
                    Assert.False(Shown("DepotTrailer1"));
                    Assert.False(Shown("TrailerCheckArea"));
                    checkedAt.Add(s);
                    break;
                case "driving into the parking bay":
                    Assert.False(Towing());
                    Assert.True(Shown("DropOffTrailer1"));
                    checkedAt.Add(s);
                    break;
            }
        });
        output.WriteLine(string.Join("\n", stages));
        Assert.True(result.Won, result.Detail);
        // Distinct allows a stage to be announced more than once, while the order of first
        // appearance must still match.
        Assert.Equal(["driving back under the trailer", "driving to the drop-off", "driving into the parking bay"], checkedAt.Distinct());
        Assert.Equal(0, result.CrashesUsed);
    }

    [Theory]
    [InlineData(GameModes.TruckParking, true)]
    [InlineData(GameModes.Ttp, false)]
    public void The_other_modes_park_with_or_without_the_picked_trailer(int mode, bool towingIntoTheBay)
    {
        bool? towed = null;
        (AutoplayResult result, _) = Play(mode, 0, s =>
        {
            // Keeps the state at the first arrival in the bay. A null left at the end means the
            // stage never came, which fails the comparison for true and false alike.
            if (s == "driving into the parking bay") towed ??= Towing();
        });
        Assert.True(result.Won, result.Detail);
        Assert.Equal(towingIntoTheBay, towed);
    }

    [Fact]
    public void A_level_with_a_light_and_a_barrier_is_won_without_a_chance_lost_and_plays_the_same_twice()
    {
        int lights = 0, barriers = 0;
        (AutoplayResult first, List<string> stages) = Play(GameModes.Career, 3, s =>
        {
            // The scene is searched at this stage because the level is loaded by then and the host
            // still exists.
            if (s != "starting the engine") return;
            lights = GameObject.FindObjectOfType<TrafficLamp>() is null ? 0 : 1;
            barriers = GameObject.FindObjectOfType<StopGate>() is null ? 0 : 1;
        });
        (AutoplayResult second, _) = Play(GameModes.Career, 3);

        Assert.True(first.Won, first.Detail);
        Assert.Equal((1, 1), (lights, barriers));
        Assert.Contains("waiting for the way ahead to open", stages);
        Assert.Equal(0, first.CrashesUsed);
        // Comparing the full JSON catches any difference in the reported result between two runs
        // on separate hosts, not just a different outcome.
        Assert.Equal(first.ToJson(), second.ToJson());
    }
}
