/*
 * Checks that a truck parking level waits for a trailer before its opening camera starts. The test
 * picks a truck, lets the level run idle, tries a locked trailer, then picks the first one and
 * follows the scene until the engine button appears. The trailer choice is what releases the
 * camera, so the checks before and after it mirror each other.
 */
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck.Jobs;

public sealed class TrailerChoiceTests
{
    [Fact]
    public void A_trailer_parking_level_holds_its_opening_camera_until_a_trailer_is_hitched()
    {
        using var run = new LevelRun(GameModes.TruckParking);
        Assert.True(run.Drive.ClickIn("Truck1Card", "DriveButton"));
        // Runs on for 240 frames so that an opening camera which is merely late would show up and
        // fail the checks below.
        run.Drive.Step(240);

        Assert.True(run.Shown("TrailerChoicePenal"));
        Assert.False(run.Shown("StartEngineButton"));
        Assert.False(run.Shown("AllControls"));
        Assert.False(run.Shown("StartLerpCam"));
        // Trailers 2 to 5 wait behind the shop's lock.
        Assert.False(run.Drive.ClickIn("Trailer2Card", "SelectTrailer2", maxFrames: 2));

        Assert.True(run.Drive.ClickIn("Trailer1Card", "SelectTrailer1"));
        Assert.False(run.Shown("TrailerChoicePenal"));
        Assert.NotNull(run.Truck.AttachedTrailer);
        Assert.True(PlayerTruckScript.instance!.Trailer1!.ActiveSelf);
        Assert.Equal(1, run.Host.Store.GetInt(StoredKeys.Trailer));
        Assert.True(run.Shown("StartLerpCam"));
        Assert.True(run.Drive.WaitUntil(() => run.Shown("StartEngineButton"), 900));
    }
}
