using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core;
using RoadHaul.Game.Replays;
using RoadHaul.Platform;
using Pilot = RoadHaul.Game.Autopilot.Autopilot;

namespace RoadHaul.Game.Tests.Replays;

public sealed class ReplayPlaybackTests
{
    /// <summary>A window's clock: whole milliseconds that jitter from frame to frame, with a stall now and then.</summary>
    private sealed class JitterClock : ITickClock
    {
        private int _frame;
        public long Ticks { get; private set; }
        public int TicksPerSecond => 1000;
        public double Now => ReplayClock.Seconds(Ticks, 1000);
        public void BeginFrame() => Ticks += ++_frame % 97 == 0 ? 120 : 16 + _frame % 3 / 2;
    }

    private static readonly AutoplayTarget Career1 = new(GameModes.Career, 0);

    /// <summary>
    /// A run recorded as a window records one played by hand: a wall clock, the level watched from the frame its
    /// scene opened (after the menus), and the player's own keys among the driving — the pause key mid-drive
    /// (the autopilot resumes), a moment of steering and the truck reset.
    /// </summary>
    private static ReplayFile RecordHandPlayed(List<string> stages)
    {
        var clock = new JitterClock();
        using var rt = new Runtime(new RuntimeOptions { Clock = clock, InMemoryStore = true, StoreSchema = StoredKeys.Schema });
        AdServices.Install(rt, AdMode.Fill);
        RoadHaul.Game.Scenes.GameScenes.Register(rt);
        RoadHaul.Game.Scenes.GameScenes.StartRun(rt);
        var session = new SessionRecorder(rt, seed: 12345, clock);
        rt.Scenes.LoadImmediately(rt.Scenes.NameAt(0));
        var pilot = new Pilot(rt, Career1);
        pilot.StageChanged += stages.Add;
        string level = SceneNames.ForMode(Career1.Mode)!;
        int inLevel = 0;
        RunLoop.Run(rt, pilot, 12_000, beforeStep: () =>
        {
            if (rt.Scenes.ActiveSceneName == level) inLevel++;
            // The player's own keys, which the game reads apart from written values: held steering keys turn
            // the wheel in gradually, a written value at once.
            rt.Input.SetKey(Key.P, inLevel == 900);
            rt.Input.SetKey(Key.A, inLevel is >= 1500 and < 1540);
            rt.Input.SetKey(Key.R, inLevel == 2000);
            session.BeforeStep();
        }, afterFrame: session.AfterFrame, lingerDone: () => session.Latest is not null);
        Assert.NotNull(session.Latest);
        return session.Latest!;
    }

    /// <summary>A fresh run that will play the replay: its own folder holding the progress the recording started from.</summary>
    private sealed class Playback : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "rh-replay-test-" + Guid.NewGuid().ToString("N"));

        public Playback(ReplayFile replay)
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllBytes(Path.Combine(_folder, Runtime.StoreFileName), replay.StartStore);
            var clock = new ReplayClock(replay.ClockRate);
            Runtime = new Runtime(new RuntimeOptions { Clock = clock, DataPath = _folder, StoreSchema = StoredKeys.Schema, Seed = replay.Seed });
            AdServices.Install(Runtime, AdMode.Fill);
            RoadHaul.Game.Scenes.GameScenes.Register(Runtime);
            RoadHaul.Game.Scenes.GameScenes.StartRun(Runtime);
            Player = new ReplayPlayer(Runtime, clock, replay);
            Runtime.Scenes.LoadImmediately(Runtime.Scenes.NameAt(0));
        }

        public Runtime Runtime { get; }
        public ReplayPlayer Player { get; }

        public void Dispose()
        {
            Runtime.Dispose();
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_hand_played_window_run_with_a_pause_steering_keys_and_a_reset_replays_to_the_same_world()
    {
        var stages = new List<string>();
        ReplayFile replay = RecordHandPlayed(stages);
        Assert.Contains("resuming", stages);
        Assert.Equal(1000, replay.ClockRate);
        Assert.True(replay.WatchFrom > 0, "the level is watched from its scene's opening, after the menus");
        Assert.Contains("\"outcome\":\"won\"", replay.ResultLine);

        using var play = new Playback(replay);
        while (!play.Player.Finished) play.Player.Step();
        Assert.Equal(replay.FrameCount, play.Player.Position);
        // The whole line, the world's state hash included.
        Assert.True(play.Player.Reproduced(out string line), line + " vs recorded " + replay.ResultLine);
    }

    [Fact]
    public void Seeking_to_a_frame_gives_the_world_that_playing_straight_to_it_gives()
    {
        ReplayFile replay = RecordHandPlayed([]);
        int n = replay.WatchFrom + (replay.FrameCount - replay.WatchFrom) / 2;

        string straight;
        using (var play = new Playback(replay))
        {
            while (play.Player.Position < n) play.Player.Step();
            straight = StateHash.Of(play.Runtime);
        }
        // A seek back from further on starts a fresh run and plays it unseen to the frame.
        using (var ahead = new Playback(replay)) ahead.Player.PlayTo(n + 600);
        using var seek = new Playback(replay);
        seek.Player.PlayTo(n);
        Assert.Equal(n, seek.Player.Position);
        Assert.Equal(straight, StateHash.Of(seek.Runtime));
    }

    [Fact]
    public void A_saved_and_read_replay_keeps_every_frame()
    {
        ReplayFile replay = RecordHandPlayed([]);
        using var bytes = new MemoryStream();
        replay.Write(bytes);
        bytes.Position = 0;
        ReplayFile? read = ReplayFile.TryRead(bytes, out string error);
        Assert.True(read is not null, error);
        Assert.Equal(replay.FrameData, read!.FrameData);
        Assert.Equal((replay.WatchFrom, replay.ClockRate, replay.ResultLine), (read.WatchFrom, read.ClockRate, read.ResultLine));
        // Minutes of play, a wall clock's every frame included, in a few kilobytes.
        Assert.True(bytes.Length < 32 * 1024, $"{bytes.Length} bytes for {replay.FrameCount} frames");
    }
}
