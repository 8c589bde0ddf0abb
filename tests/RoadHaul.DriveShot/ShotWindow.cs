using Raylib_cs;
using RoadHaul.Desktop;
using RoadHaul.Engine;

namespace RoadHaul.DriveShot;

/// <summary>
/// The real window a picture tool draws into, and only when it asks for a picture: the play itself runs at the
/// speed of the simulation. <see cref="Take"/> asks for the next frame drawn to be saved to a file.
/// </summary>
internal sealed class ShotWindow : IDisposable
{
    private readonly Runtime _runtime;
    private readonly FramePresenter _presenter;
    private string? _pending;

    /// <summary>Pictures saved so far.</summary>
    public int Shots { get; private set; }

    private ShotWindow(Runtime runtime)
    {
        _runtime = runtime;
        _presenter = new FramePresenter(runtime.Log);
        runtime.Render = Draw;
        runtime.Services.ScreenWidth = Program.Width;
        runtime.Services.ScreenHeight = Program.Height;
    }

    /// <summary>Opens the window at the tools' size, or says why not (as "<paramref name="tool"/>: no window") and gives null.</summary>
    public static ShotWindow? Open(Runtime runtime, string title, string tool, TraceLogLevel logLevel = TraceLogLevel.Warning)
    {
        Raylib.SetTraceLogLevel(logLevel);
        Raylib.InitWindow(Program.Width, Program.Height, title);
        if (Raylib.IsWindowReady()) return new ShotWindow(runtime);
        Console.Error.WriteLine(tool + ": no window");
        return null;
    }

    /// <summary>The next frame drawn is saved to <paramref name="path"/>.</summary>
    public void Take(string path) => _pending = path;

    private void Draw(Runtime rt)
    {
        if (_pending is null) return;
        Raylib.BeginDrawing();
        _presenter.Draw(rt, Program.Width, Program.Height);
        if (ScreenCapture.Capture(_pending, out string why)) Shots++;
        else Console.Error.WriteLine($"{_pending}: {why}");
        Raylib.EndDrawing();
        _pending = null;
    }

    public void Dispose()
    {
        _runtime.Render = null;
        _presenter.Dispose();
        Raylib.CloseWindow();
    }
}
