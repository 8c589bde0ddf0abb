using System.Numerics;
using System.Reflection;

namespace RoadHaul.Engine;

/// <summary>
/// Clones an object with its children and components. Field values are copied; references to objects,
/// transforms or components inside the cloned hierarchy are pointed at their copies, references outside it
/// are kept. The clone receives Awake and OnEnable as a new object does.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> s_fields = new();
    private static readonly Lock s_lock = new();
    private static readonly MethodInfo s_memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Transform? parent, Vector3? position = null, Quaternion? rotation = null)
    {
        Runtime runtime = original.Runtime;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        GameObject root = CopyTree(runtime, original, parent, map, pairs);
        if (parent is null && position is null)
        {
            // An unparented clone keeps the original's world pose.
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
            root.Transform.LocalScale = original.Transform.LossyScale;
        }
        if (position is not null) root.Transform.Position = position.Value;
        if (rotation is not null) root.Transform.Rotation = rotation.Value;
        foreach ((Component orig, Component copy) in pairs) Remap(copy, map);
        foreach ((Component orig, Component copy) in pairs) copy.OnCloned(orig);
        // Lifecycle last, parents first, so every Awake sees a complete, remapped hierarchy.
        root.RefreshActiveForClone();
        Deliver(runtime, root);
        return root;
    }

    private static GameObject CopyTree(Runtime runtime, GameObject source, Transform? parent,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(runtime, source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.BeginCloneInactive(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        IReadOnlyList<Component> comps = source.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)s_memberwiseClone.Invoke(c, null)!;
            ResetEngineState(clone);
            copy.AddClonedComponent(clone);
            map[c] = clone;
            pairs.Add((c, clone));
        }
        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(runtime, source.Transform.GetChild(i).GameObject, copy.Transform, map, pairs);
        }
        return copy;
    }

    private static void ResetEngineState(Component c)
    {
        c.IsDestroyed = false;
        c.Awoken = false;
        c.RegistryIndex = -1;
        if (c is Behaviour b)
        {
            b.Started = false;
            b.EnableDelivered = false;
            b.StartQueued = false;
            b.RunningSequences = null;
        }
    }

    private static void Deliver(Runtime runtime, GameObject obj)
    {
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Transform) continue;
            runtime.Lifecycle.Added(comps[i], obj.ActiveInHierarchy);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Deliver(runtime, obj.Transform.GetChild(i).GameObject);
    }

    /// <summary>Arrays and lists are the component's own data, as its numbers are: the copy gets its own, with
    /// references into the cloned hierarchy pointed at the copies. Other objects (meshes, shared settings)
    /// stay shared; a component with other mutable state copies it in <see cref="Component.OnCloned"/>.</summary>
    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value is null) continue;
            if (map.TryGetValue(value, out object? replacement))
            {
                field.SetValue(copy, replacement);
            }
            else if (value is Sequence)
            {
                // A running sequence belongs to the original: the copy has none until it starts its own.
                field.SetValue(copy, null);
            }
            else if (value is Array array && array.Rank == 1)
            {
                var fresh = (Array)array.Clone();
                if (!fresh.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < fresh.Length; i++)
                    {
                        object? item = fresh.GetValue(i);
                        if (item is not null && map.TryGetValue(item, out object? r)) fresh.SetValue(r, i);
                    }
                }
                field.SetValue(copy, fresh);
            }
            else if (IsList(value.GetType()))
            {
                var source = (System.Collections.IList)value;
                var fresh = (System.Collections.IList)Activator.CreateInstance(value.GetType(), source.Count)!;
                for (int i = 0; i < source.Count; i++)
                {
                    object? item = source[i];
                    fresh.Add(item is not null && map.TryGetValue(item, out object? r) ? r : item);
                }
                field.SetValue(copy, fresh);
            }
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (s_lock)
        {
            if (s_fields.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Readonly fields too: a readonly list made in the field's initializer belongs to each copy.
                    if (!f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType)) list.Add(f);
                }
            }
            cached = list.ToArray();
            s_fields[type] = cached;
            return cached;
        }
    }
}
