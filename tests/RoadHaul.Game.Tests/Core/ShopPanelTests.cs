/*
 * Plays the fuel and repair offers through their buttons and checks whether the truck stays held,
 * is released or fails the level. Each test chooses truck 1 first, because the rig's Body belongs
 * to that truck, and then opens the offer through the mission controller or, for a service point,
 * by hand. Outcomes that come with a delay, such as an ad loading or the failed panel, are reached
 * by running the host forward.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Core;

/// <summary>The offer and notice panels, used only by clicking.</summary>
public sealed class ShopPanelTests
{
    [Fact]
    public void The_fuel_offer_works_by_clicking_through_a_skipped_video_too_few_coins_and_a_watched_video()
    {
        // 20 coins are below the fuel price of 50, so the pay button must lead to the notice and
        // leave the balance alone.
        using var rig = new ShopRig(coins: 20);
        rig.ChooseTruck1();
        rig.Mission.EnableOnFuelEndPenals();
        GameObject offer = rig.Mission.FuelFillingPenal!;
        // Lets the longest load delay pass, so that a video is ready when the button is clicked.
        rig.Host.Step(rig.LoadFrames);

        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.VideoButtonName));
        Assert.True(AdServices.Current.IsShowingFullScreen);
        // Closing before the video has run its length counts as a skip: the offer stays open and
        // the truck stays held.
        rig.CloseAd();
        Assert.True(offer.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);

        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.PayButtonName));
        GameObject notEnough = rig.Mission.NotEnoughCoinsPenal!;
        Assert.True(notEnough.ActiveSelf);
        rig.Click(ShopRig.ButtonOf(notEnough, ShopHudBuilder.CloseButtonName));
        Assert.False(notEnough.ActiveSelf);
        Assert.Equal(20, rig.Coins);

        // Another video has to load after the first was shown, hence the second wait.
        rig.Host.Step(rig.LoadFrames);
        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.VideoButtonName));
        // Running the full video length before closing is what turns the same click into a watched
        // video.
        rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        rig.CloseAd();
        Assert.False(offer.ActiveSelf);
        // The truck is not expected to be free at once; the refuelling gets a limit of 300 to
        // release it.
        Assert.True(rig.Host.RunUntil(() => !rig.Body.IsKinematic, 300));
    }

    [Fact]
    public void The_repair_offer_pays_by_clicking_and_giving_up_fails_the_level()
    {
        using var rig = new ShopRig(coins: 80);
        rig.ChooseTruck1();
        rig.Mission.EnableOnFullDamageEndPenals();
        GameObject offer = rig.Mission.DamageFillingPenal!;
        Assert.Equal("Repair 50", ShopRig.ButtonOf(offer, ShopHudBuilder.PayButtonName).GetComponentInChildren<Text>()!.Content);

        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.PayButtonName));
        // 80 less the repair price of 50, which the button also shows, leaves 30.
        Assert.Equal(30, rig.Coins);
        Assert.False(offer.ActiveSelf);
        Assert.True(rig.Host.LogCapture.Contains("DamageRepairCalled"));

        rig.Host.RunSeconds(3);
        rig.Mission.EnableOnFullDamageEndPenals();
        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.GiveUpButtonName));
        Assert.False(offer.ActiveSelf);
        // The failed panel is looked for only after 3.1 seconds, since giving up does not have to
        // show it at once.
        rig.Host.RunSeconds(3.1);
        Assert.True(rig.Mission.FailedPenal!.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_not_available_notice_opens_over_the_offer_and_closes_by_its_button()
    {
        using var rig = new ShopRig(ads: AdMode.Offline);
        rig.ChooseTruck1();
        rig.Mission.EnableOnFuelEndPenals();
        GameObject offer = rig.Mission.FuelFillingPenal!;

        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.VideoButtonName));
        GameObject notice = rig.Mission.VideoNotAvailableFuelPenal!;
        Assert.True(notice.ActiveSelf);
        rig.Click(ShopRig.ButtonOf(notice, ShopHudBuilder.CloseButtonName));
        Assert.False(notice.ActiveSelf);
        Assert.True(offer.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_service_point_offer_says_so_and_can_be_turned_down_while_an_empty_tank_offer_is_giving_up(bool fuel)
    {
        using var rig = new ShopRig(coins: 0);
        rig.ChooseTruck1();
        GameObject offer = fuel ? rig.Mission.FuelFillingPenal! : rig.Mission.DamageFillingPenal!;
        // Title and Decline are functions, not stored strings, because the same panel is read
        // again after its wording has changed.
        string Title() => offer.GetComponentsInChildren<Text>().First(t => t.Name == "Title").Content;
        string Decline() => ShopRig.ButtonOf(offer, ShopHudBuilder.GiveUpButtonName).GetComponentInChildren<Text>()!.Content;

        // Driven into a station: the truck is held and the offer opens, as the trigger does it.
        rig.Body.IsKinematic = true;
        rig.Mission.ServiceOfferAtStation = true;
        offer.SetActive(true);
        Assert.Equal(fuel ? "Fuel station" : "Repair shop", Title());
        Assert.Equal("Drive on", Decline());
        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.GiveUpButtonName));
        Assert.False(offer.ActiveSelf);
        Assert.False(rig.Body.IsKinematic);
        // Waits as long as the real failure below is given, so a late failure would be caught here
        // too.
        rig.Host.RunSeconds(3.1);
        Assert.False(rig.Mission.FailedPenal!.ActiveSelf);

        // The test does not clear ServiceOfferAtStation itself, so this second opening also proves
        // that the station wording and its harmless refusal do not carry over.
        if (fuel) rig.Mission.EnableOnFuelEndPenals();
        else rig.Mission.EnableOnFullDamageEndPenals();
        Assert.Equal(fuel ? "Out of fuel" : "Truck worn out", Title());
        Assert.Equal("Give up", Decline());
        rig.Click(ShopRig.ButtonOf(offer, ShopHudBuilder.GiveUpButtonName));
        rig.Host.RunSeconds(3.1);
        Assert.True(rig.Mission.FailedPenal.ActiveSelf);
        Assert.Equal(fuel ? MissionFailCause.OutOfFuel : MissionFailCause.WornOut, rig.Mission.FailCause);
    }
}
