/*
 * Checks which inputs reach which truck: keys, rebound keys, gamepad axes and the on-screen
 * steering buttons. The tests set raw input on the host, step time and read the controller's speed
 * and steer, while the last one watches the button's own easing without looking at the truck.
 */
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class VehicleInputTests : DrivingScene
{
    [Fact]
    public void A_truck_with_no_input_of_its_own_ignores_the_players_keys_and_pad()
    {
        GameObject ai = TruckBuilder.BuildTruck("AiTruck", TruckStyle.Truck2);
        ai.Transform.Position = new System.Numerics.Vector3(20f, 0f, 0f);
        VehicleController aiVehicle = ai.GetComponent<VehicleController>()!;
        Vehicle.SetEngineRunning(true);
        aiVehicle.SetEngineRunning(true);
        // Trigger and keys are applied together, so the second truck must ignore both while the
        // player's truck moves.
        Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        Drive(2f, Key.W, Key.D);
        Assert.True(Vehicle.ForwardSpeed > 2f);
        Assert.Equal(0f, aiVehicle.ForwardSpeed, 3);
        Assert.Equal(0f, aiVehicle.Steer, 3);
    }

    [Fact]
    public void Accelerate_rebound_to_another_key_drives_the_truck_and_W_no_longer_does()
    {
        Vehicle.SetEngineRunning(true);
        Host.Runtime.Actions.Bindings.BindKey(InputAction.Accelerate, 0, Key.I, out _);
        Drive(1.5f, Key.W);
        Assert.True(Vehicle.ForwardSpeed < 0.1f);
        Drive(1.5f, Key.I);
        Assert.True(Vehicle.ForwardSpeed > 1f);
    }

    [Fact]
    public void The_gamepad_trigger_and_stick_drive_the_same_truck()
    {
        Vehicle.SetEngineRunning(true);
        Host.Input.SetAxis(GamepadAxis.RightTrigger, 1f);
        Host.Input.SetAxis(GamepadAxis.LeftX, 1f);
        Run(2f);
        Assert.True(Vehicle.ForwardSpeed > 1f);
        Assert.True(Vehicle.Steer > 0.5f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void The_steering_buttons_ease_in_at_three_quarters_a_second_and_out_at_one(float sensitivity, float returnSpeed)
    {
        ButtonSteer steer = Controls.ButtonSteer!;
        SteeringFeel.Current.Sensitivity = sensitivity;
        SteeringFeel.Current.ReturnSpeed = returnSpeed;
        steer.SetValue(1f);
        // PressSpeed is a rate per second, so its inverse is the time from 0 to 1, and doubling
        // the sensitivity halves it. Half that time should give about 0.5.
        float toFull = 1f / (ButtonSteer.PressSpeed * sensitivity);
        Run(toFull * 0.5f);
        Assert.Equal(0.5f, steer.GetClampedValue(), 1);
        Run(toFull * 0.5f + 0.1f);
        Assert.Equal(1f, steer.GetClampedValue());
        steer.SetValue(0f);
        float toZero = 1f / (ButtonSteer.ReleaseSpeed * returnSpeed);
        // The value is checked 0.1 s before the expected end and again 0.04 s after it, which pins
        // the release time from both sides.
        Run(toZero - 0.1f);
        Assert.True(steer.GetClampedValue() > 0f);
        Run(0.14f);
        Assert.Equal(0f, steer.GetClampedValue());
    }
}
