/*
 * Checks the shop's locks by clicking at screen positions and then reading the balance, the stored
 * unlock flags and the look of the cards. Three tests open a ShopRig, whose first argument is the
 * starting balance, while the trailer test plays a level through LevelRun. A rig click goes to the
 * centre of a control's rectangle, so a test first closes the panel in the way and opens the list
 * it needs. Expected balances follow from the prices: 2000 for truck 2 and 1000 for job 2.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Truck.Jobs;

namespace RoadHaul.Game.Tests.Core;

public sealed class ShopLockTests
{
    [Fact]
    public void Truck_2_stays_out_of_reach_until_bought_by_its_price_button()
    {
        using var rig = new ShopRig(2500);
        GameObject buy = rig.Mission.BuyTruck2Btn!;
        Transform card = rig.Find("Truck2Card").Transform;
        // The price is written once, on the button that pays it.
        Assert.Equal(["Buy 2000"], ShownTexts(card).Where(t => t.Contains("2000", StringComparison.Ordinal)));
        // The lock is a child of the drive button itself, so its state and the button's
        // IsInteractable are checked as a pair, before and after buying.
        GameObject lockLook = rig.Truck2Choice.Transform.Find(ShopHudBuilder.LockName)!.GameObject;
        Assert.True(lockLook.ActiveSelf);
        Assert.False(rig.Truck2Choice.IsInteractable);

        // The buy button takes the drive button's place until the truck is bought.
        GameObject? hit = rig.Host.Runtime.EventSystem.Raycast(rig.CentreOf(rig.Truck2Choice), out _);
        // The raycast aims at the drive button's centre yet must return the buy button, which
        // proves that a click there cannot reach the locked choice.
        Assert.Same(buy, hit);

        rig.Click(buy.GetComponent<Button>()!);
        // 2500 less the price of 2000 leaves 500.
        Assert.Equal(500, rig.Coins);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Truck2Unlock));
        Assert.False(buy.ActiveSelf);
        Assert.False(lockLook.ActiveSelf);
        Assert.True(rig.Truck2Choice.IsInteractable);
        // The card says it is owned, not its price.
        Assert.False(card.Find("Subtitle")!.GameObject.ActiveSelf);
        Assert.True(card.Find("SubtitleOwned")!.GameObject.ActiveSelf);
        List<string> shown = ShownTexts(card);
        Assert.Contains("OWNED", shown);
        Assert.DoesNotContain(shown, t => t.Contains("2000", StringComparison.Ordinal) || t.Contains("Locked", StringComparison.Ordinal));

        rig.Click(rig.Truck2Choice);
        Assert.True(rig.Truck2.ActiveSelf);
        Assert.False(rig.Mission.TruckSelectionPenal!.ActiveSelf);
    }

    /// <summary>
    /// Collects every text under the card, then keeps those that are enabled and active in the
    /// hierarchy. A price on a hidden label is therefore not counted, which lets the same helper
    /// prove both "shown once" and "no longer shown".
    /// </summary>
    private static List<string> ShownTexts(Transform card)
    {
        var texts = new List<Text>();
        card.GameObject.GetComponentsInChildren(texts);
        return texts.Where(t => t.GameObject.ActiveInHierarchy && t.Enabled).Select(t => t.Content).ToList();
    }

    [Fact]
    public void A_bought_trailer_card_keeps_its_hitch_button_and_says_owned()
    {
        using var run = new LevelRun(GameModes.TruckParking, coins: 1500);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        // The trailer card appears some time after the truck is chosen, so the test waits for it,
        // with a limit of 120, before clicking in it.
        Assert.True(run.Drive.WaitUntil(() => run.Shown("Trailer2Card"), 120));
        Transform hitch2 = run.Host.Find("SelectTrailer2")!.Transform;
        Assert.False(hitch2.Find("OwnedLabel")!.GameObject.ActiveSelf);
        Assert.False(hitch2.Find("Text")!.GameObject.ActiveSelf);

        Assert.True(run.Drive.ClickIn("Trailer2Card", "BuyJob2Btn"));
        run.Drive.Step();
        // ActiveInHierarchy also fails if a parent is hidden, so this proves the label can be seen
        // and is not merely switched on.
        Assert.True(hitch2.Find("OwnedLabel")!.GameObject.ActiveInHierarchy);
        Assert.True(hitch2.Find("Text")!.GameObject.ActiveInHierarchy);
        Assert.False(hitch2.Find(ShopHudBuilder.LockName)!.GameObject.ActiveSelf);
        // Trailer 3 was not bought, so buying trailer 2 must not mark its card as owned.
        Assert.False(run.Host.Find("SelectTrailer3")!.Transform.Find("OwnedLabel")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_open_the_not_enough_coins_panel_and_leave_the_lock()
    {
        // One coin short of job 2's price of 1000, the closest balance that must be refused.
        using var rig = new ShopRig(999);
        rig.JobList.SetActive(true);
        rig.Mission.TruckSelectionPenal!.SetActive(false);
        rig.Click(rig.Mission.BuyJob2Btn!.GetComponent<Button>()!);

        GameObject notEnough = rig.Mission.NotEnoughCoinsPenal!;
        Assert.True(notEnough.ActiveSelf);
        Assert.Equal(999, rig.Coins);
        Assert.False(rig.JobChoice(2).IsInteractable);
        rig.Click(ShopRig.ButtonOf(notEnough, ShopHudBuilder.CloseButtonName));
        Assert.False(notEnough.ActiveSelf);
    }

    [Fact]
    public void Job_1_is_free_and_only_bought_jobs_can_be_picked()
    {
        // The callback runs before the mission object is activated, so job 3 is already stored as
        // bought when the shop opens.
        using var rig = new ShopRig(1500, beforeOpening: () => Prefs.SetInt(StoredKeys.Job3Unlock, 1));
        rig.Mission.TruckSelectionPenal!.SetActive(false);
        rig.JobList.SetActive(true);
        rig.Host.Step();

        bool[] open = new bool[5];
        // Jobs count from 1 and the array from 0, so the bought job 3 lands in open[2].
        for (int job = 1; job <= 5; job++) open[job - 1] = rig.JobChoice(job).IsInteractable;
        Assert.Equal([true, false, true, false, false], open);
        Assert.Null(rig.JobChoice(1).Transform.Find(ShopHudBuilder.LockName));

        // A locked job's face is covered by the lock: a click there picks nothing.
        rig.Click(rig.JobChoice(5).Transform.Find(ShopHudBuilder.LockName)!.GetComponent<Image>()!);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Trailer));

        // Job 4 costs more than the balance.
        rig.Click(rig.Mission.BuyJob4Btn!.GetComponent<Button>()!);
        Assert.Equal(0, Prefs.GetInt(StoredKeys.Trailer));
        Assert.True(rig.Mission.NotEnoughCoinsPenal!.ActiveSelf);
        rig.Click(ShopRig.ButtonOf(rig.Mission.NotEnoughCoinsPenal, ShopHudBuilder.CloseButtonName));
        rig.Click(rig.JobChoice(3));
        Assert.Equal(3, Prefs.GetInt(StoredKeys.Trailer));

        // Picking job 3 cost nothing, so the full 1500 is still there and job 2 leaves 500.
        rig.Click(rig.Mission.BuyJob2Btn!.GetComponent<Button>()!);
        Assert.Equal(500, rig.Coins);
        rig.Click(rig.JobChoice(2));
        Assert.Equal(2, Prefs.GetInt(StoredKeys.Trailer));
    }
}
