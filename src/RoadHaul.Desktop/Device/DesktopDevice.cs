using System.Text;
using Raylib_cs;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Desktop;

/// <summary>The window's side of the device services: frame read-back, the clipboard, the wall clock and file drops.</summary>
internal static class DesktopDevice
{
    public static void Install(Runtime runtime)
    {
        DeviceServices device = DeviceServices.For(runtime);
        device.FrameGrabber = new RaylibFrameGrabber();
        device.Clipboard = new RaylibClipboard();
        device.LocalClock = static () => DateTime.Now;
    }

    /// <summary>Hands files dropped on the window this frame to the game.</summary>
    public static void FeedDrops(Runtime runtime)
    {
        if (!Raylib.IsFileDropped()) return;
        string[] paths = Raylib.GetDroppedFiles();
        runtime.Log.Info($"Files dropped on the window: {paths.Length}");
        DeviceServices.For(runtime).DropFiles(paths);
    }
}

/// <summary>Reads the drawn frame back from the window and encodes it as PNG, 24-bit RGB without alpha.</summary>
internal sealed unsafe class RaylibFrameGrabber : IFrameGrabber
{
    private static readonly byte[] s_png = Encoding.ASCII.GetBytes(".png\0");

    public bool TryGrabPng(out byte[] png, out string error)
    {
        png = [];
        error = string.Empty;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "the window gave no picture back";
                return false;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* data;
            fixed (byte* type = s_png) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                error = "the picture could not be encoded";
                return false;
            }
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

internal sealed class RaylibClipboard : IClipboard
{
    public bool TrySetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }
}
