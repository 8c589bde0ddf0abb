using System.Reflection;

namespace RoadHaul.Engine;

/// <summary>
/// Finds a behaviour's parameterless method by name, once per type and name. Private methods of base
/// classes count too: a name given in a call such as <c>Invoke("Respawn", 2f)</c> means the method the
/// behaviour has, wherever in its class chain it is declared.
/// </summary>
internal static class MethodLookup
{
    private static readonly Dictionary<(Type, string), MethodInfo?> s_methods = new();
    private static readonly Lock s_lock = new();

    public static MethodInfo? Find(Type type, string name)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((type, name), out MethodInfo? found)) return found;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (Type? t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethod(name, flags, Type.EmptyTypes);
            }
            s_methods[(type, name)] = found;
            return found;
        }
    }
}
