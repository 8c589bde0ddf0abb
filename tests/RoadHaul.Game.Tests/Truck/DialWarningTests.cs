/*
 * Tests when a dial's low warning shows and what happens when the dial runs out, with the same
 * steps for fuel and damage. Setup places one dial near empty and hands back its warning, its
 * refill offer and a live reading of its angle. GasUntil then holds the gas key, so the angle
 * climbs towards 0 as it does in driving.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class DialWarningTests : IDisposable
{
    private readonly TruckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (GameObject Warning, GameObject Offer, Func<float> Angle) Setup(string kind, float z)
    {
        if (kind == "fuel")
        {
            TruckRig.SetDial(_rig.Fuel, z);
            // The other dial is set full, so it cannot run out first and stop the truck.
            TruckRig.SetDial(_rig.Damage, -270f);
            return (_rig.Mission.FuelWarning!, _rig.Mission.FuelFillingPenal!, () => _rig.Fuel.zAngle);
        }
        TruckRig.SetDial(_rig.Damage, z);
        TruckRig.SetDial(_rig.Fuel, -270f);
        return (_rig.Mission.DamageWarning!, _rig.Mission.DamageFillingPenal!, () => _rig.Damage.zAngle);
    }

    private void GasUntil(Func<bool> condition)
    {
        // The key stays held between calls, so one test can drain the dial through several
        // thresholds. From -31, damage needs about 1550 frames to reach 0, well within the 5000
        // allowed.
        _rig.Host.Hold(Key.Up);
        Assert.True(_rig.Host.RunUntil(condition, 5000));
    }

    [Theory]
    [InlineData("fuel")]
    [InlineData("damage")]
    public void The_warning_covers_the_last_thirty_degrees_and_is_off_at_empty_where_the_offer_opens(string kind)
    {
        (GameObject warning, GameObject offer, Func<float> angle) = Setup(kind, -31f);
        GasUntil(() => angle() > -30f);
        // The frame that crosses -30 shows it: the check runs on the angle just drained.
        Assert.True(warning.ActiveSelf);
        // The warning ends a degree before empty, while the offer waits for exactly 0; in between
        // neither is up.
        GasUntil(() => angle() >= -1f);
        Assert.False(warning.ActiveSelf);
        Assert.False(offer.ActiveSelf);
        GasUntil(() => angle() == 0f);
        Assert.False(warning.ActiveSelf);
        Assert.True(offer.ActiveSelf);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        Assert.True(_rig.Body.IsKinematic);
        Assert.False(_rig.Controller.EngineRunning);
    }

    [Fact]
    public void A_dial_well_away_from_empty_shows_no_warning()
    {
        (GameObject warning, _, _) = Setup("fuel", -100f);
        // Switched on by hand, so the test proves that the check turns the warning off, not just
        // that it never came on.
        _rig.Mission.FuelWarning!.SetActive(true);
        _rig.Host.Hold(Key.Up);
        _rig.Host.Step();
        Assert.False(warning.ActiveSelf);
    }
}
