/*
 * Exercises the money balance at two levels: WalletTests uses a MoneyManager wired by hand to bare
 * labels and a panel, while GarageTests opens the garage scene and works it by clicks and drags.
 * Charges and gains go through MoneyManager's static methods, and their effect is read back from
 * the labels and the shortage panel. Both start from the 10,000 that enabling the wallet sets.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Scenes.Menu;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Tests.Menu;

public sealed class WalletTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists by the time the
    /// constructor builds its objects.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly MoneyManager _wallet;
    private readonly Text _label, _shortage;
    private readonly GameObject _panel;

    /// <summary>
    /// The wallet's object stays inactive until its labels and panel are assigned. Enabling it sets
    /// the balance and writes the label, so activating it earlier would run that step with the
    /// fields still unset.
    /// </summary>
    public WalletTests()
    {
        var canvas = UiBuilder.Canvas("C");
        _label = UiBuilder.Label(canvas.Transform, "Money", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 40));
        _shortage = UiBuilder.Label(canvas.Transform, "Short", "", UiBuilder.Center, Vector2.Zero, new Vector2(200, 40));
        _panel = new GameObject("Panel");
        _panel.SetActive(false);
        var holder = new GameObject("Wallet");
        holder.SetActive(false);
        _wallet = holder.AddComponent<MoneyManager>();
        _wallet.moneyLabel = _label;
        _wallet.notEnoughLabel = _shortage;
        _wallet.notEnoughMoneyGO = _panel;
        _wallet.notEnoughMoneyGroup = _panel.AddComponent<CanvasGroup>();
        _wallet.notEnoughMoneyGroup.Alpha = 0f;
        holder.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_exact_balance_buys_and_one_more_shows_the_shortage_not_the_price()
    {
        Assert.Equal("10,000", _label.Content);
        // EnoughMoney only answers the question; unlike a failed UseMoney, it leaves the shortage
        // panel closed.
        Assert.False(MoneyManager.EnoughMoney(10001));
        Assert.False(_panel.ActiveSelf);
        Assert.True(MoneyManager.UseMoney(10000));
        Assert.Equal("0", _label.Content);
        Assert.False(MoneyManager.UseMoney(1));
        Assert.True(_panel.ActiveSelf);
        Assert.Equal(1f, _wallet.notEnoughMoneyGroup!.Alpha);
        Assert.Equal("1", _shortage.Content);
        Assert.Equal(0, MoneyManager.Money);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    [InlineData(MoneyManager.MAX_MONEY + 1)]
    public void A_negative_or_absurd_charge_is_refused_and_changes_nothing(int charge)
    {
        Assert.False(MoneyManager.UseMoney(charge));
        Assert.Equal(10000, MoneyManager.Money);
        Assert.False(_panel.ActiveSelf);
        // A refused charge is not a shortage: it leaves one line in the log and opens no panel,
        // whereas a valid price above the balance opens it.
        Assert.Equal(1, _host.LogCapture.Count("refused a charge"));
    }

    [Fact]
    public void The_balance_stays_between_0_and_the_maximum_and_every_enabling_refills_it()
    {
        // 10,000 less 50,000 would be -40,000, so the balance stops at 0.
        MoneyManager.GetMoney(-50000);
        Assert.Equal(0, MoneyManager.Money);
        MoneyManager.GetMoney(MoneyManager.MAX_MONEY);
        // The balance is already full, and adding int.MaxValue to it would overflow an int; the
        // result must be the maximum, not a wrapped negative.
        MoneyManager.GetMoney(int.MaxValue);
        Assert.Equal(MoneyManager.MAX_MONEY, MoneyManager.Money);
        Assert.Equal("999,999,999", _label.Content);
        // Changing the language rewrites the label at once, with dots between the thousands,
        // without any change in the balance.
        LocalizationManager.SetBahasa(true);
        Assert.Equal("999.999.999", _label.Content);
        _wallet.GameObject.SetActive(false);
        _wallet.GameObject.SetActive(true);
        Assert.Equal(10000, MoneyManager.Money);
    }
}

public sealed class GarageTests
{
    [Fact]
    public void The_showroom_glides_to_its_truck_turns_it_by_dragging_and_a_fresh_wallet_cannot_buy_it()
    {
        using var f = new MenuFixture();
        f.Open(GarageScene.Scene);
        SimpleCameraOrbit orbit = f.Find(GarageScene.RigName).GetComponent<SimpleCameraOrbit>()!;
        GameObject truck = f.Find("MenuTruck");
        // canMove drops to false when the rig arrives, so the position can then be compared
        // exactly.
        Assert.True(f.Host.RunUntil(() => !orbit.canMove, 600));
        Assert.Equal(truck.Transform.Position, orbit.Transform.Position);
        Assert.Equal("100,000", f.Get<Text>(GarageScene.PriceLabelName).Content);

        var heard = 0;
        // Kept in a variable so that the same delegate can be removed again; the event is static
        // and would otherwise hold the handler after the test.
        LobbyTruckEventHandler onChange = () => heard++;
        LobbyTruckManager.OnTruckChanged += onChange;
        f.Find("LobbyTruckManager").GetComponent<LobbyTruckManager>()!.ChooseTruck(1);
        LobbyTruckManager.OnTruckChanged -= onChange;
        Assert.Equal(1, heard);

        Vector3 before = orbit.Transform.Rotation.ToString() is { } ? orbit.Transform.EulerAngles : default;
        f.Host.Input.SetPointerPosition(new Vector2(640f, 400f));
        f.Host.Input.SetPointerButton(PointerButton.Left, true);
        f.Host.Step();
        // Drags 200 pixels to the right in steps of 10, one per frame, so the orbit sees a moving
        // pointer and not a single jump.
        for (int i = 0; i < 20; i++)
        {
            f.Host.Input.SetPointerPosition(new Vector2(640f + (i + 1) * 10f, 400f));
            f.Host.Step();
        }
        f.Host.Input.SetPointerButton(PointerButton.Left, false);
        f.Host.Step();
        Assert.True(MathF.Abs(Mathx.DeltaAngle(before.Y, orbit.Transform.EulerAngles.Y)) > 20f);

        f.Click(GarageScene.BuyButtonName);
        f.Host.Step(2);
        Assert.True(f.Shown(GarageScene.NotEnoughPanelName));
        // The label shows what is missing, not the price: 100,000 less 10,000 is 90,000.
        Assert.Equal("90,000", f.Get<Text>(GarageScene.NotEnoughLabelName).Content);
        Assert.Equal(10000, MoneyManager.Money);

        // The panel must survive a click on Next and go only by its own close button; after that
        // the same click sends the rig to the second truck.
        f.Click(GarageScene.NextButtonName);
        f.Host.Step(2);
        Assert.True(f.Shown(GarageScene.NotEnoughPanelName));
        f.Click(GarageScene.NotEnoughCloseName);
        f.Host.Step(2);
        Assert.False(f.Shown(GarageScene.NotEnoughPanelName));
        f.Click(GarageScene.NextButtonName);
        Assert.True(f.Host.RunUntil(() => !orbit.canMove, 600));
        Assert.Equal(f.Find("MenuTruck2").Transform.Position, orbit.Transform.Position);
    }
}
