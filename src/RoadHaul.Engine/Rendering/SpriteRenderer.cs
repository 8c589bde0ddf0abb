namespace RoadHaul.Engine;

/// <summary>
/// A flat picture in the world (a sign face, a lamp's halo): its object's mesh filter holds the quad it is
/// drawn on. It is a renderer like any other, so behaviours that colour renderers tell it apart by its type.
/// </summary>
public sealed class SpriteRenderer : MeshRenderer
{
    /// <summary>The picture's name in the window's library; null draws the quad in the material's colour.</summary>
    public string? Sprite { get; set; }
}
