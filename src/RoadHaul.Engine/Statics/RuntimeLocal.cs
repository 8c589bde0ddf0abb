namespace RoadHaul.Engine;

/// <summary>
/// A static value that every <see cref="Runtime"/> keeps apart: a scene's named instance (a behaviour's
/// <c>instance</c> or <c>_Instance</c>) is declared as one of these, so runs side by side, and runs one after
/// another on a thread, never see each other's objects. A component that has been destroyed reads as null,
/// like everywhere else in game code.
/// </summary>
/// <example>
/// <code>
/// private static readonly RuntimeLocal&lt;Wallet&gt; s_instance = new();
/// public static Wallet? instance { get => s_instance.Value; set => s_instance.Value = value; }
/// // OnDestroy: s_instance.Release(this);
/// </code>
/// </example>
public sealed class RuntimeLocal<T> where T : class
{
    private readonly int _slot = RuntimeStatics.NextSlot();

    /// <summary>The value of the runtime current on this thread; null when there is none.</summary>
    public T? Value
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            object? value = Runtime.Current.Statics.Get(_slot);
            return value is Component c && c.IsDestroyed ? null : (T?)value;
        }
        set => Runtime.Current.Statics.Set(_slot, value);
    }

    /// <summary>Clears the value only if it is still <paramref name="owner"/>: a newer one may have replaced it.</summary>
    public void Release(T owner)
    {
        if (!Runtime.HasCurrent) return;
        RuntimeStatics statics = Runtime.Current.Statics;
        if (ReferenceEquals(statics.Get(_slot), owner)) statics.Set(_slot, null);
    }
}

/// <summary>
/// A static multicast event that every <see cref="Runtime"/> keeps apart. Behaviours declare the event with
/// <c>add</c>/<c>remove</c> accessors that forward here, subscribe when enabled, unsubscribe when disabled, and
/// raise through <see cref="Handlers"/>, which is null while nobody listens.
/// </summary>
/// <example>
/// <code>
/// private static readonly RuntimeEvent&lt;Action&gt; s_onTollPaid = new();
/// public static event Action? OnTollPaid { add => s_onTollPaid.Add(value); remove => s_onTollPaid.Remove(value); }
/// // raise: s_onTollPaid.Handlers?.Invoke();
/// </code>
/// </example>
public sealed class RuntimeEvent<TDelegate> where TDelegate : Delegate
{
    private readonly int _slot = RuntimeStatics.NextSlot();

    public TDelegate? Handlers => Runtime.HasCurrent ? (TDelegate?)Runtime.Current.Statics.Get(_slot) : null;

    public bool HasSubscribers => Handlers is not null;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        RuntimeStatics statics = Runtime.Current.Statics;
        statics.Set(_slot, Delegate.Combine((Delegate?)statics.Get(_slot), handler));
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null || !Runtime.HasCurrent) return;
        RuntimeStatics statics = Runtime.Current.Statics;
        statics.Set(_slot, Delegate.Remove((Delegate?)statics.Get(_slot), handler));
    }
}

/// <summary>The values of every <see cref="RuntimeLocal{T}"/> and <see cref="RuntimeEvent{TDelegate}"/> for one runtime,
/// by slot number, so a read is an array index and allocates nothing.</summary>
public sealed class RuntimeStatics
{
    private static int s_slots;
    private object?[] _values = new object?[64];

    internal static int NextSlot() => Interlocked.Increment(ref s_slots) - 1;

    internal object? Get(int slot) => slot < _values.Length ? _values[slot] : null;

    internal void Set(int slot, object? value)
    {
        if (slot >= _values.Length)
        {
            if (value is null) return;
            Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        }
        _values[slot] = value;
    }
}
