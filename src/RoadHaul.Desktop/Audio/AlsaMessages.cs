using System.Runtime.InteropServices;

namespace RoadHaul.Desktop;

/// <summary>
/// The Linux sound library writes some forty lines to standard error while it looks for a device that is not
/// there. Its error handler is replaced by one that only counts them, so standard error keeps the game's own
/// lines; the count goes to the log.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int s_count;
    private static bool s_installed;

    /// <summary>Messages the sound library reported since <see cref="Silence"/>.</summary>
    public static int Count => s_count;

    public static void Silence()
    {
        if (s_installed || !OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler)) return;
        // The handler is variadic in C; only its fixed leading arguments are declared, and none is read.
        ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&OnMessage);
        s_installed = true;
    }

    [UnmanagedCallersOnly]
    private static void OnMessage(nint file, int line, nint function, int error, nint format) => s_count++;
}
