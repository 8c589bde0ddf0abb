/*
 * Checks a single vehicle light and its registry on bare game objects, without a game scene. Light
 * builds a car with five dark lamps and, if asked, a beam projector. Tests call the light directly
 * or through a VehicleLightManager, run frames where the change needs them, and read which lamp
 * objects are active.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Lights;

namespace RoadHaul.Game.Tests.Lights;

public sealed class VehicleLightTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second, which lets the tests place themselves on
    /// either side of the registration delay.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.02 });

    private static GameObject Lamp(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Starting dark means that a lamp found active later was lit by the code under test.
        go.SetActive(false);
        return go;
    }

    private static SimpleVehicleLight Light(bool projector)
    {
        var car = new GameObject("Car");
        SimpleVehicleLight l = car.AddComponent<SimpleVehicleLight>();
        l.brakeLampGO = Lamp(car.Transform, "Brake");
        l.rearLampGo = Lamp(car.Transform, "Rear");
        l.leftSeinGO = Lamp(car.Transform, "Left");
        l.rightSeinGO = Lamp(car.Transform, "Right");
        l.beamLampGO = Lamp(car.Transform, "Beam");
        // Without this, beamProjector stays null and the beam test reads its range as 0.
        if (projector) l.beamProjector = l.beamLampGO.AddComponent<Projector>();
        return l;
    }

    [Fact]
    public void A_light_joins_the_registry_a_second_after_enabling_and_leaves_at_once_when_disabled()
    {
        VehicleLightManager manager = new GameObject("Registry").AddComponent<VehicleLightManager>();
        manager.OnBrake(true);
        SimpleVehicleLight light = Light(projector: true);
        // 45 frames are 0.9 s, too early for the light to be registered; the 10 frames further
        // down bring it to 1.1 s.
        _host.Step(45);
        manager.OnBrake(true);
        Assert.False(light.brakeLampGO!.ActiveSelf);
        _host.Step(10);
        manager.OnBrake(true);
        Assert.True(light.brakeLampGO.ActiveSelf);
        Assert.Single(manager.lights);

        // Choosing the state lights nothing by itself, even with the light registered; the lamps
        // follow only once UpdateSein hands it on.
        manager.SetSeinStatus(eSeinType.BOTH);
        _host.Step(2);
        Assert.False(light.leftSeinGO!.ActiveSelf);
        manager.UpdateSein();
        _host.Step(2);
        Assert.True(light.leftSeinGO.ActiveSelf && light.rightSeinGO!.ActiveSelf);

        light.Enabled = false;
        Assert.Empty(manager.lights);
        // The light has left the registry, so this release does not reach it and its brake lamp
        // stays lit.
        manager.OnBrake(false);
        Assert.True(light.brakeLampGO.ActiveSelf);
    }

    [Fact]
    public void The_same_indicator_twice_is_off_and_the_other_switches_straight_over()
    {
        SimpleVehicleLight light = Light(projector: false);
        // 1 is left and 2 is right; a second 2 clears the status to NONE.
        light.SetSein(1);
        _host.Step(2);
        Assert.True(light.leftSeinGO!.ActiveSelf);
        light.SetSein(2);
        _host.Step(2);
        Assert.Equal((false, true), (light.leftSeinGO.ActiveSelf, light.rightSeinGO!.ActiveSelf));
        light.SetSein(2);
        _host.Step(2);
        Assert.Equal(eSeinType.NONE, light.seinStatus);
        Assert.Equal((false, false), (light.leftSeinGO.ActiveSelf, light.rightSeinGO.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_front_beam_steps_near_far_off_and_a_flash_goes_back_to_the_step(bool projector)
    {
        SimpleVehicleLight light = Light(projector);
        var steps = new List<(bool Beam, bool Rear, float Range)>();
        for (int i = 0; i < 3; i++)
        {
            light.SetFrontBeam();
            steps.Add((light.beamLampGO!.ActiveSelf, light.rearLampGo!.ActiveSelf, light.beamProjector?.FarClip ?? 0f));
        }
        // The rear lamp follows the step in both cases, but the beam lamp lights only where there
        // is a projector. Going off leaves the far clip at 150.
        if (projector) Assert.Equal(new[] { (true, true, 100f), (true, true, 150f), (false, false, 150f) }, steps);
        else Assert.Equal(new[] { (false, true, 0f), (false, true, 0f), (false, false, 0f) }, steps);
        if (!projector) return;

        // The three calls above ended at off, so ending the flash darkens the lamp and leaves the
        // range at 200. From the near step, further down, the end of a flash must bring back both
        // the lamp and the 100.
        light.SetBeam(true);
        Assert.Equal((true, 200f), (light.beamLampGO!.ActiveSelf, light.beamProjector!.FarClip));
        light.SetBeam(false);
        Assert.False(light.beamLampGO.ActiveSelf);
        Assert.Equal(200f, light.beamProjector.FarClip);
        light.SetFrontBeam();
        light.SetBeam(true);
        light.SetBeam(false);
        Assert.Equal((true, 100f), (light.beamLampGO.ActiveSelf, light.beamProjector.FarClip));
    }

    [Fact]
    public void A_scene_without_a_registry_ignores_registration()
    {
        SimpleVehicleLight light = Light(projector: false);
        // 60 frames are 1.2 s, so the attempt to register has come and found no manager; disabling
        // then tries the way out. A log line at any level but Info fails the test.
        _host.Step(60);
        light.Enabled = false;
        Assert.DoesNotContain(_host.LogCapture.Lines, l => l.Level != LogLevel.Info);
    }

    public void Dispose() => _host.Dispose();
}
