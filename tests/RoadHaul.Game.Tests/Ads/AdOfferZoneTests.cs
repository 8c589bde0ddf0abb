/*
 * Plays one career level without a window, from scene load to a paid reward. The ad services,
 * saved mode and saved level are set before the scene loads, and the mission is then started
 * through its own controller calls. The truck is placed straight into the offer zone, the card's
 * video button is invoked, and coins and card are checked after the ad, and again after leaving
 * and returning.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ads;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Ads;

/// <summary>The offer zone of the first career level, in the real scene, driven into by the player's truck.</summary>
public sealed class AdOfferZoneTests
{
    [Fact]
    public void Standing_in_the_zone_offers_coins_for_a_video_which_pays_once_and_the_card_goes_when_the_truck_leaves()
    {
        using var host = new HeadlessHost();
        AdSettings settings = new() { VideoSeconds = 2f };
        AdServices ads = AdServices.Install(host.Runtime, settings);
        Prefs.SetInt(StoredKeys.Mode, GameModes.Career);
        Prefs.SetInt(StoredKeys.Level, 0);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.RunSeconds(2);
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        mission.STruck1();
        mission.TruckSelectionPenal!.SetActive(false);
        mission.SetStartDriveCam();
        host.RunSeconds(1);

        // Assert.Single also establishes that the level holds exactly one active zone, so the
        // truck cannot be sent to the wrong one.
        AdOffer zone = Assert.Single(Find<AdOffer>(host));
        GameObject card = host.Find(AdOfferWiring.PanelName)!;
        Rigidbody body = PlayerTruckScript.instance!.GetComponent<Rigidbody>()!;
        Assert.False(card.ActiveSelf);

        MoveTruck(host, body, zone.Transform.Position);
        Assert.True(card.ActiveInHierarchy);
        // Read just before the video, so the reward is checked as a difference of 500 whatever the
        // balance was.
        int before = Prefs.GetInt(StoredKeys.TotalCoins);
        Button video = host.Find(AdOfferWiring.VideoButtonName)!.GetComponent<Button>()!;
        video.OnClick.Invoke();
        Assert.Equal("Video", ads.FullScreenKind);
        // Runs 2.5 simulated seconds for a 2 second video, so it has played to its end before the
        // close button is used.
        host.RunSeconds(settings.VideoSeconds + 0.5);
        ads.CloseButton!.OnClick.Invoke();
        host.Step(2);

        Assert.Equal(before + 500, Prefs.GetInt(StoredKeys.TotalCoins));
        Assert.False(card.ActiveSelf);

        // Out and back in: the zone has paid, so it offers nothing more this level.
        MoveTruck(host, body, zone.Transform.Position + new Vector3(0f, 0f, 40f));
        MoveTruck(host, body, zone.Transform.Position);
        Assert.False(card.ActiveSelf);
        Assert.Equal(before + 500, Prefs.GetInt(StoredKeys.TotalCoins));
    }

    private static void MoveTruck(HeadlessHost host, Rigidbody body, Vector3 to)
    {
        // A kinematic body is not moved by gravity or forces, so the truck stays where it is put.
        // The steps that follow give the zone time to notice the change.
        body.IsKinematic = true;
        body.Transform.Position = to;
        host.Step(4);
    }

    private static List<T> Find<T>(HeadlessHost host) where T : class
    {
        var list = new List<T>();
        host.Runtime.FindObjectsOfType(list);
        return list;
    }
}
