/*
 * Pins down where the window layer and the engine must agree: key mapping, trigger range,
 * projection and culling. The camera tests call CameraMath directly and open no window.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop.Tests;

public sealed class MappingTests
{
    [Fact]
    public void Every_engine_key_is_fed_from_a_window_key()
    {
        var mapped = new HashSet<Key>();
        // HashSet.Add returns false for a key already present, so this loop also catches an engine
        // key listed twice.
        foreach ((Key engine, _) in RaylibInput.KeyTable) Assert.True(mapped.Add(engine), $"{engine} mapped twice");
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k is Key.None or Key.Count) continue;
            Assert.Contains(k, mapped);
        }
    }

    /// <summary>
    /// The window's range of -1 to 1 maps to 0 to 1, so a half-pressed trigger at 0 reads 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Triggers_read_from_released_to_fully_pressed(float window, float engine) =>
        Assert.Equal(engine, RaylibInput.Trigger(window));

    [Fact]
    public void The_renderer_projects_points_where_the_engine_camera_says()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(3f, 5f, -10f);
        go.Transform.EulerAngles = new Vector3(15f, 30f, 0f);
        Camera cam = go.AddComponent<Camera>();
        // View comes before projection because System.Numerics multiplies row vectors. The aspect
        // ratio must match the 1280 by 720 passed below.
        Matrix4x4 vp = CameraMath.View(go.Transform.Position, go.Transform.Rotation) * CameraMath.Projection(cam.FieldOfView, 1280f / 720f, cam.NearClip, cam.FarClip);
        foreach (Vector3 p in new[] { new Vector3(0, 0, 10), new Vector3(8, 2, 20), new Vector3(-4, 1, 3) })
        {
            Vector3 expected = cam.WorldToScreenPoint(p, 1280, 720);
            Vector3 actual = CameraMath.WorldToScreen(vp, p, 1280, 720);
            Assert.Equal(expected.X, actual.X, 0.05f);
            Assert.Equal(expected.Y, actual.Y, 0.05f);
            Assert.Equal(expected.Z, actual.Z, 0.01f);
        }
    }

    [Fact]
    public void Culling_keeps_what_is_in_front_and_drops_what_is_behind()
    {
        Matrix4x4 vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Projection(60f, 16f / 9f, 0.3f, 100f);
        Span<Vector4> planes = stackalloc Vector4[6];
        CameraMath.FrustumPlanes(vp, planes);
        Assert.True(CameraMath.SphereVisible(planes, new Vector3(0, 0, 10), 1f));
        Assert.False(CameraMath.SphereVisible(planes, new Vector3(0, 0, -10), 1f));
        Assert.False(CameraMath.SphereVisible(planes, new Vector3(0, 0, 150), 1f));
        // The centre is behind the camera, but a radius of 1 reaches z = 0.5, past the near plane
        // at 0.3, so the sphere must be kept.
        Assert.True(CameraMath.SphereVisible(planes, new Vector3(0, 0, -0.5f), 1f));
    }
}
