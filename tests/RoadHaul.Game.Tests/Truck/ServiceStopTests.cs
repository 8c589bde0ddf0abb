/*
 * Tests the timed sequences a truck runs at a service stop and at the end of a level, together
 * with its brake lights. FuelFilling and DamageRepair share one slider and one course: controls
 * and engine off, progress, a success notice, then the truck let go. The tests start a sequence on
 * the truck and step the host frame by frame, counting how long each stage lasts. StartSequence
 * runs up to the first wait at once, so the opening state can be checked before any frame has
 * passed.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class ServiceStopTests : IDisposable
{
    private readonly TruckRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("fuel")]
    [InlineData("damage")]
    public void A_service_runs_41_progress_frames_then_a_second_of_success_then_releases_the_truck(string kind)
    {
        bool fuel = kind == "fuel";
        GameObject warning = fuel ? _rig.Mission.FuelWarning! : _rig.Mission.DamageWarning!;
        GameObject success = fuel ? _rig.Truck.Fuel_Filled_SuccessIMG! : _rig.Truck.DamageRepairSuccessIMG!;
        GameObject slider = _rig.Truck.FuelFillSlider!.GameObject;
        // Stands in for the hold that driving into a service point puts on the truck; the sequence
        // is expected to release it.
        _rig.Body.IsKinematic = true;

        _rig.Truck.StartSequence(fuel ? _rig.Truck.FuelFilling() : _rig.Truck.DamageRepair());
        // Each service writes its own log line, so checking both ways shows that the right one ran
        // and the other did not.
        Assert.Equal(fuel, _rig.Host.LogCapture.Contains("FuelFillingCalled"));
        Assert.Equal(!fuel, _rig.Host.LogCapture.Contains("DamageRepairCalled"));
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);
        Assert.False(_rig.Mission.StarTKillEngineBtn!.ActiveSelf);
        Assert.False(_rig.Controller.EngineRunning);
        Assert.True(warning.ActiveSelf);
        Assert.True(slider.ActiveSelf);

        var shown = new List<float>();
        _rig.Host.Step();
        // Samples the slider once per frame for as long as it is shown. The cap of 100 stops a
        // sequence that never finishes from hanging the test; the count check then fails.
        while (slider.ActiveSelf && shown.Count < 100)
        {
            shown.Add(_rig.Truck.FuelFillSlider.Value);
            _rig.Host.Step();
        }
        // Going from 0 to 2 with both ends shown takes 41 samples, which is 40 steps averaging
        // 0.05.
        Assert.Equal(41, shown.Count);
        Assert.Equal(0f, shown[0]);
        Assert.Equal(2f, shown[^1], 3);
        Assert.True(success.ActiveSelf);

        int successFrames = 0;
        while (success.ActiveSelf && successFrames < 200)
        {
            // The truck must stay held for the whole notice, not just at its start, so this is
            // checked on each frame.
            Assert.True(_rig.Body.IsKinematic);
            successFrames++;
            _rig.Host.Step();
        }
        // One second is 60 frames at 60 frames per second; one more is allowed for where the wait
        // falls on the frame boundary.
        Assert.InRange(successFrames, 60, 61);
        Assert.False(_rig.Body.IsKinematic);
        Assert.True(_rig.Mission.AllControls.ActiveSelf);
        Assert.False(warning.ActiveSelf);
        Assert.True(_rig.Controller.EngineRunning);
        // The engine button is not brought back by a service stop.
        Assert.False(_rig.Mission.StarTKillEngineBtn.ActiveSelf);
    }

    [Fact]
    public void Refuelling_runs_the_gauge_to_full_at_a_degree_per_frame()
    {
        TruckRig.SetDial(_rig.Fuel, -200f);
        _rig.Truck.StartSequence(_rig.Truck.FuelFilling());
        // The first degree is turned as the sequence starts, giving -201. The 69 frames that
        // follow bring it to -270, and the extra frame shows that it stops there and its routine
        // has ended.
        Assert.Equal(-201f, _rig.Fuel.zAngle);
        _rig.Host.Step(69);
        Assert.Equal(-270f, _rig.Fuel.angle.Z);
        Assert.Equal(-270f, _rig.Fuel.zAngle);
        _rig.Host.Step(1);
        Assert.Equal(-270f, _rig.Fuel.zAngle);
        Assert.False(_rig.Fuel.fuelRoutine!.IsRunning);
    }

    [Fact]
    public void Level_complete_shows_the_notice_then_the_panel()
    {
        _rig.Truck.SuccessNotisfication = TruckRig.Panel("SuccessNotisfication");
        _rig.Truck.CompletePenal = TruckRig.Panel("CompletePenal");
        _rig.Truck.StartSequence(_rig.Truck.LevelComplete());
        Assert.True(_rig.Truck.SuccessNotisfication.ActiveSelf);
        // Runs just past the point where the notice gives way to the panel. The notice was checked
        // straight after the start, as it appears without waiting for a frame.
        _rig.Host.RunSeconds(1.55);
        Assert.False(_rig.Truck.SuccessNotisfication.ActiveSelf);
        Assert.True(_rig.Truck.CompletePenal.ActiveSelf);
    }

    [Fact]
    public void Brake_lights_follow_the_pedal()
    {
        // Two lamps are used so that the test notices if only the first one is switched.
        _rig.Truck.Lights = [TruckRig.Panel("BrakeL"), TruckRig.Panel("BrakeR")];
        _rig.Truck.BrakeLightsOn(true);
        Assert.All(_rig.Truck.Lights, l => Assert.True(l.ActiveSelf));
        _rig.Truck.BrakeLightsOn(false);
        Assert.All(_rig.Truck.Lights, l => Assert.False(l.ActiveSelf));
    }
}
