using Raylib_cs;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Opens the game's window at the quality it will draw at. The renderer is known only once a window exists,
/// and multisampling only when a window is made: so the window opens plain, the level is chosen from the
/// renderer (or taken from <c>--quality</c>), and a level that wants samples has the window made again with them.
/// </summary>
internal static class WindowOpener
{
    public static bool Open(CommandLineOptions options, Runtime runtime, bool bench, out ConfigFlags flags)
    {
        if (!Open(options, bench, out flags, out QualityLevel level, out string renderer)) return false;
        runtime.Services.SetQualityLevel((int)level);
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
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowRun.Title);
        if (!Raylib.IsWindowReady()) return false;

        renderer = RendererInfo.Name();
        level = options.Quality ?? RendererInfo.DefaultLevel(renderer);

        // A screenshot reads the window back, and the read-back of a multisampled window is not the image shown:
        // a picture is taken without samples, with the edge smoothing in their place.
        if (RenderQuality.PresetOf(level).Multisampling > 0 && options.Screenshot is null)
        {
            Raylib.CloseWindow();
            flags |= ConfigFlags.Msaa4xHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, WindowRun.Title);
            if (!Raylib.IsWindowReady()) return false;
        }
        return true;
    }
}
