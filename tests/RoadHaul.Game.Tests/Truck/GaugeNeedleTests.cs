/*
 * Tests the needle movement of both dials through the Dial view, so one table covers fuel and
 * damage. Each dial has a working angle and a shown one, both 0 at empty and -270 at full.
 * Animations drive them towards full, and gas drives them back towards empty. The expected frame
 * counts follow from the drive steps of 0.03 degrees for fuel and 0.02 for damage.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Tests.Truck;

public sealed class GaugeNeedleTests : IDisposable
{
    private readonly GaugeRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The needle stops on the first multiple of the speed that reaches target x 270, held at -270.
    /// For 0.25 that is 67.5, so speed 20 stops at -80 after 4 moves, and a fifth step ends the
    /// animation.
    /// </summary>
    public static TheoryData<string, float, float, float, int> Animations => new()
    {
        // dial, target, speed, needle shown (and the working angle left with it), steps the animation takes
        { "fuel", 0.5f, 20f, -140f, 8 },
        { "damage", 0.5f, 20f, -140f, 8 },
        { "fuel", 1f, 20f, -270f, 15 },
        { "damage", 1f, 20f, -270f, 15 },
        { "fuel", 1f, 1f, -270f, 271 },
        { "damage", 0.25f, 20f, -80f, 5 },
    };

    [Theory]
    [MemberData(nameof(Animations))]
    public void Animation_from_empty_stops_on_the_first_shown_step_that_reaches_the_target(
        string kind, float target, float speed, float shown, int steps)
    {
        float working = shown;
        Dial dial = _rig.DialOf(kind);
        dial.Animate(target, speed);
        // The first step runs as the animation starts; each later one a frame apart.
        _rig.Host.Step(steps - 3);
        Assert.NotEqual(shown, dial.Shown());
        _rig.Host.Step(1);
        Assert.Equal(shown, dial.Shown());
        // Both angles are brought into 0 to 360, as -140 and 220 are the same rotation.
        Assert.Equal(Mathx.Repeat(shown, 360f), Mathx.Repeat(dial.Needle.LocalEulerAngles.Z, 360f), 3);
        _rig.Host.Step(1);
        Assert.Equal(working, dial.Working());
        Assert.Equal(shown, dial.Shown());
        // The fraction follows the needle, not the request: a target of 0.5 ends at 140 / 270,
        // about 0.519.
        Assert.Equal(MathF.Abs(shown) / 270f, dial.Fraction(), 5);
        _rig.Host.Step(5);
        Assert.Equal((working, shown), (dial.Working(), dial.Shown()));
    }

    [Theory]
    [InlineData("fuel")]
    [InlineData("damage")]
    public void A_new_animation_replaces_the_running_one(string kind)
    {
        Dial dial = _rig.DialOf(kind);
        dial.Animate(1f, 1f);
        _rig.Host.Step(10);
        float before = dial.Working();
        dial.Animate(1f, 20f);
        // The new animation makes its first move inside Animate and goes on from the current
        // angle: -11 becomes -31, not -20.
        float first = dial.Working();
        _rig.Host.Step(1);
        // Only the new animation moves the needle: 20 degrees a frame, not 21.
        Assert.Equal(-20f, first - before, 3);
        Assert.Equal(-20f, dial.Working() - first, 3);
        Assert.Equal(1, _rig.Host.Runtime.RunningSequenceCount);
    }

    [Theory]
    [InlineData("fuel", 0.8f)]
    [InlineData("fuel", 0.5f)]
    [InlineData("damage", 0.96f)]
    [InlineData("damage", 0.64f)]
    public void After_the_level_start_animation_driving_only_ever_moves_the_needle_towards_empty(string kind, float start)
    {
        Dial dial = _rig.DialOf(kind);
        dial.Animate(start, 20f);
        _rig.SettleAnimations();
        float shown = dial.Shown();
        for (int i = 0; i < 5; i++)
        {
            _rig.Gas(1);
            // Empty is 0 and full is negative, so a greater or equal angle means the needle moved
            // towards empty or stood still.
            Assert.True(dial.Shown() >= shown, $"the needle moved from {shown} to {dial.Shown()} on a frame of gas");
            shown = dial.Shown();
        }
    }

    [Theory]
    [InlineData("fuel", 0.03f)]
    [InlineData("damage", 0.02f)]
    public void Holding_the_gas_during_an_animation_slows_it_to_the_drive_step(string kind, float step)
    {
        Dial dial = _rig.DialOf(kind);
        dial.Animate(1f, 20f);
        _rig.Host.Step(2);
        _rig.Gas(5);
        // Driving and animation share the speed field, so a frame of gas overwrites the
        // animation's 20 with the drive step.
        Assert.Equal(step, dial.Speed());
        float held = dial.Working();
        _rig.Host.Step(1);
        // Once the pedal is let go the animation goes on, at the drive step it was slowed to.
        Assert.Equal(-step, dial.Working() - held, 3);
        Assert.True(dial.Working() > -270f + 20f);
    }

    [Theory]
    [InlineData("fuel", 666)]
    [InlineData("damage", 1000)]
    public void A_full_dial_refuses_service_until_twenty_degrees_are_used(string kind, int framesBlocked)
    {
        Dial dial = _rig.DialOf(kind);
        dial.Animate(1f, 20f);
        _rig.SettleAnimations();
        Assert.False(dial.ServiceOpen());
        // Service opens only past -250. For fuel, 666 frames use 19.98 degrees and the next makes
        // 20.01; for damage, 1000 frames use just 20, which is not yet enough.
        _rig.Gas(framesBlocked);
        Assert.False(dial.ServiceOpen());
        _rig.Gas(1);
        Assert.True(dial.ServiceOpen());
    }

    [Theory]
    [InlineData("fuel", 9000)]
    [InlineData("damage", 13500)]
    public void A_full_dial_lasts_its_frames_of_gas(string kind, int frames)
    {
        Dial dial = _rig.DialOf(kind);
        dial.Animate(1f, 20f);
        _rig.SettleAnimations();
        // 270 / 0.03 is 9000 frames and 270 / 0.02 is 13500. Two frames of slack on either side
        // absorb float rounding, and the extra ones show that the angle stops at 0.
        _rig.Gas(frames - 2);
        Assert.True(dial.Working() < 0f);
        _rig.Gas(4);
        Assert.Equal(0f, dial.Working());
        Assert.Equal(0f, dial.Shown());
    }

    [Fact]
    public void The_fuel_check_logs_the_working_angle()
    {
        _rig.Fuel.AnimateFuelMeter(0.5f, 20f);
        _rig.SettleAnimations();
        _rig.Fuel.checkFuelTank();
        // The text must match the logged message letter for letter, including its spelling.
        Assert.True(_rig.Host.LogCapture.Contains("FuelMeterRotaion-140"));
    }
}
