/*
 * Plays whole games on a headless host, then checks how the run ended, what it reports and what
 * the store holds. Most tests start the game with AutoplayRun.StartGame and hand a target to
 * AutoplayRun.Play, which comes back with an AutoplayResult once the run is over. The empty tank
 * test ticks the pilot and steps the host itself, because it has to change the fuel in the middle
 * of the run. Coins and unlocks are read from the store while its host is still open.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Autopilot;

/// <summary>The autopilot plays from the first scene of a fresh install through the menus to the end of a level.</summary>
public sealed class FirstLevelAutoplayTests
{
    /// <summary>
    /// The level is an index from 0, so 0 is the first level of the mode. An index the catalogue
    /// lacks fails the test here with a null reference.
    /// </summary>
    private static int RewardOf(int mode, int level) => LevelCatalog.Load(mode).AtIndex(level)!.Details.missionReward;

    [Theory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.TruckParking)]
    [InlineData(GameModes.Ttp)]
    public void The_first_level_of_each_mode_is_won_and_the_store_holds_the_unlock_and_the_reward(int mode)
    {
        using var host = new HeadlessHost();
        AutoplayRun.StartGame(host.Runtime, AdMode.Fill);

        AutoplayResult result = AutoplayRun.Play(host.Runtime, new AutoplayTarget(mode, 0));

        Assert.True(result.Won, $"{AutoplayResult.OutcomeName(result.Outcome)} while {result.Detail}");
        int reward = RewardOf(mode, 0);
        // The unlock is stored as the index of the level now open: winning index 0 leaves 1, and
        // winning index 1 leaves 2 in the next test.
        Assert.Equal(1, host.Store.GetInt(StoredKeys.LevelUnlockMode(mode)!));
        Assert.Equal(reward, host.Store.GetInt(StoredKeys.TotalCoins));
        Assert.Equal((0, reward), (result.CoinsBefore, result.CoinsAfter));
        // Counting from Career to Ttp relies on the mode constants being consecutive numbers with
        // these two at the ends. A mode outside that range would go unchecked.
        for (int other = GameModes.Career; other <= GameModes.Ttp; other++)
        {
            if (other != mode) Assert.Equal(0, host.Store.GetInt(StoredKeys.LevelUnlockMode(other)!));
        }
    }

    [Fact]
    public void A_second_start_of_the_game_goes_on_to_the_level_the_first_unlocked_and_adds_to_the_coins()
    {
        // Both hosts use this folder as their data path, which is how the second start finds the
        // progress of the first.
        string folder = Directory.CreateTempSubdirectory("roadhaul-autoplay-").FullName;
        try
        {
            using (var first = new HeadlessHost(new HeadlessHostOptions { DataPath = folder }))
            {
                AutoplayRun.StartGame(first.Runtime, AdMode.NoFill);
                Assert.True(AutoplayRun.Play(first.Runtime, new AutoplayTarget(GameModes.Career, 0)).Won);
                first.Runtime.Shutdown();
            }
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var second = new HeadlessHost(new HeadlessHostOptions { DataPath = folder });
            AutoplayRun.StartGame(second.Runtime, AdMode.NoFill);

            AutoplayResult result = AutoplayRun.Play(second.Runtime, new AutoplayTarget(GameModes.Career, 1));

            Assert.True(result.Won, $"{AutoplayResult.OutcomeName(result.Outcome)} while {result.Detail}");
            // The second run must begin with exactly the first level's reward, and end with that
            // plus the second level's reward.
            int before = RewardOf(GameModes.Career, 0);
            Assert.Equal((before, before + RewardOf(GameModes.Career, 1)), (result.CoinsBefore, result.CoinsAfter));
            Assert.Equal(2, second.Store.GetInt(StoredKeys.LevelUnlockMode(GameModes.Career)!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_same_store_and_seed_play_the_same_run_frame_for_frame()
    {
        AutoplayResult Run()
        {
            using var host = new HeadlessHost();
            AutoplayRun.StartGame(host.Runtime, AdMode.Fill);
            return AutoplayRun.Play(host.Runtime, new AutoplayTarget(GameModes.Career, 0));
        }

        // Each call builds and disposes its own host, so the two runs share no store. Comparing
        // the JSON compares everything the result writes out, not just the outcome.
        AutoplayResult a = Run(), b = Run();

        Assert.Equal(a.ToJson(), b.ToJson());
    }

    [Theory]
    [InlineData(5, "locked", AutoplayOutcome.Lost)]
    [InlineData(0, "", AutoplayOutcome.Timeout)]
    public void A_level_that_cannot_be_reached_or_a_run_cut_short_is_not_reported_as_won(int level, string detail, AutoplayOutcome outcome)
    {
        using var host = new HeadlessHost();
        AutoplayRun.StartGame(host.Runtime, AdMode.Fill);

        // The limit does different work in the two rows: level 5 is locked on a new store and ends
        // as lost, while level 0 is open but cannot be finished in 1500 frames and times out.
        AutoplayResult result = AutoplayRun.Play(host.Runtime, new AutoplayTarget(GameModes.Career, level), frameLimit: 1500);

        Assert.Equal(outcome, result.Outcome);
        Assert.Contains(detail, result.Detail, StringComparison.Ordinal);
        Assert.Equal(0, host.Store.GetInt(StoredKeys.TotalCoins));
        Assert.InRange(result.Frames, 1, 1500);
    }
}

/// <summary>The tank runs dry on the road: the autopilot answers the refuelling offer as a player with those means would.</summary>
public sealed class ServiceOfferAutoplayTests
{
    /// <summary>
    /// The first row ends on 850 coins: 400 to begin with, 500 for the level, 50 spent. With no
    /// coins the video keeps the full 500, and with neither coins nor video the level is lost.
    /// </summary>
    [Theory]
    [InlineData(AdMode.Fill, 400, AutoplayOutcome.Won, 400 + 500 - 50)]
    [InlineData(AdMode.Fill, 0, AutoplayOutcome.Won, 500)]
    [InlineData(AdMode.NoFill, 0, AutoplayOutcome.Lost, 0)]
    public void An_empty_tank_is_paid_for_then_watched_for_and_else_given_up(AdMode ads, int coins, AutoplayOutcome outcome, int coinsAfter)
    {
        using var host = new HeadlessHost();
        host.Store.SetInt(StoredKeys.TotalCoins, coins);
        AutoplayRun.StartGame(host.Runtime, ads);
        // The full name is needed because inside this namespace the bare word Autopilot means the
        // namespace, not the class.
        var pilot = new RoadHaul.Game.Autopilot.Autopilot(host.Runtime, new AutoplayTarget(GameModes.Career, 0));
        bool drained = false;
        // The frame cap ends a run that gets stuck. The outcome is then still Running, which fails
        // the check below.
        for (int frame = 0; frame < 20000 && pilot.Outcome == AutoplayOutcome.Running; frame++)
        {
            pilot.Tick();
            host.Step();
            // Well down the road with the trailer on, the tank is all but empty.
            if (!drained && pilot.CurrentLeg == RoadHaul.Game.Autopilot.Autopilot.Leg.ToDropOff && pilot.Follower.Progress > 60f)
            {
                RoadHaul.Game.Truck.TruckFuelManager.instance!.zAngle = -0.5f;
                // Emptied once only, otherwise the tank would be drained again right after the
                // pilot had it filled.
                drained = true;
            }
        }

        AutoplayResult result = pilot.Result();
        // Without this a level that ended before the tank was emptied could pass without testing
        // the offer.
        Assert.True(drained);
        // A failure prints the last 12 log lines about the pilot or a video. The fragment "ideo"
        // matches both "Video" and "video" in a case-sensitive search.
        Assert.True(outcome == result.Outcome, $"{result.Outcome} while {pilot.Stage}: " + string.Join(" | ", host.LogCapture.Lines.Where(l => l.Message.StartsWith("Autopilot", StringComparison.Ordinal) || l.Message.Contains("ideo", StringComparison.Ordinal)).TakeLast(12).Select(l => l.Message)));
        Assert.Equal(coinsAfter, result.CoinsAfter);
        // Holds for the lost row too: the pilot must have clicked something on the refuelling
        // panel, not just stood still.
        Assert.Contains(host.LogCapture.Lines, l => l.Message.StartsWith("Autopilot: click FuelFillingPenal/", StringComparison.Ordinal));
    }
}
