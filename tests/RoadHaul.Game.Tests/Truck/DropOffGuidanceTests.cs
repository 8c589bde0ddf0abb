using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Tests.Truck.Jobs;

namespace RoadHaul.Game.Tests.Truck;

/// <summary>
/// The drop-off says where the cab goes: a painted square over its trigger, and a notice while the truck is near.
/// Driving the cab onto the square is what brings the detach button.
/// </summary>
public sealed class DropOffGuidanceTests
{
    [Theory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.Ttp)]
    public void The_notice_shows_near_the_drop_off_and_the_cab_on_the_square_is_offered_detach(int mode)
    {
        using var run = new LevelRun(mode);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        if (mode != GameModes.Career) Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1", 600));
        Assert.True(run.Drive.Click("StartEngineButton", 1500));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("AllControls"), 120));
        GameObject trigger = run.Host.Find("DropOffPoint")!;
        // As once the trailer is coupled and the drop-off is the objective: the depot no longer minds the truck leaving.
        trigger.SetActive(true);
        run.Host.Find("TrailerCheckArea")?.SetActive(false);
        GameObject pad = trigger.Transform.Find(LevelContentBuilder.DropOffPadName)!.GameObject;
        Vector3 ahead = trigger.Transform.Forward;

        run.Drive.Step(10);
        Assert.True(Vector3.Distance(run.TruckAt, pad.Transform.Position) > 100f);
        Assert.False(run.Shown(CouplingHud.DropOffNoticeName), "far from the drop-off, no notice");

        // Inside the yard, past its gate.
        run.Truck.PlaceAt(pad.Transform.Position - ahead * 15f + Vector3.UnitY * 0.3f, trigger.Transform.Rotation);
        run.Drive.Step(10);
        Assert.True(run.Shown(CouplingHud.DropOffNoticeName));
        Assert.False(run.Shown(CouplingHud.DetachTrailerBtnName));

        // Straight on until the truck's middle is over the square.
        run.Host.Hold(Key.W);
        bool offered = run.Drive.WaitUntil(() => run.Shown(CouplingHud.DetachTrailerBtnName) || Vector3.Dot(pad.Transform.Position - run.TruckAt, ahead) < 0f, 1800);
        run.Host.Release(Key.W);
        Assert.True(offered);
        Assert.True(run.Shown(CouplingHud.DetachTrailerBtnName), "the cab reached the square and no detach was offered");
        run.Drive.Step(2);
        Assert.False(run.Shown(CouplingHud.DropOffNoticeName), "the notice goes once the truck is snapped in");
    }
}
