/*
 * Tests the indicator and hazard lamps in a full career scene, by key in the first test and by
 * on-screen button in the second. Input goes through the controls to DrivingActions, and the
 * result is read from the lamp objects in the truck's TruckParts. The truck has to be chosen with
 * STruck1 and a frame stepped before those parts are used, and AllControls has to be active for a
 * press to count.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Tests.Scenes;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Truck;

public sealed class DrivingActionsTests
{
    [Fact]
    public void The_indicator_blinks_its_side_until_pressed_again_and_nothing_counts_with_the_controls_hidden()
    {
        using var f = new GameplayFixture(GameModes.Career);
        f.Controller.STruck1();
        f.Host.Step();
        TruckParts parts = f.Controller.Truck1!.GetComponent<TruckParts>()!;

        // With the controls hidden the tap must be dropped, not kept for later: the left lamp
        // stays dark.
        f.Controller.AllControls!.SetActive(false);
        f.Host.Tap(Key.Q);
        f.Host.Step(2);
        Assert.False(parts.LeftIndicators!.ActiveSelf);

        f.Controller.AllControls.SetActive(true);
        f.Host.Tap(Key.Q);
        f.Host.Step();
        Assert.True(parts.LeftIndicators.ActiveSelf);
        Assert.False(parts.RightIndicators!.ActiveSelf);
        // Just past one half period the blink is in its dark half, although the indicator is still
        // on.
        f.Host.RunSeconds(DrivingActions.BlinkHalfPeriod + 0.05);
        Assert.False(parts.LeftIndicators.ActiveSelf);
        // The other side takes over at once and begins with its lit half, so the right lamp shows
        // within 0.05 s.
        f.Host.Tap(Key.E);
        f.Host.RunSeconds(0.05);
        Assert.False(parts.LeftIndicators.ActiveSelf);
        Assert.True(parts.RightIndicators.ActiveSelf);

    }

    [Fact]
    public void The_hazard_button_blinks_both_sides_and_a_second_press_or_an_indicator_button_ends_it()
    {
        using var f = new GameplayFixture(GameModes.Career);
        f.Controller.STruck1();
        f.Host.Step();
        TruckParts parts = f.Controller.Truck1!.GetComponent<TruckParts>()!;
        f.Controller.AllControls!.SetActive(true);
        f.Host.Step();
        VehicleControls controls = f.Controller.GetComponent<DrivingActions>()!.Steering!;

        // The handler is called directly, and a null event will do here.
        controls.HazardButton!.OnPointerDown(null!);
        f.Host.Step();
        Assert.True(parts.LeftIndicators!.ActiveSelf && parts.RightIndicators!.ActiveSelf);
        controls.HazardButton.OnPointerDown(null!);
        f.Host.Step();
        Assert.False(parts.LeftIndicators.ActiveSelf || parts.RightIndicators.ActiveSelf);

        controls.HazardButton.OnPointerDown(null!);
        f.Host.Step();
        // Pressing an indicator during the hazards does more than cancel them: its own side goes
        // on blinking alone, and a second press ends that too.
        controls.IndicatorRightButton!.OnPointerDown(null!);
        f.Host.Step();
        Assert.Equal((false, true), (parts.LeftIndicators.ActiveSelf, parts.RightIndicators.ActiveSelf));
        controls.IndicatorRightButton.OnPointerDown(null!);
        f.Host.Step();
        Assert.False(parts.RightIndicators.ActiveSelf);
    }
}
