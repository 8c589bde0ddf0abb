using System.Diagnostics;
using System.Runtime.InteropServices;

namespace RoadHaul.Desktop.Tests;

/// <summary>A test that needs a window: it runs under a virtual X screen and is skipped when Xvfb is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualScreen.XvfbPath() is null) Skip = "Xvfb is not installed (apt-get install xvfb): window tests skipped";
    }
}

/// <summary>The same for a table of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (VirtualScreen.XvfbPath() is null) Skip = "Xvfb is not installed (apt-get install xvfb): window tests skipped";
    }
}

/// <summary>An Xvfb server of its own on a free display number, for one test class.</summary>
public sealed partial class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 720;
    private readonly Process? _server;

    public VirtualScreen()
    {
        string? xvfb = XvfbPath();
        if (xvfb is null) return;
        // The server picks a free display number itself and writes it to its standard output, so test classes
        // starting servers at the same moment can never take the same number.
        var psi = new ProcessStartInfo(xvfb, $"-displayfd 1 -screen 0 {Width}x{Height}x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(number.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not report the display it opened");
        }
        var wait = Stopwatch.StartNew();
        while (wait.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
        if (p.HasExited) throw new InvalidOperationException($"Xvfb exited after opening :{n}");
        _server = p;
        Display = $":{n}";
    }

    public string Display { get; } = string.Empty;

    public static string? XvfbPath()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;
    }

    /// <summary>Moves the pointer and presses and releases the left button through the X server, as a player's mouse would.</summary>
    public bool Click(int x, int y, out string why) => Click(x, y, holdMilliseconds: 150, out why);

    /// <summary>A click whose press is held this long; 0 sends press and release together, as a touchpad tap does.</summary>
    public bool Click(int x, int y, int holdMilliseconds, out string why)
    {
        if (!TryOpenDisplay(out nint d, out why)) return false;
        try
        {
            XWarpPointer(d, 0, XDefaultRootWindow(d), 0, 0, 0, 0, x, y);
            XFlush(d);
            Thread.Sleep(150);
            XTestFakeButtonEvent(d, 1, 1, 0);
            if (holdMilliseconds > 0)
            {
                XFlush(d);
                Thread.Sleep(holdMilliseconds);
            }
            XTestFakeButtonEvent(d, 1, 0, 0);
            XFlush(d);
            return true;
        }
        catch (DllNotFoundException)
        {
            why = "libXtst is missing";
            return false;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>Presses and releases a key (an X keysym, such as 0xFFC9 for F12) through the X server.</summary>
    public bool PressKey(uint keysym, out string why)
    {
        if (!TryOpenDisplay(out nint d, out why)) return false;
        try
        {
            byte code = XKeysymToKeycode(d, keysym);
            if (code == 0)
            {
                why = $"no key sends keysym 0x{keysym:X}";
                return false;
            }
            XTestFakeKeyEvent(d, code, 1, 0);
            XFlush(d);
            Thread.Sleep(120);
            XTestFakeKeyEvent(d, code, 0, 0);
            XFlush(d);
            return true;
        }
        catch (DllNotFoundException)
        {
            why = "libXtst is missing";
            return false;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    /// <summary>
    /// Waits until two grabs of the screen a second apart agree (at most <paramref name="patience"/>): on a loaded
    /// machine slides and fades run late, and a picture taken at a fixed delay can catch them halfway. Without
    /// ImageMagick's import it returns at once. Two grabs also agree when no frame came between them (a frame
    /// slower than a second), so where the game writes a state line for the moment, wait for that line instead
    /// (<see cref="GameProcess.WaitForLogLine"/>).
    /// </summary>
    public void WaitForStill(TimeSpan patience)
    {
        if (!File.Exists("/usr/bin/import")) return;
        var clock = Stopwatch.StartNew();
        byte[] before = Grab();
        while (clock.Elapsed < patience)
        {
            Thread.Sleep(1000);
            byte[] now = Grab();
            if (now.Length > 0 && now.AsSpan().SequenceEqual(before)) return;
            before = now;
        }
    }

    private byte[] Grab()
    {
        var psi = new ProcessStartInfo("/usr/bin/import", "-window root rgb:-") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        using Process p = Process.Start(psi)!;
        using var bytes = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(bytes);
        if (!p.WaitForExit(10000)) p.Kill();
        return bytes.ToArray();
    }

    private bool TryOpenDisplay(out nint display, out string why)
    {
        why = string.Empty;
        try
        {
            display = XOpenDisplay(Display);
        }
        catch (DllNotFoundException)
        {
            display = 0;
            why = "libX11 is missing";
            return false;
        }
        if (display == 0)
        {
            why = $"cannot open {Display}";
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        if (_server is { HasExited: false }) _server.Kill();
        _server?.Dispose();
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial nint XDefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XWarpPointer(nint display, nint src, nint dest, int srcX, int srcY, uint srcW, uint srcH, int destX, int destY);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);
}

/// <summary>The game's executable run as a child process, with its log in a file the test can read.</summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly System.Text.StringBuilder _stderr = new();
    private readonly System.Text.StringBuilder _stdout = new();

    public GameProcess(string? display, params string[] args)
        : this(display, dataDir: null, args)
    {
    }

    /// <summary>A game on a data folder of the test's choosing, so that a second run finds what the first kept.</summary>
    public GameProcess(string? display, string? dataDir, string[] args, IReadOnlyDictionary<string, string>? environment = null)
    {
        WorkDir = Directory.CreateTempSubdirectory("roadhaul-window").FullName;
        LogPath = Path.Combine(WorkDir, "game.log");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, WorkingDirectory = WorkDir };
        psi.ArgumentList.Add(ExecutablePath());
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir ?? Path.Combine(WorkDir, "data"));
        psi.ArgumentList.Add("--log");
        psi.ArgumentList.Add(LogPath);
        foreach (string a in args) psi.ArgumentList.Add(a);
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (environment is not null) foreach (KeyValuePair<string, string> e in environment) psi.Environment[e.Key] = e.Value;
        _process = Process.Start(psi)!;
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public string WorkDir { get; }
    public string LogPath { get; }

    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }

    public string Log
    {
        get
        {
            if (!File.Exists(LogPath)) return string.Empty;
            using var s = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(true);
            throw new TimeoutException($"The game did not exit in {timeout.TotalSeconds} s. stderr:\n{Stderr}\nlog:\n{Log}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public bool WaitForLog(string fragment, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (Log.Contains(fragment, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Log.Contains(fragment, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Waits for a log line that ends with <paramref name="ending"/>: the game's state lines (a panel in place,
    /// a screen open) tell a test when to act, where a fixed sleep would guess and a busy machine would miss.
    /// </summary>
    public bool WaitForLogLine(string ending, TimeSpan timeout) => WaitForLog(ending + "\n", timeout);

    /// <summary>Asks the game to stop as a desktop session's logout would.</summary>
    public void Terminate() => _ = kill(_process.Id, 15);

    public static string ExecutablePath()
    {
        string here = AppContext.BaseDirectory;
        string config = here.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";
        DirectoryInfo? dir = new(here);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "RoadHaul.sln"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository root was not found above " + here);
        string exe = Path.Combine(dir.FullName, "src", "RoadHaul.Desktop", "bin", config, "net10.0", "RoadHaul.Desktop.dll");
        if (!File.Exists(exe)) throw new InvalidOperationException("Build the game first: " + exe);
        return exe;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);
}
