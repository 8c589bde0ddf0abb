/*
 * Checks the coupling story from backing in to delivery on a CouplingRig: the hitch's response to
 * nose or rear, the timed swap of trailers, the failure for leaving the depot without one, the
 * drop-off, and the start with a trailer already on. Each test moves the truck into trigger boxes
 * and presses buttons through the mission object, then reads panels, the kinematic flag and the
 * log. Order matters: the truck must be held at the hitch or drop-off before its button is
 * pressed, and the stored job must be set before the step that reads it.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Tests.Truck;

public sealed class CouplingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the truck, store
    /// or log of another.
    /// </summary>
    private readonly CouplingRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Nosing_into_the_hitch_asks_for_reverse_and_couples_nothing()
    {
        _rig.FaceBackwards();
        // Turned round, the nose box covers z -13 to -12.4, inside the hitch's -14 to -12, while
        // the coupling box is far off at z -6. Only the wrong end is in.
        _rig.DriveTo(-9f);
        Assert.True(_rig.Hitch.PleaseAttachReverse!.ActiveSelf);
        Assert.False(_rig.Hitch.AttachTrailerBtn!.ActiveSelf);
        Assert.False(_rig.Body.IsKinematic);
        Assert.True(_rig.Hitch.GameObject.ActiveSelf);
        Assert.Null(_rig.Truck.TrailerAttachPointMain);

        // Driving clear takes the prompt away again and leaves the hitch in place for another try.
        _rig.DriveTo(0f);
        Assert.False(_rig.Hitch.PleaseAttachReverse.ActiveSelf);
        Assert.True(_rig.Hitch.GameObject.ActiveSelf);
    }

    [Fact]
    public void Backing_in_snaps_the_truck_and_offers_the_attach_button()
    {
        _rig.BackIntoHitch();

        Assert.True(_rig.Host.LogCapture.Contains("Collider : AttachTrailer"));
        Assert.True(_rig.Body.IsKinematic);
        // The coupling box enters the hitch once the origin passes z -8.7, before the -9.5 that
        // was asked for. Standing exactly at -10 therefore shows a snap, not the end of the drive.
        Assert.Equal(_rig.Hitch.TruckPos!.Position, _rig.TruckPosition);
        Assert.True(_rig.Hitch.AttachTrailerBtn!.ActiveSelf);
        Assert.True(_rig.Truck.Fade!.ActiveSelf);
        Assert.Same(_rig.ParkedTrailer, _rig.Truck.TrailerAttachPointMain);
        Assert.False(_rig.HitchMarker.Enabled);
        Assert.False(_rig.Hitch.GameObject.ActiveSelf);
        Assert.True(_rig.Hitch.nextTast!.ActiveSelf);
        Assert.False(_rig.Hitch.PleaseAttachReverse!.ActiveSelf);
        // Snapped, not coupled: the parked trailer still stands there.
        Assert.True(_rig.ParkedTrailer.ActiveSelf);
        Assert.False(_rig.TruckTrailers[0].ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_attach_button_runs_41_frames_of_progress_then_swaps_in_the_jobs_trailer(int job)
    {
        _rig.Host.Store.SetInt(StoredKeys.Trailer, job);
        _rig.BackIntoHitch();
        // The snap has already shown the fade; switching it off lets the later check prove that
        // the swap shows it again.
        _rig.Truck.Fade!.SetActive(false);
        // Moves the view off the chase camera, so that finding it on at the end means the swap
        // brought it back.
        _rig.Truck.SelectJobCam();
        Assert.False(_rig.ChaseOn);

        _rig.Mission.AttachTruckTrailer(_rig.Hitch.AttachTrailerBtn);
        Assert.False(_rig.Hitch.AttachTrailerBtn!.ActiveSelf);
        Assert.False(_rig.Mission.StarTKillEngineBtn!.ActiveSelf);
        Assert.False(_rig.Engine.EngineRunning);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        // With the area switched off, driving out of the depot with the trailer on raises no
        // failure.
        Assert.False(_rig.Check.GameObject.ActiveSelf);
        Assert.False(_rig.Check.attachTrailerNostice!.ActiveSelf);
        GameObject slider = _rig.Truck.TrailerAttachWaitSlider!.GameObject;
        Assert.True(slider.ActiveSelf);

        var shown = new List<float>();
        _rig.Host.Step();
        // Each pass reads the bar before stepping, so the count is the number of frames it was
        // seen. The limit of 100 ends the loop if the bar never closes.
        while (slider.ActiveSelf && shown.Count < 100)
        {
            shown.Add(_rig.Truck.TrailerAttachWaitSlider.Value);
            Assert.True(_rig.ParkedTrailer.ActiveSelf);
            _rig.Host.Step();
        }
        Assert.Equal(41, shown.Count);
        Assert.Equal(2f, shown[^1], 3);

        Assert.True(_rig.Truck.Fade.ActiveSelf);
        Assert.False(_rig.ParkedTrailer.ActiveSelf);
        for (int n = 0; n < 5; n++) Assert.Equal(n + 1 == job, _rig.TruckTrailers[n].ActiveSelf);
        Assert.False(_rig.Body.IsKinematic);
        Assert.True(_rig.Engine.EngineRunning);
        Assert.True(_rig.Mission.AllControls.ActiveSelf);
        Assert.True(_rig.ChaseOn);
        Assert.False(_rig.Truck.TrailerAttachCam!.ActiveSelf);
        Assert.Equal((16f, 8f), _rig.ChaseSetting);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_stored_job_outside_1_to_5_leaves_the_truck_held_at_the_hitch(int job)
    {
        _rig.Host.Store.SetInt(StoredKeys.Trailer, job);
        _rig.BackIntoHitch();
        _rig.Mission.AttachTruckTrailer(_rig.Hitch.AttachTrailerBtn);
        // Longer than the 41 frames a valid job takes, so a swap that had begun would show by now.
        _rig.Host.Step(60);

        Assert.False(_rig.Hitch.AttachTrailerBtn!.ActiveSelf);
        Assert.True(_rig.Body.IsKinematic);
        Assert.True(_rig.ParkedTrailer.ActiveSelf);
        Assert.DoesNotContain(_rig.TruckTrailers, t => t.ActiveSelf);
        Assert.False(_rig.Truck.TrailerAttachWaitSlider!.GameObject.ActiveSelf);
        Assert.True(_rig.Check.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_depot_without_a_trailer_fails_3_s_later_even_after_driving_straight_back()
    {
        Assert.True(_rig.Host.LogCapture.Contains("PlayerEnter"));
        Assert.True(_rig.Check.attachTrailerNostice!.ActiveSelf);

        // The body box now covers z 26.2 to 33.8, wholly beyond the area's edge at 15.
        _rig.Truck.Transform.Position = new Vector3(0f, 0f, 30f);
        Assert.True(_rig.Host.RunUntil(() => _rig.Host.LogCapture.Contains("PlayerExit"), 10));
        double leftAt = _rig.Host.Time.Time;
        Assert.Equal("You don't attach truck", _rig.Check.attachTrailerNostice.GetComponent<Text>()!.Content);
        // Back inside long before the 3 s are up: returning does not call the failure off.
        _rig.Truck.Transform.Position = Vector3.Zero;

        Assert.True(_rig.Host.RunUntil(() => _rig.Mission.PreFailedText!.ActiveSelf, 400));
        // The delay may run over by one frame of 1/60 s, since it can only end on a frame; the
        // extra millisecond absorbs rounding.
        Assert.InRange(_rig.Host.Time.Time - leftAt, 3.0 - 1e-3, 3.0 + 1.0 / 60 + 1e-3);
        Assert.True(_rig.Mission.PreFailedText!.ActiveSelf);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        // The failure hides the notice it brought up.
        Assert.False(_rig.Check.attachTrailerNostice.ActiveSelf);
        _rig.Host.RunSeconds(3.1);
        Assert.True(_rig.Mission.FailedPenal!.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_depot_with_the_trailer_coupled_fails_nothing()
    {
        _rig.BackIntoHitch();
        _rig.Couple();
        _rig.DriveTo(40f, 1f);
        _rig.Host.RunSeconds(4);
        Assert.False(_rig.Host.LogCapture.Contains("PlayerExit"));
        Assert.False(_rig.Mission.PreFailedText!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void Uncoupling_removes_the_towed_trailer_and_shows_the_drop_off_model_of_the_stored_job(int towed, int stored)
    {
        _rig.Host.Store.SetInt(StoredKeys.Trailer, towed);
        _rig.BackIntoHitch();
        _rig.Couple();
        // Changed while the trailer is on, to separate the two choices: with 2 towed and 4 stored,
        // truck trailer 2 stays on until uncoupling and drop-off model 4 then appears.
        _rig.Host.Store.SetInt(StoredKeys.Trailer, stored);
        _rig.Truck.Fade!.SetActive(false);

        // The drop-off box starts at z 198.5, so the front of the truck enters it before the
        // origin gets to 199, and the snap then moves the origin on to 201.
        _rig.DriveTo(199f, 1f);
        Assert.True(_rig.Body.IsKinematic);
        Assert.Equal(_rig.DropOff.TruckPos!.Position, _rig.TruckPosition);
        Assert.True(Mathx.Angle(_rig.DropOff.TruckPos.Rotation, _rig.Truck.Transform.Rotation) < 0.01f);
        Assert.True(_rig.DropOff.DetachTrailerBtn!.ActiveSelf);
        Assert.True(_rig.DropOff.NextParking!.ActiveSelf);
        Assert.False(_rig.DropOff.GameObject.ActiveSelf);
        Assert.Same(_rig.Delivered, _rig.Truck.TrailerDetachedPointMain);
        Assert.True(_rig.TruckTrailers[towed - 1].ActiveSelf);

        _rig.Mission.DetachTruckTrailer(_rig.DropOff.DetachTrailerBtn);
        Assert.False(_rig.DropOff.DetachTrailerBtn.ActiveSelf);
        // Uncoupling keeps the controls and the engine; only the kinematic body holds the truck.
        Assert.True(_rig.Mission.AllControls!.ActiveSelf);
        Assert.True(_rig.Engine.EngineRunning);
        // Brackets the wait from both sides: after 40 frames the trailer is still on, and 3 more
        // are enough for it to be gone.
        _rig.Host.Step(40);
        Assert.True(_rig.Body.IsKinematic);
        Assert.True(_rig.TruckTrailers[towed - 1].ActiveSelf);
        _rig.Host.Step(3);

        Assert.DoesNotContain(_rig.TruckTrailers, t => t.ActiveSelf);
        Assert.True(_rig.Delivered.ActiveSelf);
        Assert.True(_rig.Host.LogCapture.Contains("dETACH"));
        for (int n = 0; n < 5; n++) Assert.Equal(n + 1 == stored, _rig.DisplayModels[n].ActiveSelf);
        Assert.False(_rig.Body.IsKinematic);
        // Closer and lower than the 16 and 8 set when a trailer is coupled.
        Assert.Equal((13f, 6f), _rig.ChaseSetting);
        Assert.True(_rig.Truck.Fade.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 0)]
    public void A_trailer_parking_start_hangs_the_picked_trailer_on_and_runs_the_opening_camera(int picked, int expectedOn)
    {
        // The rig leaves this camera unset, so it is supplied here before the start that switches
        // it on.
        _rig.Truck.StartLerpCam = TruckRig.Panel("StartLerpCam");
        _rig.Mission.SelectTrailerParking(picked);

        // An expectedOn of 0 matches no trailer, because n + 1 starts at 1; a pick of 9 must leave
        // all five off.
        for (int n = 0; n < 5; n++) Assert.Equal(n + 1 == expectedOn, _rig.TruckTrailers[n].ActiveSelf);
        Assert.True(_rig.Truck.StartLerpCam.ActiveSelf);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        Assert.True(_rig.Mission.LerpCamZoomImg!.ActiveSelf);
        // A valid pick is written to the store, while 9 leaves the rig's starting value of 1
        // there.
        Assert.Equal(expectedOn == 0 ? 1 : picked, _rig.Host.Store.GetInt(StoredKeys.Trailer));
    }
}
