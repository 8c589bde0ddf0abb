/*
 * Builds a label in a headless host and counts the vertices of its mesh, to check that spaces,
 * line breaks and active markup produce no quads.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Ui;

public sealed class TextMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("AB C", true, 3)]
    [InlineData("<size=30>AB</size> C", true, 3)]
    [InlineData("<size=30>AB</size> C", false, 19)]
    [InlineData("A\n<b>B</b>", true, 2)]
    public void A_text_mesh_has_one_quad_per_visible_character_and_markup_takes_none(string content, bool richText, int quads)
    {
        Canvas canvas = UiBuilder.Canvas("Canvas");
        Text text = UiBuilder.Label(canvas.Transform, "Label", content, UiBuilder.Center, Vector2.Zero, new Vector2(600, 120));
        text.RichText = richText;
        UiMesh mesh = text.GetMesh(canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight));
        // Each quad takes six vertices. With rich text off the tags are drawn as text: 9
        // characters for the opening tag, 2 for AB, 7 for the closing tag and 1 for C make 19
        // quads, or 114 vertices.
        Assert.Equal(quads * 6, mesh.VertexCount);
    }
}
