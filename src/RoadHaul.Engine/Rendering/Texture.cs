namespace RoadHaul.Engine;

/// <summary>
/// A picture made at run time (a player's own livery): rows from the top, four bytes (red, green, blue, alpha)
/// per pixel. A material that holds one draws it with its mesh's texture coordinates. Replacing the pixels
/// raises <see cref="Version"/>, so the window uploads it again.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        SetPixels(width, height, rgba);
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Rgba { get; private set; } = [];
    public int Version { get; private set; }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has at least one pixel");
        if (rgba.Length != width * height * 4) throw new ArgumentException("four bytes per pixel are needed", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
        Version++;
    }
}
