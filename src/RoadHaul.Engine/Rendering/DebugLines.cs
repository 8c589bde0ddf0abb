using System.Numerics;

namespace RoadHaul.Engine;

/// <summary>One segment of a debug drawing, in world space.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color);

/// <summary>
/// The debug lines of the current frame: drawn by the window on top of the scene, nothing headless. Lines
/// drawn from the physics step stay until the next frame that runs one, so a frame without a fixed step
/// does not blink them out.
/// </summary>
public sealed class DebugLines
{
    public const int Capacity = 4096;

    private readonly DebugLine[] _lines = new DebugLine[Capacity];

    public int Count { get; private set; }

    public ReadOnlySpan<DebugLine> Lines => _lines.AsSpan(0, Count);

    public void Add(Vector3 start, Vector3 end, Color color)
    {
        if (Count < Capacity) _lines[Count++] = new DebugLine(start, end, color);
    }

    internal void Clear() => Count = 0;
}

/// <summary>Debug drawing for the runtime current on this thread.</summary>
public static class Debug
{
    public static void DrawRay(Vector3 start, Vector3 direction, Color color) => Runtime.Current.DebugLines.Add(start, start + direction, color);

    public static void DrawLine(Vector3 start, Vector3 end, Color color) => Runtime.Current.DebugLines.Add(start, end, color);
}
