/*
 * Runs railway crossings through whole, skipped and abandoned passes, and checks the barriers,
 * bell, lamps, train and the hold on drivers. CrossingRig builds one crossing and the TrainManager
 * whose skip reaches it; SetTrain then starts a pass and the tests advance time by seconds. A pass
 * rings at once, closes the barriers after 2 s, starts the train at 22 s and opens when the last
 * cart is through. TrainManager.AnyWaiting is static, so it shows whether a crossing is still
 * subscribed to the skip.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Tests.Road;

public sealed class RailwayCrossingTests
{
    private static readonly RailwayCrossingSettings Settings = new(18f, 120f);

    private sealed class CrossingRig : IDisposable
    {
        public CrossingRig()
        {
            Rig = new RoadEventRig(RoadEventTypes.RailwayCrossing, 10f, 2, Settings);
            var m = new GameObject("TrainManager");
            // The manager is added while its object is inactive, so adButton is already set when
            // the object is switched on.
            m.SetActive(false);
            Manager = m.AddComponent<TrainManager>();
            Manager.adButton = new GameObject("Skip");
            m.SetActive(true);
            Rig.Host.Step();
        }

        public RoadEventRig Rig { get; }
        public TrainManager Manager { get; }
        /// <summary>
        /// Looked up on each use, so tests that need it after the level is destroyed must not rely
        /// on it.
        /// </summary>
        public TrainGate Gate => Rig.Find<TrainGate>();

        /// <summary>A second crossing of the same scene, 300 m down the road.</summary>
        public TrainGate Another()
        {
            var slot = new RoadEventSlot(RoadEventTypes.RailwayCrossing, new Pose(new Vector3(0f, 0f, 300f), Vector3.Zero), 10f, 2) { Settings = Settings };
            RoadEventTypes.RailwayCrossing.Build(new RoadEventSite(slot, "RailwayCrossing2", Rig.Root.Transform, new SceneMaterials(), new Dictionary<string, Mesh>()));
            Rig.Host.Step();
            return Rig.Root.Transform.Find("RailwayCrossing2")!.GameObject.GetComponent<TrainGate>()!;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Local height of one barrier, to be compared with TrainGate.OpenHeight when up and 0 when
    /// down.
    /// </summary>
    private static float Height(TrainGate g, int i) => g.gate[i]!.Transform.LocalPosition.Y;

    [Fact]
    public void A_pass_closes_rings_waits_22_seconds_runs_the_train_and_opens_once_the_last_cart_is_through()
    {
        using var c = new CrossingRig();
        TrainGate g = c.Gate;
        Assert.Equal(TrainGate.OpenHeight, Height(g, 0));
        Assert.False(g.Busy);
        g.SetTrain();
        Assert.True(g.Busy);
        Assert.True(g.warningSignal!.IsPlaying);
        Assert.True(g.train!.ActiveSelf);
        Assert.Equal("Add on click listener", g.debug!.Text);
        Assert.True(g.posAnim[0]!.GetBool(CrossingLamps.BlinkParameter));
        Assert.True(TrainManager.AnyWaiting);

        // The next steps bracket the two delays: barriers still up at 1.9 s and down at 2.1 s,
        // then no train at 21.9 s and a train at 22.1 s.
        c.Rig.Run(1.9);
        Assert.Equal(TrainGate.OpenHeight, Height(g, 0));
        Assert.NotEqual(Tags.Hurdle, g.hurdles[0]!.Tag);
        c.Rig.Run(0.2);
        Assert.Equal(0f, Height(g, 0));
        Assert.Equal(0f, Height(g, 1));
        // Down across the road, the barrier costs a chance the way a hurdle does.
        Assert.All(g.hurdles, h => Assert.Equal(Tags.Hurdle, h!.Tag));
        Assert.InRange(g.hurdles[0]!.Transform.Position.Y, -0.01f, 0.01f);
        c.Rig.Run(19.8);
        Assert.False(g.isProcess);
        c.Rig.Run(0.2);
        Assert.True(g.isProcess, "running 22 s after the pass started");

        // The lamps stop blinking when the opening starts, so this is the moment at which the last
        // cart must already be clear of the road.
        Assert.True(c.Rig.Host.RunUntil(() => !g.posAnim[0]!.GetBool(CrossingLamps.BlinkParameter), 3000));
        Assert.False(g.warningSignal.IsPlaying);
        Assert.Equal("Add on click listener\nOpenGate_01\nOpenGate_02\nRemove on click listener", g.debug.Text);
        Assert.False(TrainManager.AnyWaiting);
        Vector3 last = g.lastCart!.Position;
        // The absolute value covers trains from either side: the cart must be more than 6 m from
        // the road's centre line.
        Assert.True(MathF.Abs(last.X) > 5f + 1f, $"the last cart is off the road at {last}");
        c.Rig.Run(1.1);
        Assert.Equal(TrainGate.OpenHeight, Height(g, 0));
        Assert.False(g.Busy);
        Assert.True(c.Rig.Host.RunUntil(() => !g.train.ActiveSelf, 1000), "the train runs on to its end and hides");
    }

    [Fact]
    public void Trains_come_from_the_right_six_times_in_ten()
    {
        using var c = new CrossingRig();
        TrainGate g = c.Gate;
        int right = 0;
        const int passes = 2000;
        for (int i = 0; i < passes; i++)
        {
            g.SetTrain();
            if (g.LastFromRight)
            {
                right++;
                Assert.Equal(g.rightSide!.Position, g.train!.Transform.Position);
            }
            // Skipping at once ends the pass, so the next SetTrain can start and draw a side again
            // without any time being run.
            g.SkipTrain();
        }
        // For 2000 draws at 0.6 the standard deviation is about 0.011, so a margin of 0.04 is over
        // three and a half deviations and a chance failure is rare.
        Assert.InRange(right / (double)passes, 0.56, 0.64);
    }

    [Fact]
    public void A_skip_in_the_first_two_seconds_leaves_the_barriers_up_reverses_the_arms_and_pauses_the_bell()
    {
        using var c = new CrossingRig();
        TrainGate g = c.Gate;
        g.SetTrain();
        c.Rig.Run(1);
        c.Manager.SkipTrain();
        Assert.False(c.Manager.adButton!.ActiveSelf);
        Assert.False(g.train!.ActiveSelf);
        Assert.True(g.warningSignal!.IsPaused);
        // A multiplier of -1 plays the arm animation backwards from where it had got to.
        Assert.Equal(-1f, g.posAnim[0]!.GetFloat(TrainGate.Multiplier));
        Assert.EndsWith("\nOpen Gate Start\nOpenGate_01\nOpenGate_02\nRemove on click listener\nOpen Gate End", g.debug!.Text);
        c.Rig.Run(3);
        Assert.Equal(TrainGate.OpenHeight, Height(g, 0));
        Assert.False(g.isProcess);
        Assert.False(g.Busy);
        // This brings the time since SetTrain to 29 s, well past the 22 s at which the train would
        // have started.
        c.Rig.Run(25);
        Assert.False(g.isProcess, "the stopped closing never starts the train");
    }

    [Fact]
    public void One_skip_opens_every_crossing_that_is_closing_or_running_and_a_skip_with_none_only_hides_the_button()
    {
        using var c = new CrossingRig();
        TrainGate a = c.Gate, b = c.Another();
        a.SetTrain();
        // After 23 s the first crossing has its train running, while the second will be just 3 s
        // into its pass, so one skip meets both stages.
        c.Rig.Run(23);
        Assert.True(a.isProcess);
        b.SetTrain();
        c.Rig.Run(3);
        c.Manager.SkipTrain();
        c.Rig.Run(1.1);
        Assert.All(new[] { a, b }, g =>
        {
            Assert.False(g.Busy);
            Assert.False(g.train!.ActiveSelf);
            Assert.Equal(TrainGate.OpenHeight, Height(g, 0));
        });
        // No crossing is waiting now, so hiding the button is all that this skip has to do.
        c.Manager.ShowButtonAd();
        c.Manager.SkipTrain();
        Assert.False(c.Manager.adButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 100f)]
    public void The_mute_option_silences_the_bell_or_sets_it_to_100(bool mute, float volume)
    {
        using var c = new CrossingRig();
        var o = new GameObject("Options").AddComponent<OptionManager>();
        o.ToggleMute(mute);
        Assert.Equal(volume, c.Gate.warningSignal!.Volume);
    }

    [Fact]
    public void A_level_left_mid_pass_leaves_no_subscription_behind()
    {
        using var c = new CrossingRig();
        c.Gate.SetTrain();
        c.Rig.Run(5);
        Assert.True(TrainManager.AnyWaiting);
        // The manager's object is not under this root, so it outlives the crossing and its skip
        // can show whether a dead crossing is still called.
        GameObject.Destroy(c.Rig.Root);
        c.Rig.Host.Step();
        Assert.False(TrainManager.AnyWaiting);
        c.Manager.SkipTrain();
        Assert.DoesNotContain(RoadHolds.All.OfType<TrainGate>(), g => g.IsAlive());
    }

    [Fact]
    public void Drivers_are_held_before_the_barriers_from_either_side_only_while_a_pass_is_under_way()
    {
        using var c = new CrossingRig();
        TrainGate g = c.Gate;
        // The second component runs along the road, so this point is 8.5 m before the track and
        // Vector2.UnitY heads towards it.
        var before = new Vector2(0f, -8.5f);
        Assert.False(g.Holds(before, Vector2.UnitY, 1f));
        g.SetTrain();
        Assert.True(g.Holds(before, Vector2.UnitY, 1f));
        Assert.True(g.Holds(new Vector2(0f, 8.5f), -Vector2.UnitY, 1f), "from the far side too");
        Assert.False(g.Holds(new Vector2(0f, 8.5f), Vector2.UnitY, 1f), "driving away is never held");
    }
}
