/*
 * Works out by reflection which of the three per-frame methods a type overrides and caches the
 * answer per type, so the reflection cost is paid once; the lock covers both lookup and fill,
 * letting threads share the dictionary.
 */
using System.Reflection;

namespace RoadHaul.Engine;

[Flags]
internal enum TickFlags
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Which per-frame operations a behaviour type overrides, found once per type.</summary>
internal static class TickFlagsCache
{
    private static readonly Dictionary<Type, TickFlags> s_cache = new();
    private static readonly Lock s_lock = new();

    public static TickFlags For(Type type)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(type, out TickFlags flags)) return flags;
            flags = TickFlags.None;
            if (Overrides(type, nameof(Behaviour.Update))) flags |= TickFlags.Update;
            if (Overrides(type, nameof(Behaviour.FixedUpdate))) flags |= TickFlags.FixedUpdate;
            if (Overrides(type, nameof(Behaviour.LateUpdate))) flags |= TickFlags.LateUpdate;
            s_cache[type] = flags;
            return flags;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // GetMethod yields the most derived parameterless version, so an override inherited from
        // an intermediate class counts too, while an untouched method still reports Behaviour as
        // its declaring type.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
