using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Receipts;
using RoadHaul.Game.Road.TollGate;
using RoadHaul.Game.Tests.Truck.Jobs;
using RoadHaul.Game.Truck;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Receipts;

/// <summary>A first career level run by script: a known stretch of gas, one toll, two knocks and a parking a little off the line.</summary>
public sealed class ReceiptRunTests
{
    private const int GasFrames = 120;

    [Fact]
    public void The_receipt_of_a_scripted_run_shows_and_keeps_its_known_figures()
    {
        using var run = new LevelRun(GameModes.Career);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        GlobalGameObjects mission = GlobalGameObjects.instance!;
        Assert.True(RunMeter.instance!.Running);

        run.Host.Hold(Key.W);
        run.Drive.Step(GasFrames);
        run.Host.Release(Key.W);
        run.Drive.Step(30);
        TollManager toll = TollManager._Instance!;
        toll.Buy();
        mission.TruckCollissionDetected();
        mission.TruckCollissionDetected();

        // Into the bay half a metre right of its centre line, turned 4 degrees.
        GameObject bay = Bay(run);
        bay.SetActive(true);
        Vector3 side = Vector3.Normalize(new Vector3(bay.Transform.Forward.Z, 0f, -bay.Transform.Forward.X));
        run.Truck.PlaceAt(bay.Transform.Position + side * 0.5f, bay.Transform.Rotation * Mathx.AngleAxis(4f, Vector3.UnitY));
        Assert.True(run.Drive.WaitUntil(() => mission.CompletePenal!.ActiveSelf, 900));

        Receipt r = RunMeter.instance!.Result!.Value;
        // What the needles moved: each gas frame's step, less the rounding of float steps near -270 degrees.
        Assert.InRange(r.FuelUsedPercent, (GasFrames - 2) * TruckFuelManager.DrainPerFrame / 2.7f, GasFrames * TruckFuelManager.DrainPerFrame / 2.7f + 1e-4f);
        Assert.InRange(r.WearAddedPercent, (GasFrames - 2) * Truck_Damage_Manager.WearPerFrame / 2.7f, GasFrames * Truck_Damage_Manager.WearPerFrame / 2.7f + 1e-4f);
        Assert.Equal(toll.price, r.TollsPaid);
        Assert.Equal(2, r.ChancesUsed);
        Assert.Equal(0.5f, r.ParkOffset, 1);
        Assert.Equal(4f, r.ParkAngle, 0);
        Assert.InRange(r.Meters, 1f, 60f);
        Assert.InRange(r.Seconds, (GasFrames + 30) / 60f, 60f);
        // Two knocks miss the clean star; quick and square earn the other two.
        Assert.Equal(2, RunMeter.instance.Stars);
        run.Drive.WaitUntil(() => false, 200);
        Assert.Equal(2, Find(run, "CompletePenal/Panel").GetComponent<CompleteStars>()!.StarsShown);

        Assert.Equal("1.3%", TextOf(run, "FuelValue"));
        Assert.Equal("0.9%", TextOf(run, "WearValue"));
        Assert.Equal(toll.price.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(run, "TollsValue"));
        Assert.Equal("2", TextOf(run, "ChancesUsedValue"));
        Assert.Equal("0.5 m \u00B7 4\u00B0", TextOf(run, "ParkingValue"));

        // Kept per level: the last receipt and the bests.
        Assert.Equal(r, ReceiptBook.Last(GameModes.Career, 0));
        Assert.Equal(new LevelBest(r.Seconds, 2), ReceiptBook.Best(GameModes.Career, 0));
    }

    private static GameObject Bay(LevelRun run)
    {
        foreach (GameObject o in run.Host.Runtime.AllObjects)
        {
            if (!o.IsDestroyed && o.CompareTag(Tags.Parking) && o.GetComponent<BoxCollider>() is not null) return o;
        }
        throw new InvalidOperationException("no bay");
    }

    private static GameObject Find(LevelRun run, string path)
    {
        string[] parts = path.Split('/');
        Transform t = run.Host.Find(parts[0])!.Transform;
        for (int i = 1; i < parts.Length; i++) t = t.Find(parts[i])!;
        return t.GameObject;
    }

    private static string TextOf(LevelRun run, string name) => run.Host.Find(name)!.GetComponent<Text>()!.Content;
}
