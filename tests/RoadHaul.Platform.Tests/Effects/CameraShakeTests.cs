/*
 * Checks that a camera shake follows its fade envelope, shows only in drawn frames, and is
 * repeatable under a fixed seed. The fixture's headless host advances 0.02 s per step, so expected
 * values are found by counting frames. Two lists gather the camera's distance from its rest pose:
 * one is filled by the render callback, the other by a probe behaviour during Update. Comparing
 * them shows that the shake is present when a frame is drawn and absent while behaviours run.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests.Effects;

public sealed class CameraShakeTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameStep = 0.02 });
    private readonly Camera _camera;
    private readonly CameraShake _shake;
    private readonly Vector3 _rest = new(3f, 5f, -7f);
    private readonly List<float> _drawnOffsets = new();
    private readonly List<float> _updateOffsets = new();

    public CameraShakeTests()
    {
        var cam = new GameObject("Camera");
        _camera = cam.AddComponent<Camera>();
        cam.Transform.Position = _rest;
        // The probe sits on the camera's own object, so the Transform it measures is the camera's.
        cam.AddComponent<PoseProbe>().Seen = _updateOffsets;
        _shake = new GameObject("Shake").AddComponent<CameraShake>();
        _host.Runtime.Render = _ => _drawnOffsets.Add(Vector3.Distance(_camera.Transform.Position, _rest));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Records how far the camera stands from its rest pose while behaviours update.</summary>
    private sealed class PoseProbe : Behaviour
    {
        public List<float>? Seen { get; set; }
        /// <summary>
        /// Must equal the fixture's _rest, or the probe would report a constant offset as if it
        /// were shake.
        /// </summary>
        private static readonly Vector3 Rest = new(3f, 5f, -7f);

        protected override void Update() => Seen?.Add(Vector3.Distance(Transform.Position, Rest));
    }

    [Fact]
    public void A_shake_grows_over_its_fade_in_dies_over_its_fade_out_and_leaves_the_camera_where_it_was()
    {
        ShakeInstance shake = _shake.ShakeOnce(2f, 8f, 0.4f, 1f);
        var amplitudes = new List<float>();
        // 80 frames are 1.6 s, past the 1.4 s of fade-in plus fade-out, so the shake has ended
        // when the loop does.
        for (int i = 0; i < 80; i++)
        {
            _host.Step();
            amplitudes.Add(shake.Amplitude);
        }

        // Frame 20 is 0.4 s: the peak; 0.2 s in, half of it; 0.9 s in, half again on the way down.
        Assert.Equal(2f, amplitudes.Max(), 2);
        Assert.Equal(19, amplitudes.IndexOf(amplitudes.Max()));
        Assert.Equal(1f, amplitudes[9], 1);
        Assert.Equal(1f, amplitudes[44], 1);
        Assert.True(shake.IsFinished);
        Assert.Equal(0, _shake.ActiveShakes);

        // It was seen in the drawn frames, within the influence the magnitude allows...
        float limit = 2f * 0.15f * MathF.Sqrt(3f) + 1e-4f;
        Assert.True(_drawnOffsets.Take(70).Max() > 0.05f);
        Assert.True(_drawnOffsets.Max() <= limit);
        // ...never by the behaviours, and it is gone once the shake ends.
        Assert.True(_updateOffsets.Max() < 1e-4f);
        Assert.True(_drawnOffsets[^1] < 1e-4f);
        Assert.True(Vector3.Distance(_camera.Transform.Position, _rest) < 1e-4f);
        Assert.True(Mathx.Angle(_camera.Transform.Rotation, Quaternion.Identity) < 0.01f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        static List<float> Run()
        {
            using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02, Seed = 7 });
            var cam = new GameObject("Camera").AddComponent<Camera>();
            var shake = new GameObject("Shake").AddComponent<CameraShake>();
            var seen = new List<float>();
            host.Runtime.Render = _ => seen.Add(cam.Transform.Position.X);
            shake.ShakeOnce(2f, 8f, 0.4f, 1f);
            host.Step(40);
            return seen;
        }

        List<float> a = Run(), b = Run();
        Assert.Equal(a, b);
        // Two runs that never moved would also compare equal, so at least one offset has to be
        // non-zero.
        Assert.Contains(a, x => x != 0f);
        // Run created two more hosts, so the fixture's runtime is made current again before
        // Dispose.
        _host.Runtime.MakeCurrent();
    }
}
