/*
 * Times two camera glides in simulated seconds: the start camera, which holds the truck until play
 * begins, and the plain glide between two points. Both run on the host inside CameraMoveRig,
 * created with each test instance and released by Dispose. Build prepares the start camera; its
 * test then looks at the state just before and just after the expected end of the glide.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Tests.Truck;

namespace RoadHaul.Game.Tests.Cameras;

public sealed class StraightGlideTests : IDisposable
{
    private readonly CameraMoveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private StartLerpCameraMove Build(bool repeatable)
    {
        // The driving camera starts disabled, so finding it on at the end shows that the handover
        // took place.
        _rig.DriveCam.GetComponent<Camera>()!.Enabled = false;
        var go = new GameObject("StartCam");
        // The object stays inactive while components are added and fields filled, and is activated
        // last, so the move starts up with its references in place.
        go.SetActive(false);
        go.AddComponent<Camera>();
        StartLerpCameraMove move = go.AddComponent<StartLerpCameraMove>();
        move.repeatable = repeatable;
        move.drive_cam = _rig.DriveCam.GetComponent<Camera>();
        _rig.DriveCam.Transform.Rotation = Mathx.Euler(20f, 0f, 0f);
        move.FadeImage = TruckRig.Panel("FadeImage");
        move.Controls = _rig.Mission.AllControls;
        go.SetActive(true);
        return move;
    }

    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 6.0)]
    public void The_start_camera_holds_the_truck_until_it_reaches_the_driving_camera(bool repeatable, double seconds)
    {
        StartLerpCameraMove move = Build(repeatable);
        _rig.Host.Step();
        Assert.Same(move, StartLerpCameraMove.instance);
        Assert.True(_rig.Body.IsKinematic);
        Assert.False(_rig.Mission.AllControls!.ActiveSelf);

        // This stops about 0.1 s short of the end and the next run goes about 0.05 s past it. In
        // the repeatable case that is 5.9 s and then 6.05 s, so the handover must fall in between.
        _rig.Host.RunSeconds(seconds - 0.1);
        Assert.True(_rig.Body.IsKinematic);
        Assert.True(move.GameObject.ActiveSelf);
        Assert.False(move.startGame);

        _rig.Host.RunSeconds(0.15);
        Assert.False(_rig.Body.IsKinematic);
        Assert.False(move.GameObject.ActiveSelf);
        Assert.True(move.startGame);
        Assert.True(_rig.DriveCamOn);
        Assert.True(_rig.Mission.AllControls.ActiveSelf);
        Assert.True(move.FadeImage!.ActiveSelf);
        Assert.Equal(_rig.DriveCam.Transform.Position, move.Transform.Position);
        Assert.True(Mathx.Angle(_rig.DriveCam.Transform.Rotation, move.Transform.Rotation) < 0.01f);
        // The glide to the driving camera fixed its rate before the slower speed was set.
        Assert.Equal(StartLerpCameraMove.LaterGlideSpeed, move.speed);
    }

    [Fact]
    public void A_plain_glide_ends_exactly_on_its_second_point_in_duration_over_speed()
    {
        var go = new GameObject("Glider");
        LerpCameraMove move = go.AddComponent<LerpCameraMove>();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(12f, 0f, 0f);
        move.speed = 2f;
        move.repeatable = true;
        _rig.Host.Step();
        Assert.Same(move, LerpCameraMove.instance);

        move.SetPositions(a, b);
        // 0.75 s must bring the glider about halfway, to 6 of 12, so the whole glide takes 1.5 s
        // at speed 2. Another 0.8 s makes 1.55 s, past the end, where the position must equal B
        // exactly.
        _rig.Host.RunSeconds(0.75);
        Assert.InRange(move.Transform.Position.X, 5.5f, 6.5f);
        _rig.Host.RunSeconds(0.8);
        Assert.Equal(b.Position, move.Transform.Position);
        // The glide clears its own flag on arrival and so is no longer pending.
        Assert.False(move.repeatable);
        Assert.Equal(12f, move.totalDistance);
    }

    [Fact]
    public void A_plain_glide_that_is_not_pending_does_not_move()
    {
        LerpCameraMove move = new GameObject("Glider").AddComponent<LerpCameraMove>();
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(12f, 0f, 0f);
        // repeatable keeps its default here, so giving the two positions must not start a glide by
        // itself.
        move.SetPositions(new GameObject("A").Transform, b);
        _rig.Host.Step(60);
        Assert.Equal(Vector3.Zero, move.Transform.Position);
    }
}
