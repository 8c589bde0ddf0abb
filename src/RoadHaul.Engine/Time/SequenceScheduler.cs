/*
 * Drives iterators step by step, keeping for each sequence a stack of nested iterators and the
 * wait it last yielded. Start registers a sequence and runs its first step at once; later steps
 * come from Run, which picks the sequences whose wait is over and hands them to Advance. Stopping
 * only marks a sequence, so the shared list keeps its indexes during a pass, and the end-of-frame
 * pass removes the stopped ones. The after-update pass must therefore be followed by the
 * end-of-frame pass, or stopped sequences pile up.
 */
using System.Collections;
using System.Reflection;

namespace RoadHaul.Engine;

/// <summary>Runs every sequence of the runtime at its two points of the frame: after Update and at the end.</summary>
internal sealed class SequenceScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Sequence> _running = new(128);

    public SequenceScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes stopped sequences until the next end-of-frame pass removes them.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The result is never null: an inactive or destroyed owner yields a sequence that is already
    /// stopped. A routine without waits has also finished by the time this returns.
    /// </summary>
    public Sequence Start(Behaviour owner, IEnumerator routine, string? methodName)
    {
        var sequence = new Sequence(owner, routine, methodName);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Sequence '{methodName ?? routine.GetType().Name}' could not start: '{(owner.IsDestroyed ? "(destroyed)" : owner.Name)}' is inactive");
            sequence.Stop();
            return sequence;
        }
        owner.RunningSequences ??= new List<Sequence>(2);
        // Registered before the first step, so that a StopAll made by the routine itself finds it.
        owner.RunningSequences.Add(sequence);
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>
    /// Null when no method with an IEnumerator return type is found, when it throws, or when it
    /// returns null. For an iterator method the call only creates the iterator; its body first runs
    /// in Start.
    /// </summary>
    public Sequence? StartByName(Behaviour owner, string methodName)
    {
        MethodInfo? method = MethodLookup.Find(owner.GetType(), methodName);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            _runtime.Log.Error($"Sequence '{methodName}' not found on {owner.GetType().Name}");
            return null;
        }
        IEnumerator? routine;
        try
        {
            routine = (IEnumerator?)method.Invoke(owner, null);
        }
        catch (TargetInvocationException ex)
        {
            _runtime.Lifecycle.Report(owner, methodName, ex.InnerException ?? ex);
            return null;
        }
        if (routine is null) return null;
        return Start(owner, routine, methodName);
    }

    /// <summary>
    /// Matches only sequences started with a method name. They stay in the owner's list until the
    /// end-of-frame pass.
    /// </summary>
    public void StopByName(Behaviour owner, string methodName)
    {
        List<Sequence>? list = owner.RunningSequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].MethodName == methodName) list[i].Stop();
        }
    }

    public void StopAll(Behaviour owner)
    {
        List<Sequence>? list = owner.RunningSequences;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) list[i].Stop();
        list.Clear();
    }

    /// <summary>Resumes the sequences whose wait is over; ones started meanwhile wait for the next frame.</summary>
    public void RunAfterUpdate() => Run(endOfFrame: false);

    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        // Sequences started during the pass are appended beyond this count; their first step has
        // already run in Start.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Sequence s = _running[i];
            if (!s.IsRunning) continue;
            // Each pass takes only its own kind of wait. End-of-frame waits skip Ready, so one
            // yielded during Update resumes at the end of that same frame.
            if (endOfFrame != (s.Kind == WaitKind.EndOfFrame)) continue;
            if (!endOfFrame && !Ready(s)) continue;
            Advance(s);
        }
        if (!endOfFrame) return;
        // Compacts in place and keeps the order: A, stopped B, C becomes A, C with write at 2, and
        // the leftover tail is cut off. It goes by the live count, so sequences added during the
        // pass are kept.
        int write = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Sequence s = _running[i];
            if (s.IsRunning) _running[write++] = s;
            else s.Owner.RunningSequences?.Remove(s);
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private bool Ready(Sequence s)
    {
        GameTime time = _runtime.Time;
        // A wait cannot end in the frame that yielded it, so even a wait of zero seconds takes one
        // frame. Waiting for another sequence is exempt.
        if (time.FrameCount <= s.YieldFrame && s.Kind != WaitKind.Sequence) return false;
        switch (s.Kind)
        {
            case WaitKind.NextFrame: return true;
            // A wait of 0.1f is about 0.1000000015 as a double, which six frames of 1/60 just miss
            // without the tolerance.
            case WaitKind.ScaledTime: return time.Time + GameTime.Tolerance >= s.ResumeAt;
            case WaitKind.RealTime: return time.RealtimeSinceStartup + GameTime.Tolerance >= s.ResumeAt;
            case WaitKind.Until: return Evaluate(s, true);
            case WaitKind.While: return Evaluate(s, false);
            // Catches an awaited sequence that ended through Stop, which does not wake its waiters
            // as Finish does.
            case WaitKind.Sequence: return s.Awaited is null || !s.Awaited.IsRunning;
            default: return false;
        }
    }

    /// <summary>
    /// A condition that throws ends its sequence; otherwise it would be evaluated and reported
    /// again on later frames.
    /// </summary>
    private bool Evaluate(Sequence s, bool wanted)
    {
        try
        {
            return s.Condition!() == wanted;
        }
        catch (Exception ex)
        {
            _runtime.Lifecycle.Report(s.Owner, "sequence condition", ex);
            s.Stop();
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost iterator until it yields a real wait, ends or fails. An exception in a
    /// nested iterator ends the whole sequence; the outer iterators are not resumed.
    /// </summary>
    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            IEnumerator? top = s.Top;
            if (top is null)
            {
                Finish(s);
                return;
            }
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _runtime.Lifecycle.Report(s.Owner, s.MethodName ?? "sequence", ex);
                s.Stop();
                return;
            }
            // The step may have stopped its own sequence, which empties the stack, so a Pop here
            // would fail.
            if (!s.IsRunning) return;
            if (!more)
            {
                s.Pop();
                if (s.Depth == 0)
                {
                    Finish(s);
                    return;
                }
                // The outer iterator goes on at once, without losing a frame to the nested one's
                // end.
                continue;
            }
            GameTime time = _runtime.Time;
            s.YieldFrame = time.FrameCount;
            s.Condition = null;
            s.Awaited = null;
            switch (top.Current)
            {
                case null:
                    s.Kind = WaitKind.NextFrame;
                    return;
                case WaitSeconds w:
                    s.Kind = WaitKind.ScaledTime;
                    s.ResumeAt = time.Time + w.Seconds;
                    return;
                case WaitRealSeconds w:
                    s.Kind = WaitKind.RealTime;
                    s.ResumeAt = time.RealtimeSinceStartup + w.Seconds;
                    return;
                case WaitEndOfFrame:
                    s.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitUntil w:
                    s.Kind = WaitKind.Until;
                    s.Condition = w.Condition;
                    return;
                case WaitWhile w:
                    s.Kind = WaitKind.While;
                    s.Condition = w.Condition;
                    return;
                case Sequence other:
                    // A finished sequence needs no wait, and one waiting for itself would never
                    // resume, so both carry on directly.
                    if (!other.IsRunning || ReferenceEquals(other, s)) continue;
                    s.Kind = WaitKind.Sequence;
                    s.Awaited = other;
                    (other.Waiters ??= new List<Sequence>(1)).Add(s);
                    return;
                case IEnumerator nested:
                    s.Push(nested);
                    continue;
                default:
                    // An unknown yielded value waits one frame, like null.
                    s.Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>A sequence that waits for this one goes on in the same pass, as a nested step would, rather
    /// than a frame later.</summary>
    private void Finish(Sequence s)
    {
        List<Sequence>? waiters = s.Waiters;
        // Stopped before the waiters run, so one that yields this sequence again passes straight
        // through.
        s.Stop();
        if (waiters is null) return;
        s.Waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            Sequence w = waiters[i];
            // A waiter may have been stopped since it registered, so its present state decides.
            if (w.IsRunning && w.Kind == WaitKind.Sequence && ReferenceEquals(w.Awaited, s)) Advance(w);
        }
    }
}
