using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.Pool;

/// <summary>
/// The scene's pool of reusable copies, keyed by template. It lives on a holder object made on first use and
/// goes with its scene, so the first use after a scene change starts an empty pool. A copy is either idle
/// (inactive, under the holder, in its template's list) or out (active, in <see cref="templateLookup"/>).
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public const string HolderName = "_ObjectPool";

    private static readonly RuntimeLocal<ObjectPool> s_instance = new();

    /// <summary>For each pooled template, its idle copies, oldest first.</summary>
    public readonly Dictionary<Component, List<Component>> objectLookup = new(8);

    /// <summary>For each copy handed out by <see cref="Spawn{T}(T, Vector3, Quaternion, Transform?)"/> and still out, its template.</summary>
    public readonly Dictionary<Component, Component> templateLookup = new(32);

    public static ObjectPool instance
    {
        get
        {
            ObjectPool? pool = s_instance.Value;
            if (pool is not null) return pool;
            var holder = new GameObject(HolderName);
            holder.Transform.LocalPosition = Vector3.Zero;
            pool = holder.AddComponent<ObjectPool>();
            s_instance.Value = pool;
            return pool;
        }
    }

    protected override void OnDestroy() => s_instance.Release(this);

    public static void CreatePool<T>(T template) where T : Component
    {
        Dictionary<Component, List<Component>> lookup = instance.objectLookup;
        if (!lookup.ContainsKey(template)) lookup.Add(template, new List<Component>(8));
    }

    public static T? Spawn<T>(T template) where T : Component => Spawn(template, Vector3.Zero, Quaternion.Identity, null);

    public static T? Spawn<T>(T template, Vector3 position) where T : Component =>
        Spawn(template, position, Quaternion.Identity, null);

    /// <summary>An idle copy (oldest first) placed locally under <paramref name="parent"/>, or a new copy at the world
    /// pose when none is idle; a template without a pool always gives a new, unregistered copy.
    /// A destroyed template gives nothing.</summary>
    public static T? Spawn<T>(T template, Vector3 position, Quaternion rotation, Transform? parent) where T : Component
    {
        if (!template.IsAlive())
        {
            Log.Error("ObjectPool: cannot spawn from a destroyed template");
            return null;
        }
        ObjectPool pool = instance;
        if (!pool.objectLookup.TryGetValue(template, out List<Component>? idle)) return Fresh(template, position, rotation);

        Component? copy = null;
        while (copy is null && idle.Count > 0)
        {
            Component first = idle[0];
            idle.RemoveAt(0);
            if (first.IsAlive()) copy = first;
        }
        if (copy is not null)
        {
            Transform t = copy.Transform;
            t.SetParent(parent, false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            copy.GameObject.SetActive(true);
            pool.templateLookup[copy] = template;
            return (T)copy;
        }
        T fresh = Fresh(template, position, rotation);
        pool.templateLookup[fresh] = template;
        return fresh;
    }

    // Templates are kept hidden in the scene; a copy handed out is always active.
    private static T Fresh<T>(T template, Vector3 position, Quaternion rotation) where T : Component
    {
        T copy = GameObject.Instantiate(template, position, rotation);
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>Puts a copy back on its template's idle list; a copy the pool did not hand out (or has already
    /// taken back) is destroyed instead.</summary>
    public static void Recycle<T>(T obj) where T : Component
    {
        if (!obj.IsAlive()) return;
        ObjectPool pool = instance;
        if (!pool.templateLookup.TryGetValue(obj, out Component? template))
        {
            Log.Warning("ObjectPool: '" + obj.Name + "' was not spawned from a pool (or was recycled already); destroying it");
            GameObject.Destroy(obj.GameObject);
            return;
        }
        if (pool.objectLookup.TryGetValue(template, out List<Component>? idle)) idle.Add(obj);
        pool.templateLookup.Remove(obj);
        obj.Transform.SetParent(pool.Transform, false);
        obj.GameObject.SetActive(false);
    }

    public static int Count<T>(T template) where T : Component =>
        instance.objectLookup.TryGetValue(template, out List<Component>? idle) ? idle.Count : 0;

    /// <summary>Forgets every pool; idle copies stay as inactive children of the holder, out of reach.</summary>
    public static void Clear()
    {
        ObjectPool pool = instance;
        pool.objectLookup.Clear();
        pool.templateLookup.Clear();
    }
}
