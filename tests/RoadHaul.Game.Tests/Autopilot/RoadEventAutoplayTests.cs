/*
 * Plays one level per test through Play, which opens a new host, unlocks the levels, notes each
 * stage the pilot announces and counts train passes at the end. Each test calls it twice: the
 * first run is checked for the road event, the second only has to give the same JSON, which shows
 * that the event does not make runs differ.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Platform;
using Xunit.Abstractions;

namespace RoadHaul.Game.Tests.Autopilot;

/// <summary>The autopilot at tolls (it pays) and at railway crossings (it waits for the train), headless and the same twice.</summary>
public sealed class RoadEventAutoplayTests(ITestOutputHelper output)
{
    private static (AutoplayResult Result, List<string> Stages, int Passes) Play(int mode, int level)
    {
        using var host = new HeadlessHost();
        // Opens the levels up to index 10, since level 7 would be locked on a new store. It has to
        // be stored before the game starts and the pilot picks its level.
        host.Store.SetInt(StoredKeys.LevelUnlockMode(mode)!, 10);
        AutoplayRun.StartGame(host.Runtime, AdMode.NoFill);
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(host.Runtime, new AutoplayTarget(mode, level));
        var stages = new List<string>();
        int passes = 0;
        // Subscribed before the run begins, so that the early stages are recorded as well.
        pilot.StageChanged += s =>
        {
            stages.Add(s);
            if (s == "level complete")
            {
                var gates = new List<TrainGate>();
                // The gates are counted at the moment of completion, while the level's objects can
                // still be found, and inactive ones are included. A run that never completes
                // leaves passes at 0.
                host.Runtime.FindObjectsOfType(gates, includeInactive: true);
                passes = gates.Sum(g => g.Passes);
            }
        };
        AutoplayResult result = AutoplayRun.Play(host.Runtime, pilot);
        return (result, stages, passes);
    }

    [Fact]
    public void A_toll_level_is_won_with_the_toll_paid_from_the_wallet_and_reported()
    {
        (AutoplayResult first, List<string> stages, _) = Play(GameModes.Career, 0);
        (AutoplayResult second, _, _) = Play(GameModes.Career, 0);
        output.WriteLine(string.Join("\n", stages));
        Assert.True(first.Won, first.Detail);
        Assert.Contains("paying the toll", stages);
        Assert.Equal(50, first.TollsPaid);
        Assert.Contains("\"tollsPaid\":50", first.ToJson());
        Assert.Equal(first.ToJson(), second.ToJson());
    }

    [Fact]
    public void A_crossing_level_is_won_waiting_for_the_train()
    {
        (AutoplayResult first, List<string> stages, int passes) = Play(GameModes.Career, 7);
        (AutoplayResult second, _, _) = Play(GameModes.Career, 7);
        output.WriteLine(string.Join("\n", stages));
        Assert.True(first.Won, first.Detail);
        Assert.True(passes > 0, "a train ran");
        Assert.Contains("waiting for the train to pass", stages);
        Assert.Equal(first.ToJson(), second.ToJson());
    }
}
