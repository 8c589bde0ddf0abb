using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class TouchControlsTests : DrivingScene
{
    private void Press(string controlName)
    {
        RectTransform rt = Controls.Transform.Find(controlName)!.GameObject.GetComponent<RectTransform>()!;
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(rt, App.ScreenWidth, App.ScreenHeight);
        Host.Input.SetPointerPosition((min + max) * 0.5f);
        Host.Input.SetPointerButton(PointerButton.Left, true);
    }

    /// <summary>Lifts the finger and lets a frame see it.</summary>
    private void Lift()
    {
        Host.Input.SetPointerButton(PointerButton.Left, false);
        Host.Step();
    }

    [Fact]
    public void Holding_the_on_screen_gas_pedal_drives_forward_and_after_the_reverse_toggle_backwards()
    {
        Press(GasPedal.ObjectName);
        Run(3f);
        Assert.True(Controls.IsGasHeld);
        Assert.True(Vehicle.ForwardSpeed > 3f);
        Lift();
        Press(VehicleControls.BrakePedalName);
        Run(5f);
        Lift();
        Assert.Equal(0f, Vehicle.Speed);

        Press(VehicleControls.ReverseToggleName);
        Host.Step();
        Lift();
        Assert.True(Controls.ReverseSelected);
        Assert.Equal("R", Controls.ReverseLabel!.Content);
        Press(GasPedal.ObjectName);
        Run(3f);
        Lift();
        Assert.True(Vehicle.ForwardSpeed < -2f);
        Assert.True(Vehicle.IsReversing);
    }

    [Fact]
    public void The_steering_buttons_steer_and_the_wheel_mode_swaps_them_for_a_wheel()
    {
        // The button's steering eases in at 0.75 a second: full lock a little after 1.33 s.
        Press(VehicleControls.SteerRightName);
        Run(1f);
        Assert.InRange(Controls.ButtonSteer!.GetClampedValue(), 0.72f, 0.78f);
        Run(0.5f);
        Lift();
        Assert.True(Vehicle.Steer > 0.9f);

        Controls.SteeringMode = SteeringMode.Wheel;
        Assert.False(Controls.SteerRight!.GameObject.ActiveSelf);
        Assert.True(Controls.SteeringWheel!.GameObject.ActiveSelf);
        Press(VehicleControls.SteeringWheelName);
        Host.Step();
        Vector2 p = Host.Input.PointerPosition;
        Host.Input.SetPointerPosition(p - new Vector2(200f, 0f));
        // From full right to full left: back through the centre, then out the other way.
        Run(2.5f);
        Assert.True(Vehicle.Steer < -0.9f);
        Lift();
        Run(2f);
        Assert.Equal(0f, Controls.SteeringWheel.Value);
    }

    [Fact]
    public void A_truck_stays_within_a_modest_object_count()
    {
        var objects = new List<Transform>();
        Truck.GetComponentsInChildren(objects, includeInactive: true);
        GameObject trailer = TruckBuilder.BuildTrailer("Trailer5", 5);
        var trailerObjects = new List<Transform>();
        trailer.GetComponentsInChildren(trailerObjects, includeInactive: true);
        Assert.InRange(objects.Count, 20, 45);
        // A trailer carries its own lamps, markers, guards and livery panels; the renderer draws the boxes among
        // them as one instanced call, so the count is what the per-object work sees.
        Assert.InRange(trailerObjects.Count, 8, 40);
    }
}
