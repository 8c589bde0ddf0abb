using System.Runtime.InteropServices;

namespace RoadHaul.Desktop;

/// <summary>
/// Tells whether a window can be opened before the window library is touched: opening a window with no
/// display kills the process outright instead of failing, so the check must come first.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, else the reason in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // The window library speaks X11; under Wayland it needs XWayland, which sets DISPLAY.
            return string.IsNullOrEmpty(wayland)
                ? "no display: DISPLAY is not set (run under X11 or XWayland, or pass --headless)"
                : "no X display: WAYLAND_DISPLAY is set but DISPLAY is not (XWayland is needed, or pass --headless)";
        }
        try
        {
            nint handle = XOpenDisplay(null);
            if (handle == 0) return $"no display: cannot open X display '{display}' (pass --headless to run without a window)";
            XCloseDisplay(handle);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no display: libX11 is not installed (pass --headless to run without a window)";
        }
        catch (EntryPointNotFoundException)
        {
            return "no display: libX11 is unusable (pass --headless to run without a window)";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
