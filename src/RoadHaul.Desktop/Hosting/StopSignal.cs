using System.Runtime.InteropServices;

namespace RoadHaul.Desktop;

/// <summary>Turns Ctrl+C and a termination request into a normal end of the frame loop, so the store is flushed.</summary>
internal sealed class StopSignal : IDisposable
{
    private readonly PosixSignalRegistration? _interrupt;
    private readonly PosixSignalRegistration? _terminate;
    private volatile bool _requested;

    public StopSignal()
    {
        if (OperatingSystem.IsWindows()) return;
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    public bool Requested => _requested;

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the loop is still running falls through to the default: the process ends.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        _interrupt?.Dispose();
        _terminate?.Dispose();
    }
}
