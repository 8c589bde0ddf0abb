/*
 * Tests a fuel station from arrival to release, and what happens when the truck leaves early.
 * Station builds the trigger box, bar and text, and DriveInto puts the truck inside it. From there
 * the station runs by itself while the tests step time and look at each stage: truck held and bar
 * filling, tank animation, congratulation, release.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class FuelStationTests : IDisposable
{
    private readonly TruckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private (Fuel_Filling Station, Slider Bar, GameObject Congratulation) Station(float barMax)
    {
        Slider bar = UiBuilder.Slider(UiBuilder.Canvas("StationHud").Transform, "Bar", UiBuilder.Center, Vector2.Zero, new Vector2(200, 20), 0f, barMax, 1f);
        bar.GameObject.SetActive(false);
        GameObject congratulation = TruckRig.Panel("CongratulatioN_Text");
        var go = new GameObject("Station");
        // Kept inactive until the bar and text are assigned, so the station does not start up with
        // those fields empty.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 0f, 30f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        Fuel_Filling station = go.AddComponent<Fuel_Filling>();
        station.sliderhealth = bar;
        station.CongratulatioN_Text = congratulation;
        go.SetActive(true);
        _rig.Host.Step();
        return (station, bar, congratulation);
    }

    private void DriveInto(Fuel_Filling station)
    {
        _rig.Truck.Transform.Position = station.Transform.Position;
        // The truck is moved by position alone, so the host has to step for the trigger to notice
        // it.
        _rig.Host.Step(2);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1f)]
    public void A_station_holds_the_truck_fills_the_tank_and_lets_it_go(float barMax)
    {
        TruckRig.SetDial(_rig.Fuel, -60f);
        (Fuel_Filling station, Slider bar, GameObject congratulation) = Station(barMax);
        Assert.Equal(0f, bar.Value);
        // The setup never assigns Truck; the station has found it by the end of its first frame.
        Assert.Same(_rig.Truck.GameObject, station.Truck);

        DriveInto(station);
        Assert.True(bar.GameObject.ActiveSelf);
        Assert.True(_rig.Body.IsKinematic);

        // The fill ends only when the bar passes 2. With a maximum of 1 the value would stop at 1,
        // so this case holds only if the station raises the maximum.
        _rig.Host.RunSeconds(1.0);
        // A bar too short to pass 2 is lengthened rather than looping for ever.
        Assert.True(bar.Value > 2f);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.True(_rig.Fuel.fuelRoutine!.IsRunning);
        Assert.Equal(20f, _rig.Fuel.fuelAnimationSpeed);

        _rig.Host.RunSeconds(1.0);
        Assert.True(congratulation.ActiveSelf);
        // From -60 to full is 210 degrees, 11 steps at speed 20, so the needle has long arrived.
        Assert.Equal(-270f, _rig.Fuel.angle.Z);
        _rig.Host.RunSeconds(2.0);
        Assert.False(_rig.Body.IsKinematic);
        Assert.False(congratulation.ActiveSelf);
        // A finished station is only switched off, whereas one left early is destroyed, as the
        // next test shows.
        Assert.False(station.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_station_before_it_is_done_removes_it()
    {
        (Fuel_Filling station, _, _) = Station(3f);
        DriveInto(station);
        // 80 m from the station, far outside its 4 m box.
        _rig.Truck.Transform.Position = new Vector3(0f, 0f, -50f);
        _rig.Host.Step(2);
        Assert.True(station.GameObject.IsDestroyed);
    }
}
