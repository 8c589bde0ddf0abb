using System.Numerics;

namespace RoadHaul.Desktop;

/// <summary>The shapes the window draws for the sprite names the game gives its images.</summary>
internal enum UiSpriteShape
{
    /// <summary>No known sprite: the image's (rounded) rectangle.</summary>
    None,
    /// <summary>An arrowhead pointing up its rectangle: a waypoint off screen.</summary>
    Arrow,
    /// <summary>A slimmer arrowhead with a dark edge: the truck on the minimap.</summary>
    Pointer,
    /// <summary>A thick ring round a faint inside: a waypoint on screen.</summary>
    Ring,
    /// <summary>A round disc.</summary>
    Disc,
    /// <summary>A round disc with a lighter rim: the minimap's face.</summary>
    MapDisc,
    /// <summary>A rim and a hub over a faint inside; its spokes are the image's children.</summary>
    Wheel,
    /// <summary>A bar tapering to its top: a gauge needle turning about its foot.</summary>
    Needle,
    /// <summary>A disc with an inner groove.</summary>
    Coin,
    /// <summary>A five-pointed star with a soft dark edge.</summary>
    Star,
}

/// <summary>
/// Draws the known sprites procedurally in an element's unit square (u right, v up), so they turn and take
/// vertex colours as any other UI shape does. Each fits the largest circle or the whole square of its element.
/// </summary>
internal static class UiSprites
{
    public static UiSpriteShape Find(string? name) => name switch
    {
        null => UiSpriteShape.None,
        "marker_arrow" or "arrow" => UiSpriteShape.Arrow,
        "minimap_player" or "pointer" => UiSpriteShape.Pointer,
        "marker_ring" or "ring" => UiSpriteShape.Ring,
        "circle" or "disc" or "dot" => UiSpriteShape.Disc,
        "minimap_disc" => UiSpriteShape.MapDisc,
        "steering_wheel" or "wheel" => UiSpriteShape.Wheel,
        "needle" => UiSpriteShape.Needle,
        "coin" => UiSpriteShape.Coin,
        "star" => UiSpriteShape.Star,
        _ => UiSpriteShape.None,
    };

    /// <summary>Whether the shape is round, so a radial fill sweeps it rather than a circle over its rectangle.</summary>
    public static bool IsRound(UiSpriteShape s) => s is UiSpriteShape.Ring or UiSpriteShape.Disc or UiSpriteShape.MapDisc or UiSpriteShape.Coin or UiSpriteShape.Wheel;

    /// <summary>
    /// Draws a shape into a started painter. <paramref name="sweep"/> is the part of a round shape drawn,
    /// clockwise from the top (a radial fill), 1 for all of it.
    /// </summary>
    public static void Draw(UiPainter p, UiSpriteShape shape, float sweep)
    {
        Vector2 size = p.Size;
        float r = MathF.Max(0.5f, MathF.Min(size.X, size.Y) * 0.5f);
        var radii = new Vector2(r / MathF.Max(size.X, 1e-3f), r / MathF.Max(size.Y, 1e-3f));
        var c = new Vector2(0.5f, 0.5f);
        int seg = Math.Clamp((int)(r * 0.6f), 16, 72);
        float to = 90f, from = 90f - 360f * Math.Clamp(sweep, 0f, 1f);
        int sweepSeg = Math.Max(2, (int)MathF.Ceiling(seg * Math.Clamp(sweep, 0f, 1f)));
        switch (shape)
        {
            case UiSpriteShape.Arrow:
                // A soft dark edge keeps a marker's colour readable over a sky of the same hue.
                p.Shade(0f, 0.35f, expand: 1.14f);
                Arrowhead(p, 0.3f);
                p.Shade();
                Arrowhead(p, 0.3f);
                break;
            case UiSpriteShape.Pointer:
                p.Shade(0.15f, 1f, expand: 1.22f);
                Arrowhead(p, 0.22f);
                p.Shade();
                Arrowhead(p, 0.22f);
                break;
            case UiSpriteShape.Ring:
                p.Shade(0f, 0.3f);
                p.Band(c, radii * 0.6f, radii * 1.02f, from, to, sweepSeg);
                p.Shade(1f, 0.28f);
                p.Sector(c, radii * 0.64f, from, to, sweepSeg);
                p.Shade();
                p.Band(c, radii * 0.66f, radii * 0.96f, from, to, sweepSeg);
                break;
            case UiSpriteShape.Disc:
                p.Sector(c, radii, from, to, sweepSeg);
                break;
            case UiSpriteShape.MapDisc:
                p.Sector(c, radii * 0.97f, from, to, sweepSeg);
                p.Shade(1f, 1.3f, towardWhite: 0.55f);
                p.Band(c, radii * 0.97f, radii, from, to, sweepSeg);
                break;
            case UiSpriteShape.Wheel:
                p.Shade(1f, 0.35f);
                p.Sector(c, radii * 0.76f, from, to, sweepSeg);
                p.Shade(1f, 1.25f, towardWhite: 0.25f);
                p.Band(c, radii * 0.76f, radii, from, to, sweepSeg);
                p.Sector(c, radii * 0.26f, from, to, sweepSeg);
                break;
            case UiSpriteShape.Coin:
                p.Sector(c, radii, from, to, sweepSeg);
                p.Shade(0.72f);
                p.Band(c, radii * 0.62f, radii * 0.74f, from, to, sweepSeg);
                break;
            case UiSpriteShape.Star:
                p.Shade(0f, 0.4f, expand: 1.12f);
                Star(p, c, radii);
                p.Shade();
                Star(p, c, radii);
                break;
            case UiSpriteShape.Needle:
                p.Quad(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.62f, 1f), new Vector2(0.38f, 1f));
                break;
            default:
                p.Quad(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f));
                break;
        }
    }

    /// <summary>Ten points alternating between the outer and an inner radius, the first at the top.</summary>
    private static void Star(UiPainter p, Vector2 c, Vector2 radii)
    {
        Vector2 previous = StarPoint(c, radii, 0);
        for (int i = 1; i <= 10; i++)
        {
            Vector2 next = StarPoint(c, radii, i % 10);
            p.Triangle(c, next, previous);
            previous = next;
        }
    }

    private static Vector2 StarPoint(Vector2 c, Vector2 radii, int i)
    {
        float a = MathF.PI * 0.5f - i * MathF.PI / 5f;
        float k = i % 2 == 0 ? 1f : 0.42f;
        return c + new Vector2(MathF.Cos(a) * radii.X * k, MathF.Sin(a) * radii.Y * k);
    }

    /// <summary>Tip at the top middle, barbs at the bottom corners, and a notch between them <paramref name="notch"/> up.</summary>
    private static void Arrowhead(UiPainter p, float notch)
    {
        var tip = new Vector2(0.5f, 1f);
        var left = new Vector2(0f, 0f);
        var right = new Vector2(1f, 0f);
        var mid = new Vector2(0.5f, notch);
        p.Triangle(left, mid, tip);
        p.Triangle(mid, right, tip);
    }
}
