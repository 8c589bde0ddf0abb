/*
 * Tests how the player truck reacts to the tagged points it drives into: hurdles, AI cars, service
 * points, parking bays, route markers, gates and the job depot. TruckRig supplies a wired truck
 * and mission, DropPoint puts an object with a given tag where the truck meets it, and
 * LeaveAndReturn makes the truck meet it again. The tag decides the reaction, and what becomes of
 * the point afterwards decides whether it can act twice. Reactions with a delay are checked by
 * running the host for a set time.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class PlayerTruckTriggerTests : IDisposable
{
    private readonly TruckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Enabling_the_truck_publishes_it_and_shows_the_opening_overlay()
    {
        Assert.Same(_rig.Truck, PlayerTruckScript.instance);
        Assert.True(_rig.Mission.LerpCamZoomImg!.ActiveSelf);
    }

    /// <summary>
    /// The allowance goes from 3 to 2 on the first touch. The hurdle then loses its tag, so coming
    /// back to it matches no reaction and the count stays at 2.
    /// </summary>
    [Fact]
    public void A_hurdle_counts_once()
    {
        GameObject hurdle = _rig.DropPoint(Tags.Hurdle);
        Assert.Equal(2, _rig.Mission.collisonChanceValue);
        Assert.Equal(Tags.Untagged, hurdle.Tag);
        _rig.LeaveAndReturn();
        Assert.Equal(2, _rig.Mission.collisonChanceValue);
    }

    [Fact]
    public void Touching_an_ai_car_fails_at_once_whatever_the_allowance()
    {
        _rig.DropPoint(Tags.Ai_Vehicle);
        // The allowance is left at 3: the level fails outright and does not use up chances first.
        Assert.Equal(3, _rig.Mission.collisonChanceValue);
        Assert.True(_rig.Body.IsKinematic);
        Assert.True(_rig.Mission.PreFailedText!.ActiveSelf);
        // The first notice and the hold come at once, but the failed panel follows later; 3.1
        // seconds is long enough for it to have appeared.
        _rig.Host.RunSeconds(3.1);
        Assert.True(_rig.Mission.FailedPenal!.ActiveSelf);
    }

    /// <summary>
    /// The truck's body and its trigger volume can both report the same point. Each reaction starts
    /// one sequence, so a rise of exactly one in the running count shows that the second report was
    /// ignored; two would mean that it acted twice.
    /// </summary>
    [Theory]
    [InlineData("Ai_Vehicle")]
    [InlineData("Parking")]
    public void A_point_met_by_the_body_and_a_volume_at_once_acts_once(string tag)
    {
        int before = _rig.Host.Runtime.RunningSequenceCount;
        _rig.DropPoint(tag);
        Assert.Equal(before + 1, _rig.Host.Runtime.RunningSequenceCount);
    }

    [Theory]
    [InlineData("FuelFillingPoint")]
    [InlineData("DamageRepairingPoint")]
    public void A_service_point_with_nothing_to_do_shows_its_notice_and_stays_armed(string tag)
    {
        bool fuel = tag == Tags.FuelFillingPoint;
        // At -255 both dials count as having nothing to do, while the -240 used by the next test
        // still leaves work. Setting both keeps one service from influencing the other's case.
        TruckRig.SetDial(_rig.Fuel, -255f);
        TruckRig.SetDial(_rig.Damage, -255f);
        GameObject notice = fuel ? _rig.Truck.FuelTankIsAlreadyFullIMG! : _rig.Truck.DamageAlreadyRepaired!;
        GameObject offer = fuel ? _rig.Mission.FuelFillingPenal! : _rig.Mission.DamageFillingPenal!;

        GameObject point = _rig.DropPoint(tag);
        Assert.True(notice.ActiveSelf);
        Assert.False(offer.ActiveSelf);
        Assert.False(_rig.Body.IsKinematic);
        Assert.True(point.ActiveSelf);
        _rig.Host.RunSeconds(0.35);
        Assert.False(notice.ActiveSelf);

        // The point was neither hidden nor used up, so a second visit must bring the notice back.
        _rig.LeaveAndReturn();
        Assert.True(notice.ActiveSelf);
    }

    [Theory]
    [InlineData("FuelFillingPoint")]
    [InlineData("DamageRepairingPoint")]
    public void A_service_point_with_work_holds_the_truck_opens_its_offer_and_is_used_up(string tag)
    {
        TruckRig.SetDial(_rig.Fuel, -240f);
        TruckRig.SetDial(_rig.Damage, -240f);
        GameObject offer = tag == Tags.FuelFillingPoint ? _rig.Mission.FuelFillingPenal! : _rig.Mission.DamageFillingPenal!;

        GameObject point = _rig.DropPoint(tag);
        Assert.True(offer.ActiveSelf);
        Assert.True(_rig.Body.IsKinematic);
        Assert.False(point.ActiveSelf);
        // Despite its name, the field keeps the point that was used for either service, fuel or
        // repair.
        Assert.Same(point, _rig.Truck.ThisFuelPoint);
    }

    [Fact]
    public void Parking_holds_the_truck_and_hands_over_to_the_closing_camera()
    {
        GameObject bay = _rig.DropPoint(Tags.Parking);
        Assert.True(bay.IsDestroyed);
        Assert.True(_rig.Body.IsKinematic);
        Assert.True(_rig.Truck.ParkingImage!.ActiveSelf);
        // The two waits bracket the handover: at 1.4 seconds the closing camera must still be off,
        // and at 1.6 it must be on with the parking image gone.
        _rig.Host.RunSeconds(1.4);
        Assert.False(_rig.Truck.EndCam!.ActiveSelf);
        _rig.Host.RunSeconds(0.2);
        Assert.False(_rig.Truck.ParkingImage.ActiveSelf);
        Assert.True(_rig.Truck.EndCam.ActiveSelf);
    }

    [Fact]
    public void Route_markers_gates_and_the_job_depot()
    {
        GameObject marker = _rig.DropPoint(Tags.DestroyThis);
        Assert.True(marker.IsDestroyed);

        Animator? gate = null;
        // The callback gives the gate its animator, switched off, so that finding it enabled
        // afterwards can only come from the truck's reaction.
        _rig.DropPoint(Tags.GateOpen, go =>
        {
            gate = go.AddComponent<Animator>();
            gate.Enabled = false;
        });
        Assert.True(gate!.Enabled);

        // The depot opens only the offer; the list waits until the player asks for it, and
        // ShowJobList swaps one panel for the other.
        _rig.DropPoint(Tags.ShowJobTrigger);
        Assert.True(_rig.Truck.ShowJobPenal!.ActiveSelf);
        Assert.False(_rig.Truck.JobListPenal!.ActiveSelf);
        _rig.Truck.ShowJobList();
        Assert.False(_rig.Truck.ShowJobPenal.ActiveSelf);
        Assert.True(_rig.Truck.JobListPenal.ActiveSelf);
    }
}
