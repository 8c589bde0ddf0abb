using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

/// <summary>The game's input around a replay watched in the window: the viewer takes the keys while it is open, and gives them back clean.</summary>
public sealed class ReplayViewerInputTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "rh-viewer-input-" + Guid.NewGuid().ToString("N") + ".rhreplay");

    public void Dispose() => File.Delete(_file);

    private sealed class WatchPresses : Behaviour
    {
        public int Count;

        protected override void Update()
        {
            if (Actions.Pressed(InputAction.WatchReplay)) Count++;
        }
    }

    [Fact]
    public void The_key_that_opened_a_replay_is_pressed_again_at_the_first_tap_after_it_closes()
    {
        // Any file will do: a refused one opens the viewer on its message, which the player closes.
        File.WriteAllText(_file, "not a replay");
        Assert.True(CommandLine.TryParse([], out CommandLineOptions options, out string error), error);
        using var host = new Runtime(new RuntimeOptions { InMemoryStore = true });
        host.MakeCurrent();
        var presses = new GameObject("presses").AddComponent<WatchPresses>();

        // V's press reaches the game and opens the viewer; its release, a moment later, goes to the viewer.
        host.Input.Enqueue(InputEvent.KeyDown(Key.V));
        host.Step();
        Assert.Equal(1, presses.Count);
        using (ReplayViewer.Open(_file, options, host, TextWriter.Null))
        {
        }

        // The player's next tap, down and up between two frames.
        host.Input.Enqueue(InputEvent.KeyDown(Key.V));
        host.Input.Enqueue(InputEvent.KeyUp(Key.V));
        host.Step();
        host.Step();
        Assert.Equal(2, presses.Count);
    }
}
