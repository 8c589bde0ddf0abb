using System.Reflection;
using RoadHaul.Engine;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// Binds a button to an operation named as text, the way a scene's action list names a method of a
/// behaviour. The method is looked up when the button is pressed (and the lookup cached per type), so a
/// scene can name an operation of a behaviour whose file joins the build later; until it does, pressing
/// the button says so in the log.
/// </summary>
public static class SceneActions
{
    private static readonly Dictionary<(Type, string, Type?), MethodInfo?> s_methods = new();
    private static readonly Lock s_lock = new();

    public static void Bind(Button button, Behaviour target, string method) =>
        button.OnClick.AddListener(() => Invoke(target, method, null, null));

    public static void Bind(Button button, Behaviour target, string method, string argument) =>
        button.OnClick.AddListener(() => Invoke(target, method, typeof(string), argument));

    public static void Bind(Button button, Behaviour target, string method, int argument) =>
        button.OnClick.AddListener(() => Invoke(target, method, typeof(int), argument));

    /// <summary>Whether the target's type has the operation (with one argument of <paramref name="argumentType"/>, or none).</summary>
    public static bool Exists(Type targetType, string method, Type? argumentType) => Resolve(targetType, method, argumentType) is not null;

    private static void Invoke(Behaviour target, string method, Type? argumentType, object? argument)
    {
        if (!target.IsAlive()) return;
        MethodInfo? m = Resolve(target.GetType(), method, argumentType);
        if (m is null)
        {
            Log.Warning($"{target.GetType().Name}.{method} is not available in this build");
            return;
        }
        object? result = m.Invoke(target, argumentType is null ? null : [argument]);
        // An operation that returns a sequence is started on its own behaviour, as a scene's list would.
        if (result is System.Collections.IEnumerator routine) target.StartSequence(routine);
    }

    private static MethodInfo? Resolve(Type type, string method, Type? argumentType)
    {
        lock (s_lock)
        {
            if (s_methods.TryGetValue((type, method, argumentType), out MethodInfo? m)) return m;
            Type[] parameters = argumentType is null ? Type.EmptyTypes : [argumentType];
            m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters);
            s_methods[(type, method, argumentType)] = m;
            return m;
        }
    }
}
