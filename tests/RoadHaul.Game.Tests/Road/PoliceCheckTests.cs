using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.PoliceCheck;
using RoadHaul.Game.Settings;

namespace RoadHaul.Game.Tests.Road;

public sealed class PoliceCheckTests
{
    private static RoadEventRig Rig() =>
        new(RoadEventTypes.PoliceCheck, span: 10f, lanes: 2, new TriggerBox(new Vector3(0f, 2f, 0f), new Vector3(10f, 4f, 6f)));

    [Fact]
    public void The_siren_starts_at_70_even_when_muted_and_follows_each_mute_toggle_after()
    {
        using RoadEventRig rig = Rig();
        var options = new GameObject("Options").AddComponent<OptionManager>();
        options.ToggleMute(true);
        PoliceVehicleBehaviour police = rig.Find<PoliceVehicleBehaviour>();
        Assert.Same(police, PoliceVehicleBehaviour.Instance);
        // Switching the component off and on again sets the volume back to 70 without looking at
        // the mute already in force.
        police.Enabled = false;
        police.Enabled = true;
        Assert.Equal(70f, police.siren!.Volume);
        options.ToggleMute(true);
        Assert.Equal(0f, police.siren.Volume);
        options.ToggleMute(false);
        Assert.Equal(70f, police.siren.Volume);
        police.Enabled = false;
        // While switched off, the component does not react to toggles, so the volume stays at 70.
        options.ToggleMute(true);
        Assert.Equal(70f, police.siren.Volume);
    }

    [Fact]
    public void What_drives_in_is_logged_and_asked_to_leave_and_only_a_receiver_answers()
    {
        using RoadEventRig rig = Rig();
        var answered = new List<string>();
        GameObject car = RoadEventRig.Vehicle(RoadLayers.Traffic, length: 4f, noseZ: -20f);
        car.Name = "Sedan";
        car.AddComponent<Recycler>().Answered = answered;
        GameObject truck = RoadEventRig.Vehicle(0, length: 8f, noseZ: -30f, x: 3f);
        truck.Name = "Truck";
        truck.Tag = Tags.Truck;
        rig.Host.Step();

        // The trigger box covers x -5 to 5 and z -3 to 3, so both vehicles go from outside to
        // inside between two steps.
        car.Transform.Position = new Vector3(0f, 0f, 1f);
        truck.Transform.Position = new Vector3(3f, 0f, 2f);
        rig.Host.Step(2);
        Assert.Equal(new[] { "Sedan" }, answered);
        Assert.True(rig.Host.LogCapture.Contains("ada ai Sedan"));
        Assert.True(rig.Host.LogCapture.Contains("ada ai Truck"));
        // The truck is logged like the car, but it has no ForceRecycle method, so it stays on the
        // road.
        Assert.True(truck.ActiveSelf);
        Assert.NotNull(rig.Find<LightBarFlash>().red);
    }

    /// <summary>
    /// Notes its object's name when asked to leave, so the test can see who received the message.
    /// </summary>
    private sealed class Recycler : Behaviour
    {
        public List<string>? Answered;

        public void ForceRecycle() => Answered?.Add(Name);
    }
}
