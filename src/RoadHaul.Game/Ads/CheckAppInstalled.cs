using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

/// <summary>Whether another app is installed and can be started: on the desktop, a program of that name on the PATH.</summary>
public static class CheckAppInstalled
{
    public static bool IsAppInstalled(string bundleID)
    {
        try
        {
            return InstalledPrograms.IsOnPath(bundleID);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            Log.Info("exception" + e.Message);
            return false;
        }
    }
}
