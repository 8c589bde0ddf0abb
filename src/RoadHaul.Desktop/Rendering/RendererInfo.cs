using System.Runtime.InteropServices;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Which GL renderer drew the window, and the quality level that holds the frame rate on it: a software
/// rasteriser spends every pixel on the CPU, so it gets the level without samples or soft filtering.
/// </summary>
internal static partial class RendererInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name as the driver gives it; "unknown" when it cannot be asked.</summary>
    public static string Name()
    {
        try
        {
            nint p = glGetString(GlRenderer);
            return p == 0 ? "unknown" : Marshal.PtrToStringUTF8(p) ?? "unknown";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "unknown";
        }
    }

    public static bool IsSoftware(string renderer)
    {
        string r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe", StringComparison.Ordinal) || r.Contains("softpipe", StringComparison.Ordinal) ||
               r.Contains("swrast", StringComparison.Ordinal) || r.Contains("software", StringComparison.Ordinal) ||
               r.Contains("swiftshader", StringComparison.Ordinal) || r.Contains("lavapipe", StringComparison.Ordinal);
    }

    /// <summary>The level a start without <c>--quality</c> draws at.</summary>
    public static QualityLevel DefaultLevel(string renderer) => IsSoftware(renderer) ? QualityLevel.Low : QualityLevel.High;

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint glGetString(uint name);
}
