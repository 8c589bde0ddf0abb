/*
 * Drives the orbit and cab cameras with simulated pointer input on a headless host, and checks yaw
 * limits, the swing-back and glides. xUnit builds a new instance of the class for each test case,
 * so each has its own host, disposed afterwards. The yaw tests call SetDrag(true) on the camera
 * first and then Drag, which feeds pointer movement frame by frame.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;

namespace RoadHaul.Game.Tests.Cameras;

public sealed class SimpleCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Simulates one press, move and release. The pointer is placed and stepped before the button
    /// goes down, so the jump to (400, 300) is not part of the drag; 60 frames of 10 then add up to
    /// 600 sideways.
    /// </summary>
    private void Drag(int frames, float dx)
    {
        Vector2 p = new(400f, 300f);
        _host.Input.SetPointerPosition(p);
        _host.Step();
        _host.Input.SetPointerButton(PointerButton.Left, true);
        for (int i = 0; i < frames; i++)
        {
            p.X += dx;
            _host.Input.SetPointerPosition(p);
            _host.Step();
        }
        _host.Input.SetPointerButton(PointerButton.Left, false);
        _host.Step();
    }

    [Theory]
    [InlineData(10f, 80f)]
    [InlineData(-10f, -40f)]
    public void A_drag_beyond_the_yaw_limit_stops_at_it(float dx, float limit)
    {
        SimpleCameraOrbit rig = new GameObject("Rig").AddComponent<SimpleCameraOrbit>();
        rig.horizontalMouseSensitivity = 5f;
        rig.SetDrag(true);
        Drag(60, dx);
        Assert.Equal(limit, rig.MouseX, 3);
        // No finger: the angles are kept, only clamped.
        _host.Step(5);
        Assert.Equal(limit, rig.MouseX, 3);
    }

    [Fact]
    public void The_cab_view_swings_back_fast_first_then_slower()
    {
        SimpleCameraDriver cab = new GameObject("Cab").AddComponent<SimpleCameraDriver>();
        cab.horizontalMouseSensitivity = 4f;
        cab.SetDrag(true);
        Drag(15, 10f);
        Assert.Equal(45f, cab.PanYaw, 2);
        cab.SetDrag(false);
        _host.Step(10);
        // 45 is the yaw checked above, so this is what the view lost in ten frames, to compare
        // with the next ten.
        float first = 45f - cab.PanYaw;
        float mid = cab.PanYaw;
        _host.Step(10);
        float second = mid - cab.PanYaw;
        Assert.True(first > second && second > 0f);
    }

    [Fact]
    public void A_drag_during_a_glide_stops_the_levelling_and_the_glide_ends_exactly_on_the_target()
    {
        var target = new GameObject("Truck");
        target.Transform.Position = new Vector3(10f, 0f, 5f);
        SimpleCameraOrbit rig = new GameObject("Rig").AddComponent<SimpleCameraOrbit>();
        rig.Transform.Rotation = Mathx.Euler(0f, 60f, 0f);
        rig.SetTarget(target.Transform);
        _host.Step(3);
        Assert.True(rig.canRotate);
        rig.SetDrag(true);
        // A drag clears canRotate but leaves canMove set, so the rig stops levelling yet keeps
        // travelling to the target.
        Assert.False(rig.canRotate);
        Assert.True(rig.canMove);
        rig.SetDrag(false);
        Assert.True(_host.RunUntil(() => !rig.canMove, 600));
        Assert.Equal(target.Transform.Position, rig.Transform.Position);
    }

    [Fact]
    public void ClampAngle_folds_whole_turns_before_clamping()
    {
        // 730 less two turns is 10, which is in range; clamping first would give 80. -410 plus one
        // turn is -50, which then clamps to -40.
        Assert.Equal(10f, SimpleCamera.ClampAngle(730f, -40f, 80f), 3);
        Assert.Equal(-40f, SimpleCamera.ClampAngle(-410f, -40f, 80f), 3);
    }
}
