using System.ComponentModel;
using System.Diagnostics;
using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Opens a link in the player's browser through the desktop's own opener (xdg-open on Linux, open on macOS,
/// explorer on Windows), started directly with the address as its single argument: no shell ever sees it,
/// so nothing in an address can become a command. Only http and https addresses are handed on.
/// </summary>
internal sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Logger _log;
    private readonly string _program;
    private bool _missingReported;

    public DesktopUrlOpener(Logger log, string? program = null)
    {
        _log = log;
        _program = program ?? DefaultProgram();
    }

    public static string DefaultProgram() =>
        OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";

    /// <summary>What would be started for this address; null when the address is not one to open.</summary>
    public ProcessStartInfo? StartInfo(Uri uri)
    {
        if (!uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return null;
        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public void Open(Uri uri)
    {
        ProcessStartInfo? info = StartInfo(uri);
        if (info is null)
        {
            _log.Warning($"Refused to open link '{uri}': only http and https links are opened");
            return;
        }
        try
        {
            Process? process = Process.Start(info);
            if (process is null) return;
            // The opener's own chatter is not the game's; reading it keeps the pipes from filling up.
            process.OutputDataReceived += static (_, _) => { };
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            process.EnableRaisingEvents = true;
            process.Exited += static (sender, _) => (sender as Process)?.Dispose();
        }
        catch (Win32Exception ex)
        {
            if (_missingReported) return;
            _missingReported = true;
            _log.Warning($"No link opener could be started ({_program}: {ex.Message}); open {uri.AbsoluteUri} in a browser yourself");
        }
    }
}
