/*
 * Checks lights and colours that change over time: a flasher that pulses a sprite, mesh, light or
 * canvas group, a blink that runs through fixed colours, and street lamps that remove themselves
 * when the level has its lights off. For the flasher, Lamp builds the object for a Target, Read
 * fetches its present value, and Low and High give the two ends of its pulse. These values travel
 * as objects, since a group pulses a float and the others a Color, and AssertNear compares either
 * kind.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Tests.World;

public sealed class FlasherTests
{
    public enum Target { Sprite, Mesh, Light, Group }

    private static GameObject Lamp(Target target, float speed)
    {
        var go = new GameObject("Lamp");
        // The component to be coloured goes on before the flasher, so it is already there when the
        // flasher looks for its target.
        switch (target)
        {
            case Target.Sprite: go.AddComponent<SpriteRenderer>(); break;
            case Target.Mesh: go.AddComponent<MeshRenderer>(); break;
            case Target.Light: go.AddComponent<Light>(); break;
            case Target.Group: go.AddComponent<CanvasGroup>(); break;
        }
        go.AddComponent<flasher>().speed = speed;
        return go;
    }

    private static object Read(GameObject go, Target target) => target switch
    {
        Target.Sprite => go.GetComponent<SpriteRenderer>()!.Material.Color,
        Target.Mesh => go.GetComponent<MeshRenderer>()!.Material.Color,
        Target.Light => go.GetComponent<Light>()!.Color,
        _ => go.GetComponent<CanvasGroup>()!.Alpha,
    };

    private static object Low(Target t) => t switch
    {
        Target.Sprite => flasher.Grey,
        Target.Mesh or Target.Light => flasher.Red,
        _ => 0.4f,
    };

    private static object High(Target t) => t == Target.Group ? 1f : flasher.Yellow;

    /// <summary>
    /// The type of the expected value picks the comparison, and the actual value must be of the
    /// same type or the cast throws. Rounding to 3 places absorbs the float error of summed frame
    /// times.
    /// </summary>
    private static void AssertNear(object expected, object actual)
    {
        if (expected is float e)
        {
            Assert.Equal(e, (float)actual, 3);
            return;
        }
        Color a = (Color)expected, b = (Color)actual;
        Assert.Equal(a.R, b.R, 3);
        Assert.Equal(a.G, b.G, 3);
        Assert.Equal(a.B, b.B, 3);
        Assert.Equal(a.A, b.A, 3);
    }

    [Theory]
    [InlineData(Target.Sprite)]
    [InlineData(Target.Mesh)]
    [InlineData(Target.Light)]
    [InlineData(Target.Group)]
    public void With_speed_one_each_target_reaches_its_far_colour_at_one_second_and_is_back_at_two(Target target)
    {
        // 50 frames a second: whole seconds fall on frame boundaries exactly.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        GameObject lamp = Lamp(target, 1f);

        host.Step(50);
        Assert.Equal(1.0, host.Time.Time, 5);
        AssertNear(High(target), Read(lamp, target));
        // 75 frames make 1.5 s, halfway back down. For a group that is (0.4 + 1) / 2 = 0.7.
        host.Step(25);
        AssertNear(target == Target.Group ? 0.7f : Halfway(target), Read(lamp, target));
        host.Step(25);
        AssertNear(Low(target), Read(lamp, target));
    }

    /// <summary>
    /// Only for the coloured targets: Low gives a float for a group, and the cast to Color would
    /// throw, so the caller handles that case itself.
    /// </summary>
    private static Color Halfway(Target t) => Color.Lerp((Color)Low(t), flasher.Yellow, 0.5f);

    [Theory]
    [InlineData(Target.Sprite)]
    [InlineData(Target.Mesh)]
    [InlineData(Target.Light)]
    [InlineData(Target.Group)]
    public void With_speed_zero_each_target_holds_its_near_colour(Target target)
    {
        using var host = new HeadlessHost();
        GameObject lamp = Lamp(target, 0f);
        // 90 frames are 1.5 s, a moment when a pulse at speed one would be well away from its near
        // colour.
        host.Step(90);
        AssertNear(Low(target), Read(lamp, target));
    }

    [Fact]
    public void A_mesh_and_a_light_on_one_object_pulse_in_step_and_the_shared_material_is_left_alone()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.02 });
        var shared = new Material("Shared");
        var go = new GameObject("Beacon");
        go.AddComponent<MeshRenderer>().Material = shared;
        Light light = go.AddComponent<Light>();
        go.AddComponent<flasher>().speed = 2f;

        // 0.24 s in, the pulse has left red, so the equality is not merely that of two untouched
        // starting colours. The shared material must remain white, which means the colour went to
        // a material belonging to this renderer alone.
        host.Step(12);
        Color mesh = go.GetComponent<MeshRenderer>()!.Material.Color;
        Assert.Equal(mesh, light.Color);
        Assert.NotEqual(flasher.Red, mesh);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void A_flasher_with_nothing_to_colour_logs_once_and_does_nothing()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Bare");
        go.AddComponent<flasher>().speed = 1f;
        // The count of one after 30 frames shows that the message is not repeated per frame.
        host.Step(30);
        Assert.Equal(1, host.LogCapture.Count("has nothing to colour"));
    }

    [Fact]
    public void The_colour_sequence_runs_cyan_white_magenta_yellow_half_a_second_apart_and_stays_yellow()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.05 });
        ShaderMainColorBlink blink = new GameObject("Blink").AddComponent<ShaderMainColorBlink>();
        host.Step();
        // The object was made without a renderer, so the blink must have supplied this one itself.
        Material m = blink.Renderer!.Material;
        Assert.Equal(ShaderMainColorBlink.Cyan, m.GetColor(ShaderMainColorBlink.TintColor));
        Assert.Equal(System.Numerics.Vector3.Zero, blink.Renderer.Transform.Position);

        // Only changes are added, so the list holds the order of colours and not their frames. The
        // last change is due about 1.5 s in; the rest of the 3 s would expose any colour after
        // yellow.
        var seen = new List<Color> { m.Color };
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            if (m.Color != seen[^1]) seen.Add(m.Color);
        }
        Assert.Equal([ShaderMainColorBlink.Cyan, Color.White, ShaderMainColorBlink.Magenta, flasher.Yellow], seen);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Street_lamps_are_still_there_for_the_first_second_and_gone_after_it_only_when_the_lights_are_off(bool streetLights, bool gone)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameStep = 0.05 });
        Game_Manager setup = new GameObject("Game_Manager").AddComponent<Game_Manager>();
        setup.StreetLights = streetLights;
        GameObject lamp = new GameObject("StreetLamp");
        lamp.AddComponent<StreetLightSetting>();

        // 19 frames are 0.95 s, before the lamp decides; 22 frames are 1.1 s, after it.
        host.Step(19);
        Assert.False(lamp.IsDestroyed);
        host.Step(3);
        Assert.Equal(gone, lamp.IsDestroyed);

        // The level setup's instance is per thread: leave none behind for the next test on this thread.
        GameObject.Destroy(setup.GameObject);
        // Lets the destruction take effect before the static instance is checked.
        host.Step();
        Assert.Null(Game_Manager.instance);
    }
}
