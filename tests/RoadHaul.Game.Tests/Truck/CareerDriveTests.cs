/*
 * Plays the start of the first career level on a headless host: it picks a truck through its card,
 * brings up the dashboard, holds the gas for 300 frames and then checks the distance, the fuel
 * needle and the speed readout.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class CareerDriveTests
{
    [Fact]
    public void Choosing_a_truck_and_holding_the_gas_drives_it_on_the_first_career_level_and_burns_fuel()
    {
        using var f = new GameplayFixture(GameModes.Career);
        f.Click("Truck1Card/DriveButton");
        f.Host.Step(30);
        PlayerTruckScript truck = PlayerTruckScript.instance ?? throw new InvalidOperationException("no player truck");
        Assert.Same(f.Controller.Truck1, truck.GameObject);
        // The level's starting fuel and condition are on the dials before driving starts.
        Assert.True(TruckFuelManager.instance!.angle.Z < -100f);
        float fuelBefore = TruckFuelManager.instance.zAngle;

        f.Controller.SetStartDriveCam();
        Assert.True(f.Shown(f.Controller.Dashboard));
        Vector3 start = truck.Transform.Position;
        f.Host.Hold(Key.Up);
        f.Host.Step(300);
        f.Host.Release(Key.Up);

        float moved = Vector3.Distance(start, truck.Transform.Position);
        Assert.True(moved > 10f, $"the truck moved only {moved:0.0} m");
        // No frame is stepped between reading fuelBefore and pressing the key, so the 300 held
        // frames account for the whole change in the angle. The last argument compares to one
        // decimal place.
        Assert.Equal(fuelBefore + 300 * TruckFuelManager.DrainPerFrame, TruckFuelManager.instance.zAngle, 1);
        Assert.NotEqual("0", f.Find("Speed").GetComponent<Text>()!.Content);
    }
}
