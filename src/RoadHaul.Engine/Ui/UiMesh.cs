using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>An 8-bit RGBA colour, as UI vertices carry it.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);

    public static Color32 FromColor(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public Color ToColor() => Color.FromBytes(R, G, B, A);

    private static byte ToByte(float v) => (byte)MathF.Round(Mathx.Clamp01(v) * 255f);
}

/// <summary>One vertex of a UI element's mesh: a position in canvas units (Y up) and a colour.</summary>
public struct UiVertex(Vector2 position, Color32 color)
{
    public Vector2 Position = position;
    public Color32 Color = color;
}

/// <summary>
/// The triangles a UI element is drawn with, three vertices per triangle. Graphics fill it when their look
/// changes; mesh effects on the same object then rewrite it (<see cref="IMeshModifier"/>).
/// </summary>
public sealed class UiMesh
{
    private UiVertex[] _vertices = new UiVertex[24];

    public int VertexCount { get; private set; }

    /// <summary>The triangle vertex list, writable in place.</summary>
    public Span<UiVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear() => VertexCount = 0;

    public void AddTriangle(UiVertex a, UiVertex b, UiVertex c)
    {
        if (VertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
    }

    /// <summary>An axis-aligned quad as two triangles: bottom-left, top-left, top-right; top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color)
    {
        var bl = new UiVertex(min, color);
        var tl = new UiVertex(new Vector2(min.X, max.Y), color);
        var tr = new UiVertex(max, color);
        var br = new UiVertex(new Vector2(max.X, min.Y), color);
        AddTriangle(bl, tl, tr);
        AddTriangle(tr, br, bl);
    }
}

/// <summary>A mesh effect: a component on a graphic's object that rewrites the graphic's mesh each time it is rebuilt.</summary>
public interface IMeshModifier
{
    void ModifyMesh(UiMesh mesh);
}
