using System.Numerics;

namespace RoadHaul.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Reads input where game code does: inside a frame.</summary>
    private sealed class Reader : Behaviour
    {
        public List<string> Seen { get; } = new();
        protected internal override void Update()
        {
            InputState i = Runtime.Current.Input;
            string keys = $"{(i.GetKeyDown(Key.Space) ? "down " : "")}{(i.GetKey(Key.Space) ? "held " : "")}{(i.GetKeyUp(Key.Space) ? "up " : "")}";
            string touch = i.TouchCount == 0 ? "no touch" : $"{i.GetTouch(0).Phase} {i.PointerDelta.X}";
            Seen.Add((keys + touch).Trim());
        }
    }

    [Fact]
    public void Pressed_and_released_are_edges_of_one_frame_and_the_mouse_is_the_single_touch()
    {
        var reader = new GameObject("reader").AddComponent<Reader>();
        _host.Hold(Key.Space);
        _host.Step(2);
        _host.Release(Key.Space);
        _host.Step(2);

        _host.Input.SetPointerPosition(new Vector2(10, 20));
        _host.Input.SetPointerButton(PointerButton.Left, true);
        _host.Step(2);
        _host.Input.SetPointerPosition(new Vector2(15, 20));
        _host.Step();
        _host.Input.SetPointerButton(PointerButton.Left, false);
        _host.Step(2);

        Assert.Equal(new[]
        {
            "down held no touch", "held no touch", "up no touch", "no touch",
            "Began 10", "Stationary 0", "Moved 5", "Ended 0", "no touch",
        }, reader.Seen);
    }
}
