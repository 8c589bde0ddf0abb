/*
 * Checks that raw key and pointer input reaches game code as one-frame edges, in order and without
 * loss, and that UI buttons turn presses into clicks. The first two tests let a behaviour write
 * one line per frame and compare the whole list, so the number of steps must match the number of
 * expected lines. Input is either set as a state on the host or queued as events, which the frames
 * then consume. The last test looks only at click counts.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Reads input where game code does: inside a frame.</summary>
    private sealed class Reader : Behaviour
    {
        /// <summary>
        /// Gains one entry per Update, so an index in this list is a frame number.
        /// </summary>
        public List<string> Seen { get; } = new();
        protected internal override void Update()
        {
            InputState i = Runtime.Current.Input;
            string keys = $"{(i.GetKeyDown(Key.Space) ? "down " : "")}{(i.GetKey(Key.Space) ? "held " : "")}{(i.GetKeyUp(Key.Space) ? "up " : "")}";
            // The phase and the pointer's horizontal movement in this frame; the tests move the
            // pointer along X only.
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

        // Nine steps give nine lines. The pointer starts at 0, so the first touch reports a delta
        // of 10, and the move from 10 to 15 reports 5.
        Assert.Equal(new[]
        {
            "down held no touch", "held no touch", "up no touch", "no touch",
            "Began 10", "Stationary 0", "Moved 5", "Ended 0", "no touch",
        }, reader.Seen);
    }

    [Fact]
    public void Events_between_two_frames_are_each_seen_in_order_however_quick()
    {
        var reader = new GameObject("reader").AddComponent<Reader>();
        // A tap of Space within one frame, then a double tap within one frame.
        _host.Input.Enqueue(InputEvent.KeyDown(Key.Space));
        _host.Input.Enqueue(InputEvent.KeyUp(Key.Space));
        _host.Step(3);
        for (int i = 0; i < 2; i++)
        {
            _host.Input.Enqueue(InputEvent.KeyDown(Key.Space));
            _host.Input.Enqueue(InputEvent.KeyUp(Key.Space));
        }
        // The double tap holds four key edges and each takes a frame of its own, so four frames
        // play it and the fifth shows the idle state. If edges shared a frame, the second tap
        // would be lost.
        _host.Step(5);
        // A drag and release of the mouse, all before one frame: down where it was pressed, the move, then up.
        _host.Input.Enqueue(InputEvent.PointerMove(new Vector2(10, 20)));
        _host.Input.Enqueue(InputEvent.PointerDown(PointerButton.Left, new Vector2(10, 20)));
        _host.Input.Enqueue(InputEvent.PointerMove(new Vector2(14, 20)));
        _host.Input.Enqueue(InputEvent.PointerUp(PointerButton.Left, new Vector2(14, 20)));
        // Moves need no frame of their own: the first joins the press (Began 10), the second joins
        // the release (Ended 4, from 10 to 14), and the third frame is idle.
        _host.Step(3);

        Assert.Equal(new[]
        {
            "down held no touch", "up no touch", "no touch",
            "down held no touch", "up no touch", "down held no touch", "up no touch", "no touch",
            "Began 10", "Ended 4", "no touch",
        }, reader.Seen);
        Assert.Equal(0, _host.Input.PendingEvents);
    }

    private sealed class Counter : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData data) => Clicks++;
    }

    [Fact]
    public void An_instant_click_presses_the_button_under_it_and_only_that_one()
    {
        Canvas canvas = UiBuilder.Canvas("c");
        Button a = UiBuilder.Button(canvas.Transform, "A", "A", UiBuilder.Center, new Vector2(-200, 0), new Vector2(100, 60));
        Button b = UiBuilder.Button(canvas.Transform, "B", "B", UiBuilder.Center, new Vector2(200, 0), new Vector2(100, 60));
        int clicksA = 0, clicksB = 0;
        a.OnClick.AddListener(() => clicksA++);
        b.OnClick.AddListener(() => clicksB++);
        _host.Step();
        // Both buttons are anchored at the centre, so their offsets of 200 are added to the middle
        // of the screen. At 100 wide, A ends 50 from its centre, far from B.
        Vector2 overA = new(_host.Runtime.Services.ScreenWidth / 2f - 200, _host.Runtime.Services.ScreenHeight / 2f);
        Vector2 overB = new(_host.Runtime.Services.ScreenWidth / 2f + 200, _host.Runtime.Services.ScreenHeight / 2f);

        for (int i = 0; i < 5; i++) _host.Click(overA);
        Assert.Equal((5, 0), (clicksA, clicksB));

        // Pressed on A, released on B: a click of neither, as with a slow hand.
        _host.Input.Enqueue(InputEvent.PointerDown(PointerButton.Left, overA));
        _host.Input.Enqueue(InputEvent.PointerMove(overB));
        _host.Input.Enqueue(InputEvent.PointerUp(PointerButton.Left, overB));
        _host.Step(3);
        // The counts are totals, so the unchanged pair proves that the drag added nothing to
        // either button.
        Assert.Equal((5, 0), (clicksA, clicksB));
    }
}
