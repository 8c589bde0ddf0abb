/*
 * Checks that the player's keys and the scene's light registry drive the same SimpleVehicleLight,
 * and that the truck's controller and lamp objects follow it. Drive starts a career game, puts the
 * truck on the road and hands back the fixture with the truck's components. Each test then presses
 * keys or calls the registry, runs frames so that the change reaches the lamps, and reads the
 * state.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Lights;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Lights;

/// <summary>The player truck's lamps as one light of the scene's registry, switched by the player's controls.</summary>
public sealed class TruckLightsTests
{
    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A deconstructed variable cannot be
    /// declared with using, so the tests alias it in a second local that is.
    /// </summary>
    private static (GameplayFixture F, SimpleVehicleLight Light, VehicleController Truck, TruckParts Parts) Drive()
    {
        var f = new GameplayFixture(GameModes.Career);
        f.Controller.STruck1();
        f.Controller.AllControls!.SetActive(true);
        f.Host.Step();
        GameObject truck = f.Controller.Truck1!;
        return (f, truck.GetComponent<SimpleVehicleLight>()!, truck.GetComponent<VehicleController>()!, truck.GetComponent<TruckParts>()!);
    }

    [Fact]
    public void A_tap_of_the_lights_key_steps_the_beam_and_a_hold_flashes_it_the_headlights_following()
    {
        (GameplayFixture f, SimpleVehicleLight light, VehicleController truck, _) = Drive();
        using GameplayFixture fixture = f;
        float Clip() => light.beamProjector!.FarClip;

        // (step, far clip, headlights on, high beams) after each tap: near, far, off.
        var expected = new[] { (1, 100f, true, false), (2, 150f, true, true), (0, 150f, false, false) };
        // The third tap wraps the step to 0 and puts the headlights out, yet the far clip stays at
        // 150: going off leaves the projector's last range alone, so the range does not tell
        // whether the beam is lit.
        foreach ((int step, float clip, bool on, bool high) in expected)
        {
            f.Host.Tap(Key.L);
            f.Host.Step(2);
            Assert.Equal((step, clip, on, high), (light.FrontBeamStep, Clip(), truck.HeadlightsOn, truck.HighBeams));
        }

        // Held, the control flashes the far beam without stepping; let go, the beam is back where it was (off).
        f.Host.Hold(Key.L);
        // Running 0.1 s past FlashHold turns the press into a hold. The flash has its own range of
        // 200, and the controller reports headlights and high beams although the step is still 0.
        f.Host.RunSeconds(TruckLights.FlashHold + 0.1);
        Assert.Equal((0, 200f, true, true), (light.FrontBeamStep, Clip(), truck.HeadlightsOn, truck.HighBeams));
        f.Host.Release(Key.L);
        f.Host.Step(2);
        Assert.Equal((0, false), (light.FrontBeamStep, truck.HeadlightsOn));
    }

    [Fact]
    public void The_registry_reaches_the_truck_one_second_after_it_drives_off()
    {
        (GameplayFixture f, SimpleVehicleLight light, VehicleController truck, TruckParts parts) = Drive();
        using GameplayFixture fixture = f;
        VehicleLightManager registry = VehicleLightManager._Instance!;
        Assert.DoesNotContain(light, registry.lights);
        // Registration comes one second after the light is enabled, so 1.1 s is just enough;
        // registry calls made earlier would miss the truck.
        f.Host.RunSeconds(1.1);
        Assert.Contains(light, registry.lights);

        registry.SetFrontBeam();
        registry.OnBrake(true);
        registry.OnReverse(true);
        f.Host.Step();
        Assert.Equal((1, true), (light.FrontBeamStep, truck.HeadlightsOn));
        // The light's rear lamp is the truck's tail lamp, which the beam lights too (white lamps mean reversing).
        Assert.True(parts.BrakeLights!.ActiveSelf && parts.TailLights!.ActiveSelf);
        Assert.Same(parts.TailLights, light.rearLampGo);

        // SetSeinStatus only chooses the indicator state; UpdateSein passes it on to the
        // registered lights, so both calls are needed, in this order.
        registry.SetSeinStatus(eSeinType.BOTH);
        registry.UpdateSein();
        f.Host.Step(2);
        Assert.True(parts.LeftIndicators!.ActiveSelf && parts.RightIndicators!.ActiveSelf, "hazards from the registry blink on the truck");
    }

    [Theory]
    [InlineData(Key.Q, eSeinType.LEFT)]
    [InlineData(Key.E, eSeinType.RIGHT)]
    [InlineData(Key.X, eSeinType.BOTH)]
    public void An_indicator_or_hazard_key_pressed_twice_is_off(Key key, eSeinType status)
    {
        (GameplayFixture f, SimpleVehicleLight light, _, TruckParts parts) = Drive();
        using GameplayFixture fixture = f;
        f.Host.Tap(key);
        f.Host.Step(2);
        Assert.Equal(status, light.seinStatus);
        // LEFT gives (true, false), RIGHT gives (false, true), and BOTH passes both comparisons
        // and gives (true, true).
        Assert.Equal((status != eSeinType.RIGHT, status != eSeinType.LEFT), (parts.LeftIndicators!.ActiveSelf, parts.RightIndicators!.ActiveSelf));
        f.Host.Tap(key);
        f.Host.Step(2);
        Assert.Equal(eSeinType.NONE, light.seinStatus);
        Assert.False(parts.LeftIndicators.ActiveSelf || parts.RightIndicators.ActiveSelf);
    }
}
