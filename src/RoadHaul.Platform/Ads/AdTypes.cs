namespace RoadHaul.Platform;

/// <summary>Banner sizes in UI units; a smart banner spans the full width at a height chosen for the screen.</summary>
public readonly record struct AdSize(int Width, int Height, bool IsSmart = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize SmartBanner = new(0, 0, IsSmart: true);

    /// <summary>The smart height follows the screen's height the way phone ad banners do (32, 50 or 90 units).</summary>
    public static int SmartHeightFor(float canvasHeight) => canvasHeight <= 400f ? 32 : canvasHeight <= 720f ? 50 : 90;
}

/// <summary>Where a banner sits: the top or bottom centre, or a corner.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}

/// <summary>A request with default settings and no targeting: the only kind the game makes.</summary>
public sealed class AdRequest
{
    internal static readonly AdRequest Default = new();

    private AdRequest() { }
}

/// <summary>What a full-screen video reported when it closed. Only <see cref="Finished"/> pays out.</summary>
public enum VideoAdResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The reward a rewarded ad grants: a type text and a real amount, as configured with the ad unit.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>How the simulated ad network answers: it fills every request, never fills, or cannot be reached.</summary>
public enum AdMode
{
    Fill,
    NoFill,
    Offline,
}
