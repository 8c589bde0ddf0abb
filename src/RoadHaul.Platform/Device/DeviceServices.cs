using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>Reads back the frame the window has just drawn, as PNG bytes of 24-bit RGB without alpha.</summary>
public interface IFrameGrabber
{
    bool TryGrabPng(out byte[] png, out string error);
}

/// <summary>The desktop's clipboard, where a share leaves its text for the player to paste.</summary>
public interface IClipboard
{
    bool TrySetText(string text);
}

/// <summary>One request for the rendered frame: done once the window has drawn it, with the PNG or the reason it failed.</summary>
public sealed class FrameCapture
{
    public bool Done { get; internal set; }
    public byte[]? Png { get; internal set; }
    public string Error { get; internal set; } = string.Empty;
}

/// <summary>
/// The device around the game in its desktop form: reading back the drawn frame, the clipboard, the local time
/// of day, image files dropped on the window, the image decoder and the storage permission. The window fills in
/// what it has; headless, frames are never drawn, there is no clipboard, and the time of day is the run's own.
/// </summary>
public sealed class DeviceServices
{
    /// <summary>What the time of day reads without a wall clock: a fixed date plus the run's real time.</summary>
    public static readonly DateTime HeadlessEpoch = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Local);

    private const string NoWindow = "there is no window to capture";

    private readonly List<FrameCapture> _pending = new(2);

    public static DeviceServices For(Runtime runtime) => RuntimeScoped<DeviceServices>.For(runtime);

    public static DeviceServices Current => RuntimeScoped<DeviceServices>.Current;

    public IFrameGrabber? FrameGrabber { get; set; }
    public IClipboard? Clipboard { get; set; }

    /// <summary>The local time of day; the window sets the wall clock's, tests a fixed one.</summary>
    public Func<DateTime>? LocalClock { get; set; }

    public IImageDecoder ImageDecoder { get; set; } = new StbImageDecoder();

    public IStoragePermission StoragePermission { get; set; } = new DesktopStoragePermission();

    /// <summary>Raised with the paths of files dropped on the window, in the frame they arrive.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    public DateTime LocalNow(Runtime runtime) =>
        LocalClock?.Invoke() ?? HeadlessEpoch.AddSeconds(runtime.Time.RealtimeSinceStartup);

    /// <summary>Asks for the frame being made now; it is read back once it has been drawn.</summary>
    public FrameCapture RequestFrame()
    {
        var capture = new FrameCapture();
        _pending.Add(capture);
        return capture;
    }

    /// <summary>The window calls this after drawing a frame and before presenting it.</summary>
    public void FrameDrawn()
    {
        if (_pending.Count == 0) return;
        bool ok;
        byte[] png;
        string error;
        if (FrameGrabber is null)
        {
            ok = false;
            png = [];
            error = NoWindow;
        }
        else
        {
            ok = FrameGrabber.TryGrabPng(out png, out error);
        }
        for (int i = 0; i < _pending.Count; i++)
        {
            FrameCapture c = _pending[i];
            c.Png = ok ? png : null;
            c.Error = ok ? string.Empty : error;
            c.Done = true;
        }
        _pending.Clear();
    }

    /// <summary>
    /// Settles a request once its frame is over: one that no drawn frame answered (headless, or asked for after
    /// the draw) fails, so that nothing waits on it.
    /// </summary>
    public void Settle(FrameCapture capture)
    {
        if (capture.Done) return;
        _pending.Remove(capture);
        capture.Error = NoWindow;
        capture.Done = true;
    }

    /// <summary>The window reports files dropped on it.</summary>
    public void DropFiles(IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) FilesDropped?.Invoke(paths);
    }
}
