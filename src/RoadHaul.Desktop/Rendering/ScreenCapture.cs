using Raylib_cs;

namespace RoadHaul.Desktop;

/// <summary>Writes what is on the window to a PNG at a chosen path (the window library's own screenshot
/// drops the directory and writes into the start-up folder).</summary>
internal static class ScreenCapture
{
    /// <summary>Call inside the frame, after everything is drawn and before it is presented.</summary>
    public static bool Capture(string path, out string error)
    {
        error = string.Empty;
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) error = "the image could not be written";
        return ok;
    }
}
