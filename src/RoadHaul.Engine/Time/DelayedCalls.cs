/*
 * Runs parameterless methods of behaviours by name once scaled time reaches their due time.
 * Schedule resolves the method and appends an entry, and Run invokes what is due. Cancel only
 * marks entries, because invoked methods may call back in here while Run walks the list; Run drops
 * the marked ones at its end.
 */
using System.Reflection;

namespace RoadHaul.Engine;

/// <summary>Calls by method name after a delay in scaled seconds, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new(64);

    public DelayedCalls(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        MethodInfo? method = MethodLookup.Find(target.GetType(), methodName);
        if (method is null)
        {
            _runtime.Log.Error($"Trying to Invoke method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // A negative delay counts as zero. At time 2 a delay of 0.5 is due at 2.499999, so
        // rounding in the summed frame time cannot push the call one frame later.
        _entries.Add(new Entry(target, methodName, method, _runtime.Time.Time + Math.Max(0f, delay) - GameTime.Tolerance, repeatRate));
    }

    /// <summary>
    /// A null name matches every entry of the target.
    /// </summary>
    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
        }
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Entry e = _entries[i];
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) return true;
        }
        return false;
    }

    public void Run()
    {
        double now = _runtime.Time.Time;
        // Entries added by the invoked methods lie beyond this count and wait for the next Run.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _entries[i];
            if (e.Cancelled || e.DueTime > now) continue;
            if (e.Target.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }
            // Settled before the call, so a Cancel made inside the method still ends the
            // repetition. The next time builds on the due time, not on now, so lateness does not
            // accumulate; an entry that is behind catches up one call per Run.
            if (e.RepeatRate > 0f) e.DueTime += e.RepeatRate;
            else e.Cancelled = true;
            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw; the inner exception is the useful one.
                _runtime.Lifecycle.Report(e.Target, e.Name, ex.InnerException ?? ex);
            }
            catch (Exception ex) when (ex is ArgumentException or TargetException or MethodAccessException)
            {
                _runtime.Lifecycle.Report(e.Target, e.Name, ex);
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry(Behaviour target, string name, MethodInfo method, double dueTime, float repeatRate)
    {
        public Behaviour Target { get; } = target;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public double DueTime { get; set; } = dueTime;
        public float RepeatRate { get; } = repeatRate;
        public bool Cancelled { get; set; }
    }
}
