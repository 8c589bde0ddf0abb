/*
 * Checks how keys, pad inputs and written values become the state of player actions, and which
 * changes to the bindings are allowed. xUnit builds the class anew for each test and disposes it
 * afterwards, so a rebinding in one test can't leak into the next. Some tests set a device on the
 * host, step or refresh, then read the action; others work on the binding table alone and compare
 * its serialized text.
 */
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PlayerActions Actions => _host.Runtime.Actions;

    [Fact]
    public void A_rebound_key_drives_the_action_and_the_old_key_no_longer_does()
    {
        Assert.Equal(BindResult.Bound, Actions.Bindings.BindKey(InputAction.Accelerate, 0, Key.I, out _));
        _host.Hold(Key.W);
        _host.Step();
        Assert.False(Actions.Held(InputAction.Accelerate));
        _host.Release(Key.W);
        _host.Step();
        // Read as the coming frame will read it: pressed in its first frame, held after.
        _host.Hold(Key.I);
        Actions.Refresh();
        Assert.True(Actions.Pressed(InputAction.Accelerate));
        _host.Step();
        Actions.Refresh();
        Assert.True(Actions.Held(InputAction.Accelerate));
        Assert.False(Actions.Pressed(InputAction.Accelerate));
    }

    [Fact]
    public void A_key_in_use_is_a_conflict_until_swapped_and_Esc_stays_on_pause()
    {
        InputBindings b = Actions.Bindings;
        Assert.Equal(BindResult.Conflict, b.BindKey(InputAction.Accelerate, 0, Key.S, out InputAction other));
        Assert.Equal(InputAction.BrakeReverse, other);
        // A conflict changes nothing: Accelerate keeps W, and the out value names the action that
        // owns S. Swap then trades the two, so neither action is left without a key.
        Assert.Equal(Key.W, b.GetKey(InputAction.Accelerate, 0));
        Assert.True(b.Swap(InputAction.Accelerate, 0, Key.S));
        Assert.Equal(Key.S, b.GetKey(InputAction.Accelerate, 0));
        Assert.Equal(Key.W, b.GetKey(InputAction.BrakeReverse, 0));

        // The rule is kept from both sides: Pause can't lose Escape by rebinding or clearing, and
        // no bind or swap can hand Escape to Horn. F11 is refused as well.
        Assert.Equal(BindResult.Refused, b.BindKey(InputAction.Pause, 0, Key.K, out _));
        Assert.Equal(BindResult.Refused, b.BindKey(InputAction.Horn, 0, Key.Escape, out _));
        Assert.False(b.Swap(InputAction.Horn, 0, Key.Escape));
        Assert.False(b.ClearKey(InputAction.Pause, 0));
        Assert.Equal(BindResult.Refused, b.BindKey(InputAction.Horn, 0, Key.F11, out _));
        Assert.Equal(Key.Escape, b.GetKey(InputAction.Pause, 0));
    }

    [Fact]
    public void Bindings_written_and_read_back_are_the_same_swaps_included()
    {
        InputBindings b = InputBindings.Defaults();
        b.Swap(InputAction.Accelerate, 0, Key.S);
        b.BindKey(InputAction.Horn, 1, Key.J, out _);
        b.SwapPad(InputAction.Horn, PadInput.Of(GamepadButton.East));
        InputBindings read = InputBindings.Parse(b.Serialize(), _host.Runtime.Log);
        Assert.Equal(b.Serialize(), read.Serialize());
        // Equal text alone could hide a complaint from the parser, so the log must also hold no
        // line about bindings.
        Assert.Equal(0, _host.LogCapture.Count("Bindings:"));
    }

    [Theory]
    [InlineData("Teleport=K,,South+\n")]
    [InlineData("Horn=Banana,,South\n")]
    [InlineData("Horn=H,,NoSuchButton\n")]
    [InlineData("Pause=P,,Start\n")]
    [InlineData("garbage\n")]
    public void A_bad_entry_is_dropped_with_one_warning_and_the_default_kept(string entry)
    {
        // The whole entry goes, even if part of it is readable: H is a valid key in the
        // NoSuchButton case, yet the result is plain defaults.
        InputBindings read = InputBindings.Parse(entry, _host.Runtime.Log);
        Assert.Equal(InputBindings.Defaults().Serialize(), read.Serialize());
        Assert.Equal(1, _host.LogCapture.Count("Bindings: dropped"));
    }

    [Fact]
    public void The_gamepad_drives_the_same_actions_through_the_dead_zone()
    {
        Actions.DeadZone = 0.2f;
        _host.Input.SetAxis(GamepadAxis.LeftX, -0.15f);
        _host.Input.SetAxis(GamepadAxis.RightTrigger, 0.6f);
        _host.Input.SetButton(GamepadButton.South, true);
        _host.Step();
        Assert.Equal(0f, Actions.Value(InputAction.SteerLeft));
        // Travel past the dead zone is rescaled to 0..1: (0.6 - 0.2) / (1 - 0.2) = 0.5. The
        // stick's 0.15 lies inside the zone and gives 0, while full travel still reaches 1.
        Assert.Equal(0.5f, Actions.Value(InputAction.Accelerate), 3);
        Assert.True(Actions.Held(InputAction.Horn));

        _host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        _host.Step();
        Assert.Equal(1f, Actions.Value(InputAction.SteerLeft));
        Assert.Equal(0f, Actions.Value(InputAction.SteerRight));
    }

    [Fact]
    public void A_written_action_holds_until_written_again_alongside_the_devices()
    {
        Actions.Write(InputAction.Handbrake, true);
        _host.Step(3);
        Assert.True(Actions.Held(InputAction.Handbrake));
        // DeviceValue leaves written values out, which shows that the hold comes from Write alone.
        Assert.Equal(0f, Actions.DeviceValue(InputAction.Handbrake));
        Actions.ReleaseWritten();
        Actions.Refresh();
        Assert.True(Actions.Released(InputAction.Handbrake));
    }
}
