/*
 * Runs the opening and closing camera moves in the scene from CameraMoveRig and checks what they
 * show, hide and hand over. A move starts when its object is activated, and part of its work is
 * done within that call, so several checks come before any frame is stepped. The opening move ends
 * by offering the engine button and later glides to the driving camera when asked. The closing
 * move ends by starting the success sequence.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Truck;

namespace RoadHaul.Game.Tests.Cameras;

public sealed class ScriptedCameraTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so each one gets
    /// its own rig and host.
    /// </summary>
    private readonly CameraMoveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_opening_move_glides_through_its_waypoints_looking_at_the_truck_then_offers_the_engine_button()
    {
        var points = new[] { new Vector3(20f, 8f, 20f), new Vector3(-20f, 5f, 10f) };
        LerpCameraAnimation move = _rig.Move<LerpCameraAnimation>(new Vector3(0f, 30f, 40f), points);
        move.GameObject.SetActive(true);

        Assert.Same(move, LerpCameraAnimation.instance);
        Assert.Same(move, Peers.OpeningCamera);
        Assert.True(move.Fade!.ActiveSelf);
        Assert.False(move.StartEngineButton!.ActiveSelf);
        Assert.False(_rig.DriveCamOn);
        Assert.Equal(new Vector3(0f, 30f, 40f), move.defaultPosition);

        int frames = 0;
        float lastGap = float.MaxValue;
        // Runs until the first waypoint is passed. The camera may never get further from it on the
        // way, and the count stops a glide that does not arrive.
        while (move.CurrentWaypoint == 0 && frames++ < 2000)
        {
            float gap = Vector3.Distance(move.Transform.Position, points[0]);
            Assert.True(gap <= lastGap);
            lastGap = gap;
            Vector3 toTruck = Vector3.Normalize(_rig.Truck.Transform.Position - move.Transform.Position);
            // A dot product above 0.999 keeps the view within about 2.6 degrees of the truck.
            Assert.True(Vector3.Dot(move.Transform.Forward, toTruck) > 0.999f);
            _rig.Host.Step();
        }
        Assert.True(Vector3.Distance(move.Transform.Position, points[0]) <= move.minStopDistance);
        // Passing the first of two waypoints must not offer the button yet; only the last one
        // does.
        Assert.False(move.StartEngineButton.ActiveSelf);

        Assert.True(_rig.Host.RunUntil(() => move.StartEngineButton.ActiveSelf, 2000));
        Assert.True(Vector3.Distance(move.Transform.Position, points[1]) <= move.minStopDistance);
        Assert.False(move.Enabled);
    }

    [Fact]
    public void With_no_waypoints_the_engine_button_is_offered_as_the_move_is_enabled()
    {
        LerpCameraAnimation move = _rig.Move<LerpCameraAnimation>(new Vector3(0f, 10f, 10f));
        move.GameObject.SetActive(true);
        Assert.True(move.StartEngineButton!.ActiveSelf);
        Assert.False(move.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_final_glide_hands_over_two_frames_after_it_is_asked_for_when_the_camera_is_already_there(bool throughMission)
    {
        // The camera starts where the glide is to end and has no waypoints, so there is no
        // distance to cover and just the hand-over is timed.
        LerpCameraAnimation move = _rig.Move<LerpCameraAnimation>(_rig.DriveCam.Transform.Position);
        move.GameObject.SetActive(true);
        _rig.Host.Step();
        // Cleared by hand, so that finding it active below proves the hand-over turned it on
        // again.
        move.Fade!.SetActive(false);

        if (throughMission) _rig.Mission.SetStartDriveCam();
        else move.SetDriveCam();
        Assert.False(move.StartEngineButton!.ActiveSelf);
        // After the first frame the scripted camera is still the one in use; the second frame
        // swaps the two cameras.
        _rig.Host.Step();
        Assert.False(_rig.DriveCamOn);
        Assert.True(move.GameObject.GetComponent<Camera>()!.Enabled);
        _rig.Host.Step();

        Assert.True(_rig.DriveCamOn);
        Assert.False(move.GameObject.GetComponent<Camera>()!.Enabled);
        Assert.True(move.Fade.ActiveSelf);
        Assert.True(_rig.Mission.HudManager!.ActiveSelf);
        // The dashboard and controls are checked just for the route through the mission
        // controller.
        if (throughMission)
        {
            Assert.True(_rig.Mission.Dashboard!.ActiveSelf);
            Assert.True(_rig.Mission.AllControls!.ActiveSelf);
        }
    }

    [Fact]
    public void Near_zero_time_scale_the_waypoint_glide_keeps_its_pace_and_the_final_glide_all_but_stops()
    {
        LerpCameraAnimation move = _rig.Move<LerpCameraAnimation>(new Vector3(0f, 30f, 40f), new Vector3(0f, 30f, 0f));
        Time.TimeScale = GameTime.PauseScale;
        move.GameObject.SetActive(true);
        _rig.Host.Step(30);
        // The glide starts at z = 40, so it must cover more than 10 units in 30 frames although
        // game time almost stands still.
        Assert.True(move.Transform.Position.Z < 30f);

        Assert.True(_rig.Host.RunUntil(() => move.StartEngineButton!.ActiveSelf, 2000));
        Vector3 before = move.Transform.Position;
        move.SetDriveCam();
        _rig.Host.Step(120);
        // The final position is about 27 units away, yet 120 frames move the camera less than
        // 0.01. Unlike the waypoint glide, this one follows the time scale.
        Assert.True(Vector3.Distance(before, move.Transform.Position) < 0.01f);
        Assert.False(_rig.DriveCamOn);
    }

    [Fact]
    public void A_waypoint_already_within_reach_is_passed_in_the_frame_it_becomes_current()
    {
        Vector3 start = new(0f, 10f, 10f);
        LerpCameraAnimation move = _rig.Move<LerpCameraAnimation>(start, start + new Vector3(0.05f, 0f, 0f), new Vector3(30f, 10f, 10f));
        move.GameObject.SetActive(true);
        // No frame has been stepped: activation alone passes the waypoint 0.05 away and stops at
        // the next, 30 units off.
        Assert.Equal(1, move.CurrentWaypoint);
    }

    [Fact]
    public void The_closing_move_puts_the_overlays_away_then_starts_the_success_sequence()
    {
        EndCamAnimation move = _rig.Move<EndCamAnimation>(new Vector3(10f, 10f, 10f), new Vector3(-10f, 6f, 10f));
        move.AllControls = _rig.Mission.AllControls;
        // With no truck set, the move has to find the player's truck itself, as checked below.
        move.Truck = null;
        move.GameObject.SetActive(true);

        Assert.Same(move, EndCamAnimation.instance);
        Assert.Same(_rig.Truck.Transform, move.Truck);
        Assert.False(_rig.Mission.Dashboard!.ActiveSelf);
        Assert.True(_rig.Mission.LerpCamZoomImg!.ActiveSelf);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        Assert.False(_rig.DriveCamOn);
        // The success text must wait for the glide; it appears once the only waypoint is reached.
        Assert.False(_rig.Mission.PreSccessText!.ActiveSelf);

        Assert.True(_rig.Host.RunUntil(() => _rig.Mission.PreSccessText.ActiveSelf, 2000));
        Assert.True(_rig.Host.LogCapture.Contains("End"));
        // The store began without coins, so this is exactly the reward of the rig's level.
        Assert.Equal(700, _rig.Host.Store.GetInt(StoredKeys.TotalCoins));
        // Both moves have the engine button, but the closing one must leave it hidden at its end.
        Assert.False(move.StartEngineButton!.ActiveSelf);
        Assert.False(move.Enabled);
        // The completion panel follows the success text after a delay, and has to be up within 3.1
        // seconds.
        _rig.Host.RunSeconds(3.1);
        Assert.True(_rig.Mission.CompletePenal!.ActiveSelf);
    }

    [Fact]
    public void The_closing_move_with_no_waypoints_starts_the_success_sequence_at_once()
    {
        EndCamAnimation move = _rig.Move<EndCamAnimation>(new Vector3(10f, 10f, 10f));
        move.GameObject.SetActive(true);
        // Checked without stepping a frame, so the sequence must start during activation itself.
        Assert.True(_rig.Mission.PreSccessText!.ActiveSelf);
        Assert.False(move.StartEngineButton!.ActiveSelf);
    }
}
