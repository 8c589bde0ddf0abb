namespace RoadHaul.Platform;

/// <summary>
/// The device's Android version as the engine's bridge reports it. The desktop runs no Android, so it reports
/// <see cref="DesktopApiLevel"/>: no Android API at all, and in particular never 27, the one level the ad
/// controller treats apart.
/// </summary>
public static class AndroidBuild
{
    public const int DesktopApiLevel = 0;

    /// <summary>The "SDK_INT" of "android.os.Build$VERSION".</summary>
    public static int SdkInt => DesktopApiLevel;
}
