/*
 * Checks how a toll gate treats the player, who must pay, and traffic, which passes after a wait.
 * A gate that sees the player holds it and opens the TollManager's popup; Buy charges the wallet
 * and lifts the arms, while Paid lifts them without a charge. An arm lifted for the player stays
 * up until the rig is through, and one lifted for traffic also drops on a timer. TollRig supplies
 * the plaza, wallet and popup, which meet through static state such as MoneyManager.Money and
 * TollManager.HasWaitingGate.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Settings;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Road;

public sealed class TollGateTests
{
    /// <summary>A toll plaza with the scene's popup and wallet around it.</summary>
    private sealed class TollRig : IDisposable
    {
        /// <summary>
        /// Both manager objects are kept inactive while their fields are filled and switched on
        /// afterwards, so nothing that runs on activation finds a field unset. The wallet comes
        /// first, ready before the toll manager that spends from it. The closing step lets the new
        /// objects settle before a test places a vehicle.
        /// </summary>
        public TollRig(int price, float span = 5f, int lanes = 1)
        {
            Rig = new RoadEventRig(RoadEventTypes.TollGate, span, lanes);
            var w = new GameObject("Wallet");
            w.SetActive(false);
            Wallet = w.AddComponent<MoneyManager>();
            Wallet.notEnoughMoneyGO = new GameObject("NotEnough");
            Wallet.notEnoughMoneyGO.SetActive(false);
            Wallet.notEnoughLabel = new GameObject("Shortage").AddComponent<Text>();
            Wallet.moneyGO = new GameObject("WalletBar");
            w.SetActive(true);
            var m = new GameObject("TollManager");
            m.SetActive(false);
            Manager = m.AddComponent<TollManager>();
            Manager.price = price;
            Manager.popup = new GameObject("Popup");
            Manager.popup.SetActive(false);
            Manager.adButton = new GameObject("Video");
            Manager.adButton.SetActive(false);
            Manager.priceLabel = new GameObject("Price").AddComponent<Text>();
            m.SetActive(true);
            Rig.Host.Step();
        }

        public RoadEventRig Rig { get; }
        public MoneyManager Wallet { get; }
        public TollManager Manager { get; }
        public TollGate[] Gates => Rig.Root.GetComponentsInChildren<TollGate>();

        /// <summary>
        /// The tag marks the box as the player's, while the layer is left to the caller, so that a
        /// test can give the two conflicting values.
        /// </summary>
        public static GameObject Player(int layer, float noseZ, float x = 0f)
        {
            GameObject v = RoadEventRig.Vehicle(layer, 8f, noseZ, x);
            v.Tag = TagManager.Player;
            return v;
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// Follows one paid passage from the first sighting to the arm dropping behind the truck,
    /// checking the popup, the wallet and the barrier's own state at each stage.
    /// </summary>
    [Fact]
    public void The_player_waits_for_payment_pays_once_drives_through_and_the_gate_drops_behind_it()
    {
        using var t = new TollRig(price: 50);
        TollGate gate = t.Gates.Single();
        GameObject truck = TollRig.Player(VehicleLayers.PlayerVehicle, -3f);
        t.Rig.Host.Step();
        Assert.True(gate.IsHoldingPlayer);
        Assert.True(t.Manager.popup!.ActiveSelf);
        Assert.True(t.Wallet.moneyGO!.ActiveSelf, "the wallet shows with the popup");
        Assert.Equal("Pay\n<size=50 >50</size>", t.Manager.priceLabel!.Content);
        // The label must change language while the popup is already open, with no frame stepped.
        // The language is set through a static call, so it is put back to 0 for what runs next.
        LocalizationManager.SetLocalization(1);
        Assert.Equal("Bayar <size=50 >50</size>", t.Manager.priceLabel.Content);
        LocalizationManager.SetLocalization(0);

        // No time-out: only payment opens it.
        t.Rig.Run(30);
        // 30 s is far beyond the 5 s or so after which a traffic car would have been let through.
        Assert.False(gate.isOpen);

        // The second Buy finds no gate waiting and must cost nothing: the wallet drops by 50, not
        // 100.
        t.Manager.Buy();
        t.Manager.Buy();
        Assert.Equal(MoneyManager.StartingMoney - 50, MoneyManager.Money);
        Assert.Equal(50, t.Manager.Spent);
        Assert.True(gate.isOpen);
        Assert.False(gate.IsHoldingPlayer);
        Assert.False(TollManager.HasWaitingGate);
        Assert.False(t.Manager.popup.ActiveSelf);
        // The pivot object is switched off while the gate is open and on again once it closes; the
        // multiplier goes from 1 to -1 with it.
        Assert.False(gate.pivot!.GameObject.ActiveSelf);
        Assert.Equal(1f, gate.plang!.GetFloat(TollGate.Multiplier));

        // Opened for the player: no timer closes it while the truck stands under it.
        t.Rig.Run(8);
        // 8 s outlasts the traffic timer, so a gate that wrongly started it would have closed by
        // now.
        Assert.True(gate.isOpen);
        Assert.True(t.Rig.Host.RunUntil(() =>
        {
            truck.Transform.Position += new Vector3(0f, 0f, 0.2f);
            return !gate.isOpen;
        }, 200));
        // The truck is 8 m long, so its tail crosses z = 0 only when the nose passes 8.
        Assert.True(truck.Transform.Position.Z > 8f, "dropped once the truck was through");
        Assert.True(gate.pivot.GameObject.ActiveSelf);
        Assert.Equal(-1f, gate.plang.GetFloat(TollGate.Multiplier));
    }

    /// <summary>
    /// The car has no player tag, so no popup appears and the wallet stays untouched. It never
    /// moves, which leaves the timer as the only thing that can close the gate.
    /// </summary>
    [Fact]
    public void An_ai_car_passes_after_its_wait_and_the_gate_closes_at_the_latest_five_seconds_later()
    {
        using var t = new TollRig(price: 50);
        TollGate gate = t.Gates.Single();
        GameObject car = RoadEventRig.Vehicle(RoadLayers.Traffic, 4f, -3f);
        t.Rig.Host.Step();
        Assert.False(t.Manager.popup!.ActiveSelf);
        float seen = Time.TimeSinceStart;
        Assert.True(t.Rig.Host.RunUntil(() => gate.isOpen, 400));
        Assert.InRange(Time.TimeSinceStart - seen, 2.9f, 5.1f);
        float opened = Time.TimeSinceStart;
        // The car stays under the barrier: the timer closes it all the same.
        Assert.True(t.Rig.Host.RunUntil(() => !gate.isOpen, 400));
        Assert.InRange(Time.TimeSinceStart - opened, 4.9f, 5.1f);
        Assert.Equal(MoneyManager.StartingMoney, MoneyManager.Money);
        _ = car;
    }

    // Cars coming the other way use the plaza's lanes too: one waiting beyond an arm must not stand there for
    // good, nor make the arm drop while it still waits.
    [Fact]
    public void A_car_waiting_on_the_far_side_of_an_arm_is_let_through_and_the_arm_drops_on_its_timer()
    {
        using var t = new TollRig(price: 50, span: 10f, lanes: 2);
        TollGate gate = t.Gates[0];
        // Facing back down the plaza, its nose 2.5 m past the arm.
        GameObject car = RoadEventRig.Vehicle(RoadLayers.Traffic, 4.8f, 7.3f, gate.Transform.Position.X);
        // The box reaches 4.8 m back from z = 7.3, so its near end is at 2.5, beyond the arm but
        // within the gate's sight.
        t.Rig.Host.Step();
        Assert.True(gate.isProcess, "the car beyond is seen");
        Assert.False(t.Manager.popup!.ActiveSelf);
        float seen = Time.TimeSinceStart;
        Assert.True(t.Rig.Host.RunUntil(() => gate.isOpen, 400));
        Assert.InRange(Time.TimeSinceStart - seen, 2.9f, 5.1f);
        float opened = Time.TimeSinceStart;
        // Still standing beyond, in sight of the slanted ray: the arm stays up for it.
        t.Rig.Run(TollGate.TrafficOpenSeconds - 0.5);
        Assert.True(gate.isOpen);
        // Half a second of the timer is left here, and 120 frames allow 2.4 s for it.
        Assert.True(t.Rig.Host.RunUntil(() => !gate.isOpen, 120));
        Assert.InRange(Time.TimeSinceStart - opened, TollGate.TrafficOpenSeconds - 0.1f, TollGate.TrafficOpenSeconds + 0.1f);
        Assert.Equal(MoneyManager.StartingMoney, MoneyManager.Money);
        Assert.Equal(0, t.Manager.Spent);
        _ = car;
    }

    /// <summary>
    /// With its nose at 14 the 8 m rig ends at z = 6, wholly beyond the arm. The 6 s run outlasts
    /// the longest wait before a lift, so an arm that was going to rise would have done so.
    /// </summary>
    [Fact]
    public void The_players_rig_beyond_an_arm_it_went_through_does_not_lift_it_again()
    {
        using var t = new TollRig(price: 50, span: 10f, lanes: 2);
        TollGate gate = t.Gates[0];
        TollRig.Player(VehicleLayers.PlayerVehicle, 14f, gate.Transform.Position.X);
        t.Rig.Run(6);
        Assert.False(gate.isProcess);
        Assert.False(gate.isOpen);
    }

    [Fact]
    public void The_canopy_stops_the_chase_camera_and_nothing_that_drives()
    {
        using var t = new TollRig(price: 100, span: 8f, lanes: 2);
        Vector3 under = t.Rig.Root.Transform.TransformPoint(new Vector3(0f, TollGateType.CanopyHeight, 1.2f));
        // This check also proves that the canopy is at the tested point; without it the two
        // negative checks below would pass in empty air.
        Assert.True(Physics.CheckSphere(under, 0.3f, VehicleLayers.CameraBlockMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore));
        Assert.False(Physics.CheckSphere(under, 0.3f, VehicleLayers.SolidMask(VehicleLayers.PlayerVehicle), QueryTriggers.Ignore));
        Assert.False(Physics.CheckSphere(under, 0.3f, VehicleLayers.SolidMask(RoadLayers.Traffic), QueryTriggers.Ignore));
    }

    /// <summary>
    /// Puts a player vehicle in front of each of the two arms. The toll is charged per payment, not
    /// per gate, so the wallet loses 1500 and not 3000.
    /// </summary>
    [Fact]
    public void One_payment_opens_every_gate_holding_the_player()
    {
        using var t = new TollRig(price: 1500, span: 8f, lanes: 2);
        TollGate[] gates = t.Gates;
        Assert.Equal(2, gates.Length);
        TollRig.Player(VehicleLayers.PlayerVehicle, -3f, gates[0].Transform.Position.X);
        TollRig.Player(VehicleLayers.PlayerVehicle, -3f, gates[1].Transform.Position.X);
        t.Rig.Host.Step();
        Assert.All(gates, g => Assert.True(g.IsHoldingPlayer));
        t.Manager.Buy();
        Assert.All(gates, g => Assert.True(g.isOpen));
        Assert.Equal(MoneyManager.StartingMoney - 1500, MoneyManager.Money);
    }

    // A rig keeping to one edge of its lane, as one squeezed past the booth does, meets the arm out of the
    // lane's middle: it must be asked to pay there, not held by the arm with no word.
    [Theory]
    [InlineData(-4.2f)]
    [InlineData(-3.7f)]
    [InlineData(-1.3f)]
    [InlineData(-0.8f)]
    [InlineData(1.2f)]
    [InlineData(4.1f)]
    public void Wherever_in_its_lane_the_rig_meets_an_arm_the_toll_is_asked(float x)
    {
        // A span of 10 m over two lanes gives 5 m each, and the box is 2.5 m wide: at x = -0.8 it
        // covers -2.05 to 0.45 and so straddles the lane line.
        using var t = new TollRig(price: 50, span: 10f, lanes: 2);
        TollRig.Player(VehicleLayers.PlayerVehicle, -3f, x);
        t.Rig.Host.Step();
        // Any one gate will do, because a rig near the lane line may be picked up by either arm.
        Assert.Contains(t.Gates, g => g.IsHoldingPlayer);
        Assert.True(t.Manager.popup!.ActiveSelf, $"the prompt for a rig at {x} m");
    }

    [Fact]
    public void One_payment_lifts_every_arm_of_the_plaza_and_an_arm_that_dropped_again_lifts_for_the_rig_without_asking()
    {
        // Only the first lane has a truck in it, so the second arm can rise only because the
        // payment covers the whole plaza.
        using var t = new TollRig(price: 50, span: 8f, lanes: 2);
        TollGate[] gates = t.Gates;
        GameObject truck = TollRig.Player(VehicleLayers.PlayerVehicle, -3f, gates[0].Transform.Position.X);
        t.Rig.Host.Step();
        t.Manager.Buy();
        // The rig may straddle the lane line: the other lane's arm goes up as well.
        Assert.All(gates, g => Assert.True(g.isOpen));

        // That arm dropped (behind a car, on the trailer); the rig drifts in front of it: up at once, no second charge.
        gates[1].CloseGate();
        // Only X changes, so the nose stays at -3, short of the second arm, as if the rig had
        // drifted over while waiting.
        truck.Transform.Position = new Vector3(gates[1].Transform.Position.X, truck.Transform.Position.Y, truck.Transform.Position.Z);
        t.Rig.Host.Step(2);
        Assert.True(gates[1].isOpen);
        Assert.False(gates[1].IsHoldingPlayer);
        Assert.False(t.Manager.popup!.ActiveSelf);
        // Money and Spent are both checked, so neither a second charge nor a wrongly counted one
        // gets by.
        Assert.Equal(50, t.Manager.Spent);
        Assert.Equal(MoneyManager.StartingMoney - 50, MoneyManager.Money);
        // Opened for the player, it keeps no traffic timer.
        t.Rig.Run(8);
        Assert.True(gates[1].isOpen);
    }

    /// <summary>
    /// Covers both sides of the rule: CloseGate is refused while PlayerUnderArm is true, and the
    /// gate closes by itself when the rig has cleared it.
    /// </summary>
    [Fact]
    public void An_arm_never_drops_onto_the_rig_whoever_asks_and_drops_once_the_whole_rig_is_through()
    {
        using var t = new TollRig(price: 50);
        TollGate gate = t.Gates.Single();
        GameObject truck = TollRig.Player(VehicleLayers.PlayerVehicle, -3f);
        t.Rig.Host.Step();
        t.Manager.Buy();
        Assert.True(gate.isOpen);
        // A long rig standing in the arm's line: a close asked for now (a car behind, a timer) is refused.
        truck.Transform.Position = new Vector3(0f, 0f, 4f);
        t.Rig.Host.Step();
        // With its nose at 4 the 8 m truck reaches back to -4, so it stands across the arm's line.
        Assert.True(gate.PlayerUnderArm());
        gate.CloseGate();
        Assert.True(gate.isOpen);
        // Through and clear: it drops.
        Assert.True(t.Rig.Host.RunUntil(() =>
        {
            truck.Transform.Position += new Vector3(0f, 0f, 0.2f);
            return !gate.isOpen;
        }, 200));
        Assert.False(gate.PlayerUnderArm());
    }

    /// <summary>
    /// The tag alone makes the gate hold the vehicle for payment: on the traffic layer it still
    /// gets no timed opening in 10 s. Paid lifts the arm and leaves the wallet as it was.
    /// </summary>
    [Fact]
    public void A_vehicle_with_the_tag_but_not_the_layer_opens_only_by_payment_and_then_closes_as_soon_as_it_is_seen_clear()
    {
        using var t = new TollRig(price: 10);
        TollGate gate = t.Gates.Single();
        GameObject v = TollRig.Player(RoadLayers.Traffic, -3f);
        t.Rig.Host.Step();
        t.Rig.Run(10);
        Assert.False(gate.isOpen);
        t.Manager.Paid();
        Assert.True(gate.isOpen);
        Assert.Equal(MoneyManager.StartingMoney, MoneyManager.Money);
        v.Transform.Position = new Vector3(0f, 0f, 9f);
        t.Rig.Host.Step();
        // With its nose at 9 the tail is at 1, past the arm, and a single step is enough to close
        // the gate. playerExit is cleared along with it, ready for the next vehicle.
        Assert.False(gate.isOpen);
        Assert.False(gate.playerExit);
    }

    [Fact]
    public void A_short_wallet_shows_the_shortage_and_keeps_the_gate_closed_and_waiting()
    {
        using var t = new TollRig(price: 12500);
        TollGate gate = t.Gates.Single();
        TollRig.Player(VehicleLayers.PlayerVehicle, -3f);
        t.Rig.Host.Step();
        t.Manager.Buy();
        Assert.True(t.Wallet.notEnoughMoneyGO!.ActiveSelf);
        // The label shows what is missing, not the price: 12,500 less the starting 10,000 leaves
        // 2,500.
        Assert.Equal("2,500", t.Wallet.notEnoughLabel!.Content);
        Assert.Equal(MoneyManager.StartingMoney, MoneyManager.Money);
        Assert.False(gate.isOpen);
        // A refused purchase must leave the gate waiting and the popup up, or the player would
        // have no other way to get through.
        Assert.True(TollManager.HasWaitingGate);
        Assert.True(t.Manager.popup!.ActiveSelf);
        // The video's reward lets the truck through without a charge.
        t.Manager.Paid();
        Assert.True(gate.isOpen);
        Assert.Equal(0, t.Manager.Spent);
    }

    /// <summary>
    /// Language 0 breaks the line after the word and groups thousands with commas; language 1 uses
    /// a space and dots. The 50 inside the size tag is part of the markup and stays the same
    /// whatever the price.
    /// </summary>
    [Theory]
    [InlineData(0, 50, "Pay\n<size=50 >50</size>")]
    [InlineData(0, 1234567, "Pay\n<size=50 >1,234,567</size>")]
    [InlineData(1, 50, "Bayar <size=50 >50</size>")]
    [InlineData(1, 25000, "Bayar <size=50 >25.000</size>")]
    public void The_price_line_in_each_language(int language, int price, string expected) =>
        Assert.Equal(expected, TollManager.PriceText(price, language));

    /// <summary>
    /// The waiting state is static and would outlive the plaza, so a destroyed gate has to take
    /// itself off it. The manager is not under the destroyed root, so the last Paid still runs, and
    /// the test passes if that call does not throw.
    /// </summary>
    [Fact]
    public void A_level_left_while_a_gate_waits_for_payment_leaves_no_subscription_behind()
    {
        using var t = new TollRig(price: 50);
        TollRig.Player(VehicleLayers.PlayerVehicle, -3f);
        t.Rig.Host.Step();
        Assert.True(TollManager.HasWaitingGate);
        GameObject.Destroy(t.Rig.Root);
        t.Rig.Host.Step();
        Assert.False(TollManager.HasWaitingGate);
        t.Manager.Paid();
    }
}
