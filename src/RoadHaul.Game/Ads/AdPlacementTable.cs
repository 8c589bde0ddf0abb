using RoadHaul.Platform;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Ads;

/// <summary>A banner's size and screen position.</summary>
public readonly record struct AdPlacement(AdSize Size, AdPosition Position);

/// <summary>
/// The placement names of the two banner slots. A name without an entry for a slot empties that slot; names
/// are compared exactly. "BottomLeft" and "BottomRight" are rectangles although their names carry no "Big",
/// and "CenterBig" sits at the top centre like every other centred banner.
/// </summary>
public static class AdPlacementTable
{
    public static bool TryGetSlot1(string name, out AdPlacement placement)
    {
        if (name == AdPlacementNames.TopLeftBig)
        {
            placement = default;
            return false;
        }
        return TryGetShared(name, out placement) || TryGet(name == AdPlacementNames.TopRightBig, AdSize.MediumRectangle, AdPosition.TopRight, out placement);
    }

    public static bool TryGetSlot2(string name, out AdPlacement placement)
    {
        if (name == AdPlacementNames.TopRightBig)
        {
            placement = default;
            return false;
        }
        return TryGetShared(name, out placement) || TryGet(name == AdPlacementNames.TopLeftBig, AdSize.MediumRectangle, AdPosition.TopLeft, out placement);
    }

    private static bool TryGetShared(string name, out AdPlacement placement)
    {
        AdPlacement? p = name switch
        {
            AdPlacementNames.TopLeft => new AdPlacement(AdSize.Banner, AdPosition.TopLeft),
            AdPlacementNames.TopCenter => new AdPlacement(AdSize.Banner, AdPosition.Top),
            AdPlacementNames.TopCenterBig => new AdPlacement(AdSize.MediumRectangle, AdPosition.Top),
            AdPlacementNames.TopRight => new AdPlacement(AdSize.Banner, AdPosition.TopRight),
            AdPlacementNames.BottomLeft => new AdPlacement(AdSize.MediumRectangle, AdPosition.BottomLeft),
            AdPlacementNames.BottomRight => new AdPlacement(AdSize.MediumRectangle, AdPosition.BottomRight),
            AdPlacementNames.BottomCenter => new AdPlacement(AdSize.Banner, AdPosition.Bottom),
            AdPlacementNames.CenterBig => new AdPlacement(AdSize.MediumRectangle, AdPosition.Top),
            AdPlacementNames.Smart => new AdPlacement(AdSize.SmartBanner, AdPosition.Top),
            AdPlacementNames.BottomBannerSmall => new AdPlacement(AdSize.Banner, AdPosition.Bottom),
            _ => null,
        };
        placement = p.GetValueOrDefault();
        return p is not null;
    }

    private static bool TryGet(bool matches, AdSize size, AdPosition position, out AdPlacement placement)
    {
        placement = matches ? new AdPlacement(size, position) : default;
        return matches;
    }
}
