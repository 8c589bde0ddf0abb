using System.Collections;

namespace RoadHaul.Engine;

/// <summary>
/// A running timed sequence: an iterator that yields waits. Yield <c>null</c> for the next frame, a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitEndOfFrame"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another iterator (run nested, at once) or another <see cref="Sequence"/> (wait for it).
/// </summary>
public sealed class Sequence
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Sequence(Behaviour owner, IEnumerator routine, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        _stack.Add(routine);
    }

    public Behaviour Owner { get; }
    public string? MethodName { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldFrame { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Sequence? Awaited { get; set; }
    internal List<Sequence>? Waiters { get; set; }

    internal IEnumerator? Top => _stack.Count == 0 ? null : _stack[^1];
    internal void Push(IEnumerator nested) => _stack.Add(nested);
    internal void Pop() => _stack.RemoveAt(_stack.Count - 1);
    internal int Depth => _stack.Count;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    Until,
    While,
    Sequence,
}
