using System.Runtime.CompilerServices;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// State that belongs to one running game rather than to the process: registries of markers, the current
/// controls, the rumble request. Tests run several runtimes side by side on different threads, so a plain
/// static would leak between them.
/// </summary>
internal static class RuntimeScoped<T> where T : class, new()
{
    private static readonly ConditionalWeakTable<Runtime, T> s_table = new();

    public static T For(Runtime runtime) => s_table.GetValue(runtime, static _ => new T());

    public static T Current => For(Runtime.Current);
}
