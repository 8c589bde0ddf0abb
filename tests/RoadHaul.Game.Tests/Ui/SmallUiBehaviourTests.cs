/*
 * Checks small UI components in a headless host: one hides its object after a delay, one hides the
 * main canvas when its view is shown, and one sets a rotation on each showing. The objects stay
 * inactive until their fields are set, because activation starts the behaviour.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

public sealed class SmallUiBehaviourTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_notice_hides_itself_after_its_delay_only_when_told_to_at_start(bool activeInStart, bool stillShown)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.1 });
        var notice = new GameObject("Notice");
        notice.SetActive(false);
        AutoEnableFalseAfterDelay auto = notice.AddComponent<AutoEnableFalseAfterDelay>();
        auto.DelayTime = 1f;
        auto.ActiveInStart = activeInStart;
        notice.SetActive(true);
        // 0.9 s is short of the 1 s delay and 1.2 s is past it.
        host.Step(9);
        Assert.True(notice.ActiveSelf);
        host.Step(3);
        Assert.Equal(stillShown, notice.ActiveSelf);
    }

    [Fact]
    public void Showing_a_full_view_hides_the_main_canvas_and_a_fixed_rotation_is_taken_each_time_it_is_shown()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("MainCanvas");
        var view = new GameObject("View");
        view.SetActive(false);
        view.AddComponent<DisableMainUiCanvas>().MainUiCanvas = canvas;
        view.AddComponent<SetRotation>().rot = new Vector3(0f, 90f, 0f);

        view.SetActive(true);
        Assert.False(canvas.ActiveSelf);
        // The rotation is undone first, so the 90 degrees can only come from the second showing.
        view.Transform.Rotation = Quaternion.Identity;
        view.SetActive(false);
        view.SetActive(true);
        Assert.Equal(90f, view.Transform.EulerAngles.Y, 2);
    }
}
