/*
 * Plays the first career level end to end by pressing on-screen buttons and steering along
 * written-out points, and checks the stored trailer, the markers on the way and the coins at the
 * end. A single LevelRun, created for each test instance, owns the host and the hands that click
 * and drive. The steps follow the order of the job: choose a truck, start the engine, take a job,
 * couple, deliver, uncouple, park. Each step depends on the state the one before it left, so a
 * failure is reported where it happens and ends the run.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using Xunit.Abstractions;

namespace RoadHaul.Game.Tests.Truck.Jobs;

public sealed class CareerLevelRunTests(ITestOutputHelper output) : IDisposable
{
    private readonly LevelRun _run = new(GameModes.Career);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Prints "-" when no vehicle is being driven. It asks PlayerVehicle, which may return null,
    /// because LevelRun.Truck would throw then.
    /// </summary>
    private void Say(string what) => output.WriteLine($"{_run.Drive.Frames,6}  {what}  truck at {(_run.Drive.PlayerVehicle() is { } v ? v.Transform.Position.ToString("F1", null) : "-")}");

    [Fact]
    public void The_first_career_level_plays_from_the_truck_choice_to_the_complete_panel_on_inputs_alone()
    {
        ScriptedDriveAssert(_run.Drive.ClickIn("Truck1Card", "DriveButton"), "drive truck 1");
        Say("truck chosen");
        Assert.True(_run.Shown("LerpCamZoomImg"));
        ScriptedDriveAssert(_run.Drive.Click("StartEngineButton", 1200), "start engine");
        Say("engine started");
        ScriptedDriveAssert(_run.Drive.WaitUntil(() => _run.Shown("AllControls"), 60), "controls shown");

        // The offer panel showing is passed as the arrival condition. The result of the drive is
        // not checked, so the assertion on the panel below is what proves the trigger was met.
        _run.Drive.Follow([new Vector3(0f, 0f, -30f)], 4f, arrived: () => _run.Shown("ShowJobPenal"));
        _run.Drive.Stop();
        Say("job offer");
        Assert.True(_run.Shown("ShowJobPenal"));
        ScriptedDriveAssert(_run.Drive.Click("ShowJobsButton"), "show jobs");
        ScriptedDriveAssert(_run.Drive.ClickIn("Job1", "SelectButton"), "pick job 1");
        ScriptedDriveAssert(_run.Drive.Click("TakeJobButton"), "take job");
        Say("job taken");
        Assert.Equal(1, _run.Host.Store.GetInt(StoredKeys.Trailer));
        Assert.True(_run.Shown("JobRing1"));

        _run.Drive.Follow([new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, -58f)], 2.5f, reverse: true);
        Say("backed in");
        ScriptedDriveAssert(_run.Drive.Click("AttachTrailerBtn"), "attach");
        // Waits for the trailer and for the hold to end, because a truck that is coupled but still
        // held could not start on the route that follows.
        ScriptedDriveAssert(_run.Drive.WaitUntil(() => _run.Truck.AttachedTrailer is not null && !_run.Truck.IsHeld, 120), "coupled");
        Say("coupled");

        // The route has three pieces: a point out of the depot, the level's "main" lane, and three
        // points that bend into the drop-off. The tight end tolerance of 0.5 matters because the
        // detach button is expected next.
        var route = new List<Vector3> { new(0f, 0f, -40f) };
        route.AddRange(_run.Lane("main", 1f));
        route.Add(new Vector3(205.5f, 0f, 296f));
        route.Add(new Vector3(201f, 0f, 306f));
        route.Add(new Vector3(200.9f, 0f, 316f));
        _run.Drive.Follow(route, 12f, endTolerance: 0.5f);
        Say("at the drop-off");
        ScriptedDriveAssert(_run.Drive.Click("DetachTrailerBtn"), "detach");
        ScriptedDriveAssert(_run.Drive.WaitUntil(() => _run.Truck.AttachedTrailer is null && !_run.Truck.IsHeld, 120), "uncoupled");
        Say("uncoupled");

        _run.Drive.Follow([new Vector3(201.5f, 0f, 318f), new Vector3(206f, 0f, 324f), new Vector3(209.9f, 0f, 329f), new Vector3(209.9f, 0f, 340f)], 4f);
        Say("parked");
        ScriptedDriveAssert(_run.Drive.WaitUntil(() => _run.Shown("CompletePenal"), 1500), "complete panel");
        Say("complete");
        // LevelRun starts the store at 0 coins, so the 500 is what this run earned.
        Assert.Equal(500, _run.Host.Store.GetInt(StoredKeys.TotalCoins));
    }

    /// <summary>
    /// Logs the step with the frame and the truck's position before asserting, since the assertion
    /// throws and nothing after it would be written.
    /// </summary>
    private void ScriptedDriveAssert(bool ok, string step)
    {
        if (!ok) Say("FAILED: " + step);
        Assert.True(ok, step);
    }
}
