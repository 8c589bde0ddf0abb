/*
 * Drives an orbit camera through the headless host, first left alone and then dragged with the
 * pointer. The constructor builds a bare target and a camera behind and above it, and the tests
 * then step the host so that the camera updates. Look is the point the camera should face: the
 * target's position raised by LookHeight.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Vehicles;

public sealed class OrbitCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly OrbitCamera _orbit;
    private readonly Transform _target;

    public OrbitCameraTests()
    {
        _target = new GameObject("Truck").Transform;
        var cam = new GameObject("OrbitCam");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 6f, -12f);
        _orbit = cam.AddComponent<OrbitCamera>();
        _orbit.SetOrbitTarget(_target);
    }

    public void Dispose() => _host.Dispose();

    private Vector3 Look => _target.Position + new Vector3(0f, _orbit.LookHeight, 0f);

    [Fact]
    public void It_circles_its_target_by_itself_at_its_distance_looking_at_it()
    {
        _host.Step();
        float startYaw = _orbit.Yaw;
        _host.RunSeconds(_orbit.AutoRotateDelay + 5.0);

        // Five seconds of turning past the delay must give 30 to 50 degrees, so 6 to 10 a second.
        Assert.InRange(Mathx.DeltaAngle(startYaw, _orbit.Yaw), 30f, 50f);
        Assert.Equal(_orbit.Distance, Vector3.Distance(_orbit.Transform.Position, Look), 0);
        Vector3 toTarget = Vector3.Normalize(Look - _orbit.Transform.Position);
        Assert.True(Vector3.Dot(_orbit.Transform.Forward, toTarget) > 0.999f);
    }

    [Fact]
    public void Dragging_turns_it_round_and_up_within_its_limits()
    {
        _host.Step();
        float yaw = _orbit.Yaw;
        InputState input = _host.Input;
        input.SetPointerPosition(new Vector2(600f, 300f));
        input.SetPointerButton(PointerButton.Left, true);
        // This step lets the press register at the starting point, before any movement is
        // measured.
        _host.Step();
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointerPosition(new Vector2(600f + i * 20f, 300f + i * 100f));
            _host.Step();
        }
        input.SetPointerButton(PointerButton.Left, false);
        _host.Step();

        // Ten moves of 20 pixels make 200, so 60 degrees means 0.3 a pixel. DeltaAngle keeps the
        // result right if yaw wraps.
        Assert.Equal(60f, Mathx.DeltaAngle(yaw, _orbit.Yaw), 1);
        Assert.Equal(_orbit.MaxPitch, _orbit.Pitch);
    }
}
