using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Opens the game's window at the quality it will draw at. Multisampling is fixed when a window is made, and
/// the window library cannot be started a second time in a process, so the samples come from <c>--quality</c>
/// when it is given. Without it the window opens plain and the level is chosen from the renderer it got; a
/// level that wants samples then smooths its edges after drawing instead (the presenter says so once).
/// </summary>
internal static class WindowOpener
{
    public static bool Open(CommandLineOptions options, Runtime runtime, bool bench, out ConfigFlags flags)
    {
        if (!Open(options, bench, out flags, out QualityLevel level, out string renderer)) return false;
        // The renderer's choice (or the command line's) is the best level; the options' top index draws at it.
        runtime.RenderQuality.SetCeiling(level);
        runtime.Services.SetQualityLevel(RenderQuality.TopIndex);
        string why = options.Quality is null ? "chosen for this renderer" : "asked for";
        runtime.Log.Info($"Graphics quality: {RenderQuality.NameOf(level)} ({why}; renderer '{renderer}')");
        return true;
    }

    public static bool Open(CommandLineOptions options, bool bench, out ConfigFlags flags, out QualityLevel level, out string renderer)
    {
        level = QualityLevel.Low;
        renderer = "unknown";
        flags = ConfigFlags.ResizableWindow;
        if (!options.NoVsync && !bench) flags |= ConfigFlags.VSyncHint;
        // A screenshot reads the window back, and the read-back of a multisampled window is not the image shown:
        // a picture is taken without samples, with the edge smoothing in their place.
        if (options.Quality is { } asked && RenderQuality.PresetOf(asked).Multisampling > 0 && options.Screenshot is null)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowRun.Title);
        if (!Raylib.IsWindowReady()) return false;

        renderer = RendererInfo.Name();
        level = options.Quality ?? RendererInfo.DefaultLevel(renderer);
        return true;
    }
}
