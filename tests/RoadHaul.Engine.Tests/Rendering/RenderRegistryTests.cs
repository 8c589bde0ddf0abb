/*
 * Checks what the renderer reads from the runtime: the set of live mesh renderers, the current
 * camera and the quality preset. Each test gets its own headless host, and the objects it creates
 * register with that host's runtime. The tests then change activity, depth or level and read the
 * result back, mostly without running a frame.
 */
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Rendering;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RegisteredSet<MeshRenderer> Renderers => _host.Runtime.Renderables.MeshRenderers;

    /// <summary>
    /// Looks for the very same instance by walking the set by index.
    /// </summary>
    private static bool Holds(RegisteredSet<MeshRenderer> set, MeshRenderer r)
    {
        for (int i = 0; i < set.Count; i++)
        {
            if (ReferenceEquals(set[i], r)) return true;
        }
        return false;
    }

    [Fact]
    public void Only_renderers_of_active_objects_are_listed_as_objects_come_and_go()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        MeshRenderer r = child.AddComponent<MeshRenderer>();
        var other = new GameObject("Other");
        MeshRenderer o = other.AddComponent<MeshRenderer>();
        Assert.True(Holds(Renderers, r) && Holds(Renderers, o));

        // The renderer sits on the child, so this shows that switching off a parent takes its
        // descendants off the list as well.
        parent.SetActive(false);
        Assert.False(Holds(Renderers, r));
        Assert.True(Holds(Renderers, o));
        parent.SetActive(true);
        Assert.True(Holds(Renderers, r));

        GameObject copy = GameObject.Instantiate(child);
        MeshRenderer c = copy.GetComponent<MeshRenderer>()!;
        Assert.True(Holds(Renderers, c) && Holds(Renderers, r));

        // Destruction waits for the end of the frame, hence the step. The copy made from the child
        // is not under this parent and stays, which leaves two renderers: o and c.
        GameObject.Destroy(parent);
        _host.Step();
        Assert.False(Holds(Renderers, r));
        Assert.True(Holds(Renderers, o) && Holds(Renderers, c));
        Assert.Equal(2, Renderers.Count);
    }

    [Fact]
    public void The_drawing_camera_is_the_deepest_enabled_one_and_ties_go_to_the_oldest()
    {
        Camera a = new GameObject("A").AddComponent<Camera>();
        Camera b = new GameObject("B").AddComponent<Camera>();
        Assert.Same(a, Camera.Current);
        b.Depth = 1f;
        Assert.Same(b, Camera.Current);
        // The two cameras are ruled out in different ways, one by its object and one by its own
        // Enabled flag; with neither left, Current is null.
        b.GameObject.SetActive(false);
        Assert.Same(a, Camera.Current);
        a.Enabled = false;
        Assert.Null(Camera.Current);
    }

    /// <summary>
    /// Numbers outside 0 to 2 are clamped to the nearest level: -1 gives Low and 7 gives High.
    /// </summary>
    [Theory]
    [InlineData(-1, QualityLevel.Low)]
    [InlineData(0, QualityLevel.Low)]
    [InlineData(1, QualityLevel.Medium)]
    [InlineData(2, QualityLevel.High)]
    [InlineData(7, QualityLevel.High)]
    public void The_quality_service_sets_the_level_the_renderer_reads(int asked, QualityLevel expected)
    {
        App.SetQualityLevel(asked);
        Assert.Equal((int)expected, App.QualityLevel);
        Assert.Equal(expected, _host.Runtime.RenderQuality.Level);
        Assert.Equal(RenderQuality.PresetOf(expected), _host.Runtime.RenderQuality.Preset);
    }

    [Fact]
    public void Higher_levels_never_ask_for_less()
    {
        QualityPreset low = RenderQuality.PresetOf(QualityLevel.Low), mid = RenderQuality.PresetOf(QualityLevel.Medium), high = RenderQuality.PresetOf(QualityLevel.High);
        Assert.True(low.DrawDistance <= mid.DrawDistance && mid.DrawDistance <= high.DrawDistance);
        Assert.True(low.ShadowResolution <= mid.ShadowResolution && mid.ShadowResolution <= high.ShadowResolution);
        Assert.True(low.MaxLights <= mid.MaxLights && mid.MaxLights <= high.MaxLights);
        Assert.True(high.Multisampling > 0 && mid.EdgeSmoothing);
    }
}
