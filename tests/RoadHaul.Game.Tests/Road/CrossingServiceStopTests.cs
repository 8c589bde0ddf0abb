using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road.RailwayCrossing;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Road;

/// <summary>
/// The first TTP level's fuel station stands between the crossing's approach zone and the track: a rig that
/// turns in to refuel must still meet the barriers and the train when it drives on, not an open road.
/// </summary>
public sealed class CrossingServiceStopTests
{
    [Fact]
    public void A_rig_held_at_a_fuel_stop_before_the_track_has_the_pass_called_off_and_started_again_as_it_drives_on()
    {
        using LevelRun run = Driving();
        TrainGate crossing = Find<TrainGate>(run);
        GameObject card = run.Host.Find(CrossingWiring.CardName)!;
        GameObject fuel = Tagged(run, Tags.FuelFillingPoint);
        Transform zone = crossing.Transform.Find("TrainApproach1")!;
        Assert.True(TruckFuelManager.instance!.checkFuelTank(), "the tank can take fuel here");

        // Into the approach zone, heading for the track: a pass starts and the card shows.
        run.Truck.PlaceAt(new Vector3(zone.Position.X, 0.5f, zone.Position.Z), crossing.Transform.Rotation);
        Assert.True(run.Drive.WaitUntil(() => crossing.Busy, 30));
        Assert.True(card.ActiveSelf);
        Assert.Equal(1, crossing.Passes);

        // Into the station: the rig is held there, and the warning is called off rather than run out unseen.
        run.Truck.PlaceAt(fuel.Transform.Position + Vector3.UnitY * 0.5f, fuel.Transform.Rotation);
        Assert.True(run.Drive.WaitUntil(() => run.Shown("FuelFillingPenal"), 30));
        Assert.True(PlayerTruckScript.instance!.Body!.IsKinematic);
        Assert.True(run.Drive.WaitUntil(() => !crossing.Busy, 120));
        Assert.True(crossing.CalledOff);
        Assert.False(card.ActiveSelf);
        Assert.False(crossing.train!.ActiveSelf);
        run.Drive.Step(30 * 60);
        Assert.False(crossing.isProcess, "no train runs while the rig stands at the station");
        Assert.Equal(1, crossing.Passes);

        // Driving on towards the track: a new pass, the card again, and the barriers down before the rig is there.
        Assert.True(run.Drive.ClickIn("FuelFillingPenal", ShopHudBuilder.GiveUpButtonName));
        Assert.True(run.Drive.WaitUntil(() => crossing.Passes == 2, 30));
        Assert.True(crossing.Busy);
        Assert.True(card.ActiveSelf);
        Assert.True(run.Drive.WaitUntil(() => crossing.gate[0]!.Transform.LocalPosition.Y == TrainGate.ClosedHeight, 3 * 60));
        Assert.True(run.Drive.WaitUntil(() => crossing.isProcess, 25 * 60), "the train comes");
    }

    [Fact]
    public void A_rig_that_drives_past_the_station_keeps_its_pass()
    {
        using LevelRun run = Driving();
        TrainGate crossing = Find<TrainGate>(run);
        Transform zone = crossing.Transform.Find("TrainApproach1")!;
        run.Truck.PlaceAt(new Vector3(zone.Position.X, 0.5f, zone.Position.Z), crossing.Transform.Rotation);
        Assert.True(run.Drive.WaitUntil(() => crossing.Busy, 30));
        Assert.True(run.Drive.WaitUntil(() => crossing.isProcess, 25 * 60), "the train comes 22 s on");
        Assert.False(crossing.CalledOff);
        Assert.Equal(1, crossing.Passes);
    }

    private static LevelRun Driving()
    {
        var run = new LevelRun(GameModes.Ttp);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1"));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        return run;
    }

    private static T Find<T>(LevelRun run) where T : Component
    {
        foreach (GameObject o in run.Host.Runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.GetComponent<T>() is { } c) return c;
        }
        throw new InvalidOperationException($"no {typeof(T).Name}");
    }

    private static GameObject Tagged(LevelRun run, string tag)
    {
        foreach (GameObject o in run.Host.Runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        throw new InvalidOperationException($"nothing tagged {tag}");
    }
}
