/*
 * Tests how a watch button picks a video, who is paid for it and when. There are two sources, the
 * VideoAds service and the shared rewarded video of AdsController, and the Rig brings both to
 * readiness or makes the service busy so that the shared one is used. Tests create buttons through
 * the Rig, click them and end the video with Finish, then read the payment counters. Separate
 * tests cover offer zones, driven by moving a truck through a trigger, and the reward label.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>Video buttons, offer zones and the reward counter, on the simulated services.</summary>
public sealed class RewardedVideoFlowTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Waits for loads at the end, so a test starts with the service's video ready, and the
        /// shared one too if the controller was started.
        /// </summary>
        public Rig(bool startController = true)
        {
            Ads = new AdTestRig();
            if (startController) _ = AdsController.Instance;
            VideoAds.VideoAdsInitialize("game");
            Ads.Host.Step();
            Ads.WaitForLoads();
        }

        public AdTestRig Ads { get; }
        public AdsController Controller => AdsController.Registered!;

        /// <summary>A video just played leaves the service loading its next one: only the shared video is ready.</summary>
        public void MakeServiceBusy()
        {
            VideoAds.VideoAdsShow();
            Ads.ClickClose();
            Assert.False(VideoAds.VideoAdsIsReady());
        }

        /// <summary>
        /// Builds a button on its own canvas. Paid is a function and not a number, so it reads the
        /// counter as it stands when called, after later rewards. The single step lets the button
        /// pick up its offer.
        /// </summary>
        public (WatchVideo Video, Func<int> Paid) Button(string name)
        {
            int paid = 0;
            Button button = UiBuilder.Button(UiBuilder.Canvas("Canvas " + name, 0).Transform, name, "Watch", UiBuilder.Center, Vector2.Zero, new Vector2(200f, 60f));
            WatchVideo video = WatchVideo.AddTo(button, () => paid++);
            Ads.Host.Step();
            return (video, () => paid);
        }

        /// <summary>
        /// Invokes the handler directly, so a button can be clicked even while a full-screen video
        /// covers it.
        /// </summary>
        public void Click(WatchVideo video) => video.WatchVideoButton!.OnClick.Invoke();

        /// <summary>
        /// Ends the video on show. With watch set it first runs past the full length by half a
        /// second, otherwise it closes at once; the two steps afterwards give the result time to
        /// reach the button.
        /// </summary>
        public void Finish(bool watch)
        {
            Assert.Equal("Video", Ads.Ads.FullScreenKind);
            if (watch) Ads.Host.RunSeconds(Ads.Settings.VideoSeconds + 0.5);
            Ads.ClickClose();
            Ads.Host.Step(2);
        }

        public void Dispose() => Ads.Dispose();
    }

    [Fact]
    public void The_service_wins_when_both_videos_are_ready()
    {
        using var rig = new Rig();
        // Confirms that the shared video is ready as well, so the service being used is a choice
        // and not the lack of an alternative.
        Assert.True(rig.Controller.isRewaredVideo());
        (WatchVideo video, Func<int> paid) = rig.Button("Both");

        rig.Click(video);

        Assert.Equal("Video", rig.Ads.Ads.FullScreenKind);
        Assert.False(rig.Controller.rewardBasedVideo!.IsShowing);
        rig.Finish(watch: true);
        Assert.Equal(1, paid());
    }

    /// <summary>
    /// Both sources are tried with a full and a skipped viewing, since each reports its reward by
    /// its own route and must follow the same rule.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    public void A_video_watched_to_its_end_pays_once_and_a_skipped_one_never(bool shared, bool watch, int expected)
    {
        using var rig = new Rig();
        if (shared) rig.MakeServiceBusy();
        (WatchVideo video, Func<int> paid) = rig.Button("Offer");
        Assert.True(video.IsOffered);

        rig.Click(video);
        Assert.Equal(shared, rig.Controller.rewardBasedVideo!.IsShowing);
        rig.Finish(watch);
        // The button needs a loaded video to offer again, so the wait comes before the second
        // click.
        rig.Ads.WaitForLoads();
        rig.Click(video);
        rig.Ads.Host.Step();
        // A second video was offered and shown; closing it at once pays nothing more.
        rig.Finish(watch: false);

        // Read after the second, skipped video: a reward handler left over from the first would
        // show up here as a 2.
        Assert.Equal(expected, paid());
    }

    [Fact]
    public void The_button_clicked_last_owns_the_shared_reward()
    {
        using var rig = new Rig();
        rig.MakeServiceBusy();
        (WatchVideo a, Func<int> paidA) = rig.Button("A");
        (WatchVideo b, Func<int> paidB) = rig.Button("B");

        rig.Click(a);
        // Clicked while A's video plays: B's offer stands, it takes over the reward, and no second video opens.
        rig.Click(b);
        rig.Finish(watch: true);

        // B is paid although A's click opened the video, because the reward belongs to the latest
        // claim at the moment it falls due.
        Assert.Equal((0, 1), (paidA(), paidB()));
    }

    [Fact]
    public void An_offer_stays_until_used_and_a_click_with_nothing_on_offer_only_tells_the_scene()
    {
        // No controller yet: the poll makes one once the service stops being ready, and its video is still loading.
        using var rig = new Rig(startController: false);
        (WatchVideo offered, Func<int> paid) = rig.Button("Offered");
        rig.MakeServiceBusy();
        Assert.False(AdsController.Registered!.isRewaredVideo());
        // The offer was made while the service was ready and is not withdrawn when both sources
        // stop being ready.
        Assert.True(offered.IsOffered);

        rig.Click(offered);
        // The service was asked although it was no longer ready: it says the video failed, and nothing is paid.
        rig.Ads.Host.Step(2);
        Assert.True(rig.Ads.Host.LogCapture.Contains("The ad failed to be shown.", LogLevel.Error));
        Assert.False(offered.IsOffered);

        int told = 0;
        // The listener is added after the failed attempt, so it counts just the click made with no
        // offer standing.
        offered.NotOffered.AddListener(() => told++);
        rig.Click(offered);
        Assert.Equal(1, told);
        Assert.False(rig.Ads.Ads.IsShowingFullScreen);
        Assert.Equal(0, paid());
    }

    /// <summary>
    /// The rows show what guards each list: without showBanner entering runs nothing but leaving
    /// still does, and a different tag silences both.
    /// </summary>
    [Theory]
    [InlineData(true, Tags.Vehicle, 1, 1)]
    [InlineData(false, Tags.Vehicle, 0, 1)]
    [InlineData(true, "Truck", 0, 0)]
    public void An_offer_zone_runs_its_lists_when_the_player_truck_drives_in_and_out(bool showBanner, string tag, int entered, int left)
    {
        using var host = new HeadlessHost();
        var zone = new GameObject("AdOfferZone");
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 4f, 6f);
        box.IsTrigger = true;
        AdOffer offer = zone.AddComponent<AdOffer>();
        offer.showBanner = showBanner;
        int enters = 0, exits = 0;
        offer.OnEnter!.AddListener(() => enters++);
        offer.OnExit!.AddListener(() => exits++);

        var truck = new GameObject("Truck") { Tag = tag };
        truck.Transform.Position = new Vector3(0f, 0f, -20f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        // The truck waits at -20, then 0, then 20, three steps each. Zone and truck reach 3 and 2
        // units along z, so they touch within 5 units of the centre: outside, inside, outside,
        // giving one entry and one exit.
        foreach (float z in new[] { 0f, 20f })
        {
            // Stepping before each move lets the physics see the truck at its current place;
            // moving it twice without a step would skip that position.
            host.Step(3);
            truck.Transform.Position = new Vector3(0f, 0f, z);
        }
        host.Step(3);

        Assert.Equal((entered, left), (enters, exits));
    }

    [Fact]
    public void The_reward_counter_shows_its_count_when_enabled_and_after_each_reward()
    {
        using var host = new HeadlessHost();
        Text label = UiBuilder.Label(UiBuilder.Canvas("C", 0).Transform, "RewardLabel", "", UiBuilder.Center, Vector2.Zero, new Vector2(200f, 40f), 20);
        var holder = new GameObject("TestReward");
        // Kept inactive until the label is assigned, because enabling the counter writes to it
        // straight away.
        holder.SetActive(false);
        TestReward counter = holder.AddComponent<TestReward>();
        counter.rewardLabel = label;
        holder.SetActive(true);
        Assert.Equal("Reward: 0", label.Content);

        counter.GetReward();
        counter.GetReward();
        Assert.Equal("Reward: 2", label.Content);
    }
}
