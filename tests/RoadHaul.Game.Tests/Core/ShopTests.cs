/*
 * Calls the mission controller's shop methods directly, without clicking its buttons, and checks
 * the balance, unlock flags, panels, truck state and log lines that follow. Purchases run from a
 * table of balances and items. The video tests share OpenOffer and Watch, with a flag choosing
 * fuel or repair, and differ in what happens between starting the video and closing it. A service
 * is recognised by its log line, FuelFillingCalled or DamageRepairCalled.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Core;

public sealed class ShopTests
{
    /// <summary>
    /// The rows put prices at their edges: 3000, 2000 and 50 are spent to exactly zero, while 1999
    /// and 49 are one coin short. Job6 is not sold and "job2" differs from Job2 only in case; both
    /// are refused with 9000 coins in hand, so a name without an exact match ends like a missing
    /// balance.
    /// </summary>
    public static TheoryData<int, string, int, string?> Purchases => new()
    {
        // balance, item, balance after, key set to 1 (null: a service, or nothing bought)
        { 3000, "Job5", 0, StoredKeys.Job5Unlock },
        { 2000, "Truck2", 0, StoredKeys.Truck2Unlock },
        { 2500, "Job3", 1000, StoredKeys.Job3Unlock },
        { 1999, "Truck2", 1999, null },
        { 50, "Fuel", 0, null },
        { 1000, "Damage", 950, null },
        { 49, "Damage", 49, null },
        { 9000, "Job6", 9000, null },
        { 9000, "job2", 9000, null },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Purchase_buys_what_the_balance_covers_and_otherwise_says_not_enough_coins(int balance, string item, int after, string? key)
    {
        using var rig = new ShopRig(balance);
        rig.Mission.STruck1();
        rig.Mission.PurchaseItem(item);

        Assert.Equal(after, rig.Coins);
        // A changed balance is enough to tell a purchase, because no row that buys something has a
        // price of zero.
        bool bought = after != balance;
        Assert.Equal(!bought, rig.Mission.NotEnoughCoinsPenal!.ActiveSelf);
        foreach (ShopItem row in GlobalGameObjects.ShopItems)
        {
            // Every unlock flag is checked, not just the bought one, so a purchase that set a
            // second key would fail. With a null key nothing matches and all flags must read 0.
            if (row.UnlockKey is not null) Assert.Equal(row.UnlockKey == key ? 1 : 0, Prefs.GetInt(row.UnlockKey));
        }
        // Items without a button in this list give null and skip the next check. For the others
        // the button must vanish on a purchase and stay after a refusal.
        GameObject? buyButton = item switch { "Truck2" => rig.Mission.BuyTruck2Btn, "Job3" => rig.Mission.BuyJob3Btn, "Job5" => rig.Mission.BuyJob5Btn, _ => null };
        if (buyButton is not null) Assert.Equal(!bought, buyButton.ActiveSelf);
        Assert.Equal(bought && item == "Fuel", rig.Host.LogCapture.Contains("FuelFillingCalled"));
        Assert.Equal(bought && item == "Damage", rig.Host.LogCapture.Contains("DamageRepairCalled"));
    }

    [Fact]
    public void Paying_for_fuel_closes_the_offer_and_refuels()
    {
        // Exactly the price of fuel, so the payment succeeds and empties the balance.
        using var rig = new ShopRig(50);
        rig.Mission.STruck1();
        rig.Mission.EnableOnFuelEndPenals();
        Assert.True(rig.Body.IsKinematic);

        rig.Mission.PurchaseItem("Fuel");
        Assert.False(rig.Mission.FuelFillingPenal!.ActiveSelf);
        Assert.True(rig.Host.LogCapture.Contains("FuelFillingCalled"));
        Assert.True(rig.Host.RunUntil(() => !rig.Body.IsKinematic, 300));
    }

    [Fact]
    public void The_coin_text_rolls_up_to_the_new_balance_after_a_purchase()
    {
        using var rig = new ShopRig(3000);
        rig.Host.Step(60);
        Assert.Equal("3000", rig.CoinText.Content);

        rig.Mission.PurchaseItem("Job2");
        rig.Host.Step();
        // The roll starts 50 below the new balance, not at the old one: after 3000 - 1000 = 2000
        // the first frame shows 1950. The gain below behaves alike, 2030 - 50 = 1980.
        Assert.Equal("1950", rig.CoinText.Content);
        rig.Host.Step(60);
        Assert.Equal("2000", rig.CoinText.Content);

        rig.Mission.AddCoinsFun(30);
        rig.Host.Step();
        Assert.Equal("1980", rig.CoinText.Content);
        rig.Host.Step(60);
        Assert.Equal("2030", rig.CoinText.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_video_closes_the_offer_and_starts_the_service(bool fuel)
    {
        using var rig = new ShopRig();
        OpenOffer(rig, fuel);
        rig.Host.Step(rig.LoadFrames);

        Watch(rig, fuel);
        // The whole video length passes before the ad is closed, so the answer is "watched" and
        // the service starts.
        rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        rig.CloseAd();

        Assert.False((fuel ? rig.Mission.FuelFillingPenal : rig.Mission.DamageFillingPenal)!.ActiveSelf);
        Assert.True(rig.Host.LogCapture.Contains(fuel ? "FuelFillingCalled" : "DamageRepairCalled"));
        // The video is the payment, so a rig opened without coins still has 0.
        Assert.Equal(0, rig.Coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skipped_video_keeps_the_truck_held_and_the_offer_open_for_another_try(bool fuel)
    {
        using var rig = new ShopRig();
        GameObject offer = OpenOffer(rig, fuel);
        rig.Host.Step(rig.LoadFrames);

        Watch(rig, fuel);
        // Only 30 frames pass, so closing now cuts the video short and counts as a skip.
        rig.Host.Step(30);
        rig.CloseAd();

        Assert.True(rig.Host.LogCapture.Contains("Video was skipped.", LogLevel.Warning));
        Assert.True(offer.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
        Assert.False(rig.Host.LogCapture.Contains("FuelFillingCalled"));
        Assert.False(rig.Host.LogCapture.Contains("DamageRepairCalled"));

        // Waits for the next video to load; without it the second try could find none ready.
        rig.Host.Step(rig.LoadFrames);
        Watch(rig, fuel);
        Assert.True(AdServices.Current.IsShowingFullScreen);
    }

    [Theory]
    [InlineData(true, AdMode.NoFill)]
    [InlineData(false, AdMode.Offline)]
    public void A_failed_video_shows_not_available_and_leaves_the_offer_open(bool fuel, AdMode mode)
    {
        using var rig = new ShopRig(ads: mode);
        GameObject offer = OpenOffer(rig, fuel);
        rig.Host.Step(rig.LoadFrames);

        Watch(rig, fuel);
        // One frame is enough for the failure to reach the controller and open the notice.
        rig.Host.Step();

        GameObject notAvailable = (fuel ? rig.Mission.VideoNotAvailableFuelPenal : rig.Mission.VideoNotAvailableDamageRepairPenal)!;
        Assert.True(notAvailable.ActiveSelf);
        Assert.True(rig.Host.LogCapture.Contains("Video failed! No Internet Connection", LogLevel.Warning));
        Assert.True(offer.ActiveSelf);
        Assert.True(rig.Body.IsKinematic);
    }

    [Fact]
    public void A_video_answer_after_the_level_is_gone_changes_nothing()
    {
        using var rig = new ShopRig();
        OpenOffer(rig, fuel: true);
        rig.Host.Step(rig.LoadFrames);
        rig.Mission.WatchVideoFuel();
        // The controller is destroyed while its video is still showing. The ad carries on and can
        // be closed, but its answer must no longer start a service.
        GameObject.Destroy(rig.Mission.GameObject);
        rig.Host.RunSeconds(rig.Settings.VideoSeconds);
        rig.CloseAd();
        Assert.False(rig.Host.LogCapture.Contains("FuelFillingCalled"));
    }

    [Fact]
    public void The_chosen_job_is_stored_and_confirmed_at_the_depot()
    {
        using var rig = new ShopRig();
        var depot = new FakeDepot();
        // The depot is reached through the shared Peers slot, so the fake put there receives the
        // confirmation.
        Peers.JobActivation = depot;
        rig.Mission.STrailer(3);
        rig.Mission.JobSelect();
        Assert.Equal(3, Prefs.GetInt(StoredKeys.Trailer));
        Assert.Equal(1, depot.Confirmed);
        Peers.JobActivation = null;
        // With no depot registered the call must simply return; the test passes if nothing is
        // thrown.
        rig.Mission.JobSelect();
    }

    [Fact]
    public void Choosing_a_truck_activates_it()
    {
        using var rig = new ShopRig();
        rig.Mission.STruck2();
        Assert.True(rig.Truck2.ActiveSelf);
        Assert.False(rig.Truck1.ActiveSelf);
        rig.Mission.STruck1();
        Assert.True(rig.Truck1.ActiveSelf);
    }

    /// <summary>
    /// Chooses truck 1 before opening the offer, since the hold is checked on that truck's body.
    /// The assertion makes sure each caller starts with a held truck, so a later "still held" or
    /// "released" means something.
    /// </summary>
    private static GameObject OpenOffer(ShopRig rig, bool fuel)
    {
        rig.Mission.STruck1();
        if (fuel) rig.Mission.EnableOnFuelEndPenals();
        else rig.Mission.EnableOnFullDamageEndPenals();
        Assert.True(rig.Body.IsKinematic);
        return (fuel ? rig.Mission.FuelFillingPenal : rig.Mission.DamageFillingPenal)!;
    }

    private static void Watch(ShopRig rig, bool fuel)
    {
        if (fuel) rig.Mission.WatchVideoFuel();
        else rig.Mission.WatchVideoRepairing();
    }

    /// <summary>
    /// Stands in for the depot and counts the confirmations, so that a double call would show as 2.
    /// </summary>
    private sealed class FakeDepot : IJobActivation
    {
        public int Confirmed { get; private set; }

        public void setJob() => Confirmed++;
    }
}
