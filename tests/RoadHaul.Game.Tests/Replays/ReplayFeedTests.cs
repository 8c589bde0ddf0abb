using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Replays;
using RoadHaul.Platform;
using Pilot = RoadHaul.Game.Autopilot.Autopilot;

namespace RoadHaul.Game.Tests.Replays;

public sealed class ReplayFeedTests
{
    /// <summary>
    /// A run with a player's own presses among the autopilot's — the pause key mid-drive (the autopilot resumes)
    /// and the truck reset — recorded, then fed back to a runtime where nobody plays: the same world at the end.
    /// </summary>
    [Fact]
    public void A_run_with_a_pause_and_a_reset_fed_back_ends_in_the_same_state()
    {
        var target = new AutoplayTarget(GameModes.Career, 0);
        string level = SceneNames.ForMode(target.Mode)!;
        var stages = new List<string>();
        string recordedLine;
        IReadOnlyList<ReplayFrame> frames;
        using (var host = new HeadlessHost())
        {
            Runtime rt = host.Runtime;
            AutoplayRun.StartGame(rt, AdMode.Fill);
            var pilot = new Pilot(rt, target);
            pilot.StageChanged += stages.Add;
            var recorder = new ReplayRecorder(rt);
            int inLevel = 0;
            RunLoop.Run(rt, pilot, 12_000, beforeStep: () =>
            {
                if (rt.Scenes.ActiveSceneName == level) inLevel++;
                rt.Actions.Write(InputAction.Pause, inLevel == 900);
                rt.Actions.Write(InputAction.ResetTruck, inLevel == 2000);
            }, afterFrame: recorder.Capture);
            pilot.TimeOut();
            recordedLine = pilot.Result().ToJson();
            frames = recorder.Frames;
        }
        Assert.Contains("resuming", stages);

        using var replay = new HeadlessHost();
        AutoplayRun.StartGame(replay.Runtime, AdMode.Fill);
        Pilot watcher = Pilot.Watcher(replay.Runtime, target);
        var feed = new ReplayFeed(replay.Runtime, frames);
        RunLoop.Run(replay.Runtime, watcher, frames.Count, beforeStep: feed.Feed);
        watcher.TimeOut();

        Assert.True(feed.Finished);
        Assert.Equal(recordedLine, watcher.Result().ToJson());
        // The whole-world hash is compared run against run in separate processes (`--replay`, CI); in this shared
        // test process it has been seen to differ when other tests ran alongside, so this in-process check stops
        // at the result line: outcome, frames, coins, crashes and tolls.
    }
}
