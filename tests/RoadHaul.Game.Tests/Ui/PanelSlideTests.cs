/*
 * Checks how UI panels slide in from a screen edge, wait, ease home, stop and close, by running
 * the components in a headless host. A test opens the host first, builds an inactive panel with
 * the Panel helper, activates it to start the slide, then steps frames and reads the anchored
 * position in between. The expected numbers rest on a canvas of 1280 by 720: vertical slides start
 * one height away from the resting place, sideways ones five widths away.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;
using static RoadHaul.Game.Ui.PanelSlide;

namespace RoadHaul.Game.Tests.Ui;

public sealed class PanelSlideTests
{
    /// <summary>
    /// Two different non-zero coordinates, so a slide that moved the wrong axis or lost the resting
    /// offset would show in the asserts.
    /// </summary>
    private static readonly Vector2 Rest = new(30f, -20f);

    /// <summary>A hidden panel at <see cref="Rest"/> on a canvas the size of the screen, with a slide on it.</summary>
    private static T Panel<T>(SlideType side, float delay = 0f, float smooth = 0.2f) where T : PanelSlide, new()
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Image panel = UiBuilder.Panel(canvas.Transform, "Panel", UiBuilder.Center, Rest, new Vector2(400f, 300f), Color.White);
        // Kept inactive while the fields are set: activation starts the slide, which must see its
        // side, delay and smoothing by then.
        panel.GameObject.SetActive(false);
        panel.GameObject.AddComponent<AudioSource>().Clip = AudioClips.Whoosh;
        T slide = panel.GameObject.AddComponent<T>();
        slide.slideType = side;
        slide.delayTime = delay;
        slide.smooth = smooth;
        return slide;
    }

    private static Vector2 At(PanelSlide s) => s.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// The starts are -20 - 720 = -740, -20 + 720 = 700, 30 - 5 * 1280 = -6370 and 30 + 5 * 1280 =
    /// 6430. No frame is stepped, so the jump has to happen during activation itself, or the panel
    /// would flash at its resting place.
    /// </summary>
    [Theory]
    [InlineData(SlideType.FromBottom, 30f, -740f, -740f)]
    [InlineData(SlideType.FromTop, 30f, 700f, 700f)]
    [InlineData(SlideType.FromLeft, -6370f, -20f, -6370f)]
    [InlineData(SlideType.FromRight, 6430f, -20f, 6430f)]
    public void Showing_a_panel_puts_it_one_screen_off_on_its_side_and_records_the_coordinate(SlideType side, float x, float y, float axis)
    {
        using var host = new HeadlessHost();
        Slider_SlideIn slide = Panel<Slider_SlideIn>(side, delay: 1f);
        slide.GameObject.SetActive(true);
        Assert.Equal(new Vector2(x, y), At(slide));
        Assert.Equal(axis, slide.MoveAxisPos);
        Assert.False(slide.Settled);
    }

    [Fact]
    public void A_paused_game_still_slides_after_the_real_time_delay_with_its_sound_and_eases_in_geometrically()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.05 });
        UI_SlideIn slide = Panel<UI_SlideIn>(SlideType.FromBottom, delay: 0.5f, smooth: 0.5f);
        host.Time.TimeScale = 0f;
        slide.GameObject.SetActive(true);

        // Nine frames of 0.05 s make 0.45 s, short of the 0.5 s delay; two more reach 0.55 s. Game
        // time is stopped, so the delay can only run out in real time.
        host.Step(9);
        Assert.Equal(-720f, At(slide).Y - Rest.Y);
        Assert.False(slide.GetComponent<AudioSource>()!.IsPlaying);
        host.Step(2);
        Assert.True(slide.IsSliding);
        Assert.True(slide.GetComponent<AudioSource>()!.IsPlaying);

        // smooth 0.5 closes half of what is left each frame.
        float before = At(slide).Y - Rest.Y;
        host.Step();
        Assert.Equal(before * 0.5f, At(slide).Y - Rest.Y, 2);
        Assert.True(host.RunUntil(() => slide.Settled, 30));
        Assert.Equal(Rest.X, At(slide).X);
    }

    /// <summary>
    /// Smooth is the share of the remaining distance closed per frame, so 0 closes nothing and 1
    /// closes all of it in one go.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Smooth_zero_leaves_the_panel_off_screen_and_one_snaps_it_home_on_the_first_easing_frame(float smooth, bool home)
    {
        using var host = new HeadlessHost();
        UI_SlideIn slide = Panel<UI_SlideIn>(SlideType.FromTop, smooth: smooth);
        slide.GameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(home, At(slide) == Rest);
    }

    [Fact]
    public void The_self_stopping_slide_stops_five_real_seconds_after_it_began_even_short_of_home()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.1 });
        Slider_SlideIn stopping = Panel<Slider_SlideIn>(SlideType.FromRight, delay: 1f, smooth: 0.01f);
        host.Time.TimeScale = 0f;
        stopping.GameObject.SetActive(true);

        // The 1 s delay and 5 s of sliding end at 6 s: 59 frames reach 5.9 s, 61 reach 6.1 s. At 1
        // % a frame the panel is still far from home by then.
        host.Step(59);
        Assert.True(stopping.Enabled);
        host.Step(2);
        Assert.False(stopping.Enabled);
        Vector2 where = At(stopping);
        Assert.NotEqual(Rest, where);
        host.Step(10);
        Assert.Equal(where, At(stopping));
    }

    [Fact]
    public void A_panel_closed_mid_slide_stays_closed_with_nothing_running_and_reopening_slides_it_afresh()
    {
        using var host = new HeadlessHost();
        UI_SlideIn slide = Panel<UI_SlideIn>(SlideType.FromLeft, delay: 0.2f);
        slide.GameObject.SetActive(true);
        host.Step(20);
        Vector2 left = At(slide);
        slide.GameObject.SetActive(false);
        // Read before the next step, so closing must itself end the running sequence and not leave
        // it to a later frame.
        int sequences = host.Runtime.RunningSequenceCount;
        host.Step(60);
        Assert.Equal(left, At(slide));
        Assert.Equal(0, sequences);

        slide.GameObject.SetActive(true);
        // The new start is measured from where the panel was left, not from Rest. It still has to
        // end at Rest, so the resting place must survive the closing.
        Assert.Equal(left.X - 5 * 1280f, At(slide).X);
        Assert.True(host.RunUntil(() => slide.Settled, 300));
        Assert.Equal(Rest, At(slide), new Near(ArrivedDistance));
    }

    [Fact]
    public void A_slide_without_a_rectangle_logs_once_and_leaves_the_object_in_place()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("NotUi");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        UI_SlideIn slide = go.AddComponent<UI_SlideIn>();
        slide.slideType = SlideType.FromTop;
        // Switching off and on enables the slide again with its side set, so the single log line
        // expected below also shows that the message is not repeated.
        go.SetActive(false);
        go.SetActive(true);
        host.Step(30);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.True(slide.Settled);
        Assert.Equal(1, host.LogCapture.Count("has no rectangle transform"));
    }

    [Fact]
    public void Closing_a_vertical_panel_eases_it_up_off_the_top_but_a_sideways_one_stays()
    {
        using var host = new HeadlessHost();
        UI_SlideIn up = Panel<UI_SlideIn>(SlideType.FromBottom, smooth: 1f);
        UI_SlideIn side = Panel<UI_SlideIn>(SlideType.FromLeft, smooth: 1f);
        up.GameObject.SetActive(true);
        side.GameObject.SetActive(true);
        host.Step(3);
        up.CloseWindow();
        side.CloseWindow();
        host.Step(2);
        // The goal is 720 * 1.25 = 900 as an absolute height; measured from Rest it would be 880.
        Assert.Equal(720f * 1.25f, At(up).Y);
        Assert.Equal(Rest, At(side));
    }

    /// <summary>
    /// Takes points within the tolerance as equal, because a slide can count as settled slightly
    /// short of home. The hash is constant so that near points never differ by hash.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
