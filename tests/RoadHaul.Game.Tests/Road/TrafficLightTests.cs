/*
 * Checks the traffic lamp alone on a small road rig, then inside a loaded career level. The rig
 * tests advance the clock and compare the lamp's colour flag with its heads, its label and the
 * line object, which must be active exactly while the light is red. The last test pushes a truck
 * over the line frame by frame and reads the chance counter, the notice and the log. Each test
 * builds its own rig, host or fixture and disposes it at the end, so no lamp outlives its test.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Road;
using RoadHaul.Game.Road.TrafficLight;
using RoadHaul.Game.Tests.Scenes;

namespace RoadHaul.Game.Tests.Road;

public sealed class TrafficLightTests
{
    /// <summary>R red, G green, with "+Y" while yellow shows beside it; one letter per second after enabling.</summary>
    public static TheoryData<string, TrafficLightTiming, string> Phases => new()
    {
        { "green first", new TrafficLightTiming(3f, 4f, false, 0f), "G G G+Y R R R+Y G G G" },
        { "red first", new TrafficLightTiming(2f, 3f, true, 0f), "R+Y G G G+Y R" },
        { "start count-down shortens the first phase only", new TrafficLightTiming(3f, 4f, false, 2f), "G+Y R R R+Y G G G" },
        { "a one-second phase switches at its tick", new TrafficLightTiming(1f, 1f, false, 0f), "R G R G" },
    };

    [Theory]
    [MemberData(nameof(Phases))]
    public void The_phases_follow_the_timing_with_yellow_in_the_last_second_and_the_line_live_exactly_on_red(string what, TrafficLightTiming timing, string expected)
    {
        using var rig = new RoadEventRig(RoadEventTypes.TrafficLight, span: 10f, lanes: 2, timing);
        TrafficLamp lamp = rig.Find<TrafficLamp>();
        Assert.Equal(2, lamp.redLights.Length);
        // The expected string begins one second after enabling, so the starting state is checked
        // here, before any tick.
        Assert.Equal(timing.isRed, lamp.collider!.ActiveSelf);

        var seen = new List<string>();
        for (int tick = 0; tick < expected.Split(' ').Length; tick++)
        {
            // Letter n is the state n seconds after enabling. With red 3, green 4 and a green
            // start, seconds 1 and 2 show G, second 3 has one second left and adds yellow, seconds
            // 4 to 6 are red and second 7 is green again.
            rig.Run(1.0);
            Assert.Equal(lamp.isRed, lamp.collider.ActiveSelf);
            Assert.All(lamp.redLights, l => Assert.Equal(lamp.isRed, l.ActiveSelf));
            Assert.All(lamp.greenLights, l => Assert.Equal(!lamp.isRed, l.ActiveSelf));
            Assert.Equal(lamp.isRed ? RoadEventTexts.Merah : RoadEventTexts.Hijau, lamp.debugLabel!.Text);
            seen.Add((lamp.isRed ? "R" : "G") + (lamp.yellowLights[0].ActiveSelf ? "+Y" : ""));
        }
        Assert.True(expected == string.Join(" ", seen), $"{what}: {string.Join(" ", seen)}");
    }

    [Fact]
    public void Without_the_count_down_only_toggling_changes_the_light_and_a_disabled_light_freezes()
    {
        using var rig = new RoadEventRig(RoadEventTypes.TrafficLight, span: 10f, lanes: 1, new TrafficLightTiming(2f, 2f, false, 0f));
        TrafficLamp lamp = rig.Find<TrafficLamp>();
        // Five seconds is longer than the two-second phase, so a light that still counted would
        // have switched by then.
        lamp.isCountDown = false;
        rig.Run(5);
        Assert.False(lamp.isRed);
        lamp.ToggleLight();
        Assert.True(lamp.isRed && lamp.collider!.ActiveSelf);

        lamp.isCountDown = true;
        lamp.SetLight();
        // The count-down is on again and the light is set before disabling, so only the disabled
        // state can hold the red. The duration must still be the full 2 seconds, not partly used
        // up.
        lamp.Enabled = false;
        rig.Run(5);
        Assert.True(lamp.isRed);
        Assert.Equal(2f, lamp.lightDuration);
    }

    [Fact]
    public void A_light_without_lamp_heads_logs_once_and_still_switches_its_line()
    {
        using var host = new HeadlessHost();
        var line = new GameObject("Line");
        var go = new GameObject("Bare");
        // Kept inactive until the fields are filled, so the lamp is first enabled with its line,
        // durations and count-down already in place.
        go.SetActive(false);
        TrafficLamp lamp = go.AddComponent<TrafficLamp>();
        (lamp.collider, lamp.redLightDuration, lamp.greenLightDuration, lamp.isCountDown) = (line, 1f, 1f, true);
        go.SetActive(true);
        // Time for several one-second phases: a message repeated at each switch would be counted
        // more than once.
        host.RunSeconds(3.1);
        Assert.Equal(1, host.LogCapture.Count("has no lamp heads"));
        Assert.Equal(lamp.isRed, line.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_truck_crossing_the_line_on_red_uses_one_chance_once_and_on_green_none(bool red, int chancesLost)
    {
        using var f = new GameplayFixture(GameModes.Career, level: 0);
        f.Click("Truck1Card/DriveButton");
        f.Host.Step();
        TrafficLamp lamp = GameObject.FindObjectOfType<TrafficLamp>()!;
        // Stops the timer so that the chosen colour holds for the whole crossing.
        lamp.isCountDown = false;
        if (lamp.isRed != red) lamp.ToggleLight();
        int before = f.Controller.collisonChanceValue;

        Transform truck = f.Controller.Truck1!.Transform;
        // A kinematic body is not moved by gravity or contacts, so the truck stays where the loop
        // below puts it.
        truck.GetComponent<Rigidbody>()!.IsKinematic = true;
        Vector3 forward = lamp.Transform.Forward;
        Vector3 line = lamp.Transform.Position - forward * TrafficLightType.LineOffset;
        truck.Rotation = lamp.Transform.Rotation;
        // The level built the notice with its HUD; only the red crossing puts it up.
        GameObject notice = RedLightNotice.instance!.Panel!;
        bool noticeShown = false;
        // From 14 before the line to 14 past it in quarter steps, which makes 113 positions with
        // one frame each.
        for (float d = -14f; d <= 14f; d += 0.25f)
        {
            truck.Position = line + forward * d;
            f.Host.Step();
            noticeShown |= notice.ActiveSelf;
        }
        // Backing over it and crossing again is a second crossing; standing over it is not.
        for (int i = 0; i < 30; i++) f.Host.Step();

        // Read after the extra frames as well, so a chance taken again after the crossing would
        // show up here.
        Assert.Equal(before - chancesLost, f.Controller.collisonChanceValue);
        Assert.Equal(chancesLost == 1, noticeShown);
        Assert.Equal("RED LIGHT", notice.GetComponentInChildren<Text>(includeInactive: true)!.Content);
        Assert.Equal(chancesLost, f.Host.LogCapture.Count("Red light crossed"));
    }
}
