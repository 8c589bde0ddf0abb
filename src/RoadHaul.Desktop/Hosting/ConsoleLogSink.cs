using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>
/// Log lines to standard error, which keeps standard output for what a caller parses (the autopilot's result).
/// The game's debug (info) lines are left out unless asked for with --verbose; a log file takes them all.
/// </summary>
internal sealed class ConsoleLogSink(TextWriter writer, bool verbose) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !verbose) return;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }
}
