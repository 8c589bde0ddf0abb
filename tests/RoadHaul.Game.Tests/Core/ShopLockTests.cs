using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Core;

public sealed class ShopLockTests
{
    [Fact]
    public void Truck_2_stays_out_of_reach_until_bought_by_its_price_button()
    {
        using var rig = new ShopRig(2500);
        Button buy = rig.BuyButtonOn(rig.Truck2Choice);
        Assert.Equal("Buy 2000", buy.GetComponentInChildren<Text>()!.Content);
        Assert.False(rig.Truck2Choice.IsInteractable);

        rig.Click(rig.Truck2Choice);
        rig.Host.Step();
        Assert.False(rig.Truck2.ActiveSelf);

        rig.Click(buy);
        Assert.Equal(500, rig.Coins);
        Assert.Equal(1, Prefs.GetInt(StoredKeys.Truck2Unlock));
        Assert.False(buy.GameObject.ActiveSelf);
        Assert.True(rig.Truck2Choice.IsInteractable);
        Assert.False(rig.Truck2Choice.Transform.GetChild(1).GameObject.ActiveSelf);

        rig.Click(rig.Truck2Choice);
        Assert.True(rig.Truck2.ActiveSelf);
    }

    [Fact]
    public void Too_few_coins_open_the_not_enough_coins_panel_and_leave_the_lock()
    {
        using var rig = new ShopRig(999);
        rig.JobList.SetActive(true);
        rig.Click(rig.BuyButtonOn(rig.JobChoices[1]));

        Assert.True(rig.Mission.NotEnoughCoinsPenal!.ActiveSelf);
        Assert.Equal(999, rig.Coins);
        Assert.False(rig.JobChoices[1].IsInteractable);
    }

    [Fact]
    public void Job_1_is_free_and_jobs_2_to_5_carry_their_prices()
    {
        using var rig = new ShopRig();
        rig.JobList.SetActive(true);
        Assert.Null(Array.Find(rig.JobChoices[0].GameObject.GetComponentsInChildren<Button>(), b => b.Name.StartsWith("Buy", StringComparison.Ordinal)));
        string[] labels = new string[4];
        for (int job = 2; job <= 5; job++) labels[job - 2] = rig.BuyButtonOn(rig.JobChoices[job - 1]).GetComponentInChildren<Text>()!.Content;
        Assert.Equal(["Buy 1000", "Buy 1500", "Buy 2000", "Buy 3000"], labels);
        Assert.Same(rig.Mission.BuyJob4Btn, rig.BuyButtonOn(rig.JobChoices[3]).GameObject);
    }

    [Fact]
    public void Items_bought_in_an_earlier_level_open_unlocked()
    {
        using var rig = new ShopRig(beforeOpening: () =>
        {
            Prefs.SetInt(StoredKeys.Truck2Unlock, 1);
            Prefs.SetInt(StoredKeys.Job3Unlock, 1);
        });
        rig.JobList.SetActive(true);
        rig.Host.Step();

        Assert.True(rig.Truck2Choice.IsInteractable);
        Assert.True(rig.JobChoices[2].IsInteractable);
        Assert.False(rig.JobChoices[1].IsInteractable);
        rig.Click(rig.JobChoices[2]);
        Assert.Equal(3, Prefs.GetInt(StoredKeys.Trailer));
    }
}
