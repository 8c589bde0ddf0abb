/*
 * Checks how GradientText recolours the vertices of an image or a text. A test adds the effect
 * beside the graphic, sets its colours, asks the graphic for its mesh and compares vertex colours
 * with blends worked out by hand. The headless host has to exist before any UI object is made.
 * MakeImage gives the common red bar with a white to black gradient, and Blend picks the colour at
 * a given X.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;

namespace RoadHaul.Game.Tests.Ui;

public sealed class GradientTextTests
{
    /// <summary>
    /// Passed unchanged to GetMesh, so a rebuild in these tests comes from a changed graphic or
    /// effect and not from a new canvas size.
    /// </summary>
    private static readonly Vector2 CanvasSize = new(1280, 720);

    /// <summary>
    /// The bar sits at the bottom left with no offset, so its vertices lie at Y 0 and Y 100. Its
    /// own red is neither gradient colour, which shows whether the effect was applied.
    /// </summary>
    private static (Image Image, GradientText Gradient) MakeImage()
    {
        Canvas canvas = UiBuilder.Canvas("Hud");
        Image image = UiBuilder.Panel(canvas.Transform, "Bar", UiBuilder.BottomLeft, Vector2.Zero, new Vector2(200, 100), Color.Red);
        GradientText gradient = image.GameObject.AddComponent<GradientText>();
        gradient.SetColors(new Color32(255, 255, 255), new Color32(0, 0, 0));
        return (image, gradient);
    }

    [Fact]
    public void With_offset_one_half_the_lower_half_is_the_end_colour_and_the_top_only_the_halfway_blend()
    {
        using var host = new HeadlessHost();
        (Image image, GradientText gradient) = MakeImage();
        gradient.Offset = 0.5f;

        UiMesh mesh = image.GetMesh(CanvasSize);
        // One rectangle is two triangles of three vertices.
        Assert.Equal(6, mesh.VertexCount);
        foreach (UiVertex v in mesh.Vertices)
        {
            // The lower edge is pure black. The offset of 0.5 leaves the top only halfway to
            // white: 255 * 0.5 = 127.5, cut down to 127.
            Color32 expected = v.Position.Y == 0 ? new Color32(0, 0, 0) : new Color32(127, 127, 127);
            Assert.Equal(expected, v.Color);
        }
    }

    [Fact]
    public void A_horizontal_gradient_runs_from_the_end_colour_on_the_left_to_the_start_colour_on_the_right_of_a_text()
    {
        using var host = new HeadlessHost();
        Canvas canvas = UiBuilder.Canvas("Hud");
        Text text = UiBuilder.Label(canvas.Transform, "Title", "ROAD", UiBuilder.Center, Vector2.Zero, new Vector2(400, 60));
        GradientText gradient = text.GameObject.AddComponent<GradientText>();
        gradient.GradientType = GradientText.Type.Horizontal;
        gradient.SetColors(new Color32(255, 200, 0), new Color32(0, 100, 255));

        UiMesh mesh = text.GetMesh(CanvasSize);
        // Four letters, each a rectangle of 6 vertices.
        Assert.Equal(4 * 6, mesh.VertexCount);
        float left = float.MaxValue, right = float.MinValue;
        foreach (UiVertex v in mesh.Vertices)
        {
            left = MathF.Min(left, v.Position.X);
            right = MathF.Max(right, v.Position.X);
        }
        foreach (UiVertex v in mesh.Vertices)
        {
            // Exact float comparison works because left and right were taken from these same
            // vertices.
            if (v.Position.X == left) Assert.Equal(new Color32(0, 100, 255), v.Color);
            if (v.Position.X == right) Assert.Equal(new Color32(255, 200, 0), v.Color);
        }
        // Halfway along, each channel is the truncated halfway blend.
        Color32 mid = Blend(mesh, (left + right) * 0.5f);
        // Red is (255 + 0) / 2 = 127.5, green (200 + 100) / 2 = 150 and blue (0 + 255) / 2 =
        // 127.5; the halves are dropped, not rounded up.
        Assert.Equal(new Color32(127, 150, 127), mid);
    }

    /// <summary>
    /// Reads a colour from an existing vertex and does not interpolate, so it throws when no vertex
    /// lies within 0.01 of x.
    /// </summary>
    private static Color32 Blend(UiMesh mesh, float x)
    {
        foreach (UiVertex v in mesh.Vertices)
        {
            if (MathF.Abs(v.Position.X - x) < 0.01f) return v.Color;
        }
        throw new InvalidOperationException("no vertex at the middle");
    }

    [Fact]
    public void The_mesh_is_recoloured_on_each_rebuild_and_returns_to_its_own_colour_when_the_effect_is_off()
    {
        using var host = new HeadlessHost();
        (Image image, GradientText gradient) = MakeImage();
        // Read before the first GetMesh. Two calls with nothing changed between them may raise the
        // version by one only, so the second has to reuse the mesh.
        int version = image.MeshVersion;
        image.GetMesh(CanvasSize);
        image.GetMesh(CanvasSize);
        Assert.Equal(version + 1, image.MeshVersion);

        // Size and colours stay as they were, so switching the effect off must itself cause a
        // rebuild, or the old gradient would still be returned.
        gradient.Enabled = false;
        foreach (UiVertex v in image.GetMesh(CanvasSize).Vertices) Assert.Equal(new Color32(255, 0, 0), v.Color);

        gradient.Enabled = true;
        // The effect is on again, but with this type value it must leave the mesh in its own red.
        gradient.GradientType = (GradientText.Type)7;
        foreach (UiVertex v in image.GetMesh(CanvasSize).Vertices) Assert.Equal(new Color32(255, 0, 0), v.Color);
    }

    [Fact]
    public void A_flat_mesh_takes_the_end_colour()
    {
        using var host = new HeadlessHost();
        (Image image, _) = MakeImage();
        // With no height there is no span to divide a vertex's position by, and the expected
        // result is the end colour.
        image.RectTransform.SizeDelta = new Vector2(200, 0);
        foreach (UiVertex v in image.GetMesh(CanvasSize).Vertices) Assert.Equal(new Color32(0, 0, 0), v.Color);
    }
}
