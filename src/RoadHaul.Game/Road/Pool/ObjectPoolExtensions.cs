/*
 * Forwards each call to the static ObjectPool methods, so pooling reads as a method of the
 * component and no state is held here. CreatePool must come before Spawn for copies to be
 * reusable; otherwise Recycle destroys them.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.Pool;

/// <summary>The pool's operations as calls on the template or the copy itself.</summary>
public static class ObjectPoolExtensions
{
    public static void CreatePool<T>(this T template) where T : Component => ObjectPool.CreatePool(template);

    public static T? Spawn<T>(this T template) where T : Component =>
        ObjectPool.Spawn(template, Vector3.Zero, Quaternion.Identity, null);

    public static T? Spawn<T>(this T template, Vector3 position) where T : Component =>
        ObjectPool.Spawn(template, position, Quaternion.Identity, null);

    public static T? Spawn<T>(this T template, Vector3 position, Quaternion rotation) where T : Component =>
        ObjectPool.Spawn(template, position, rotation, null);

    /// <summary>
    /// Position is local to the parent when an idle copy is reused, but a world position when a new
    /// copy is made.
    /// </summary>
    public static T? Spawn<T>(this T template, Vector3 position, Transform parent) where T : Component =>
        ObjectPool.Spawn(template, position, Quaternion.Identity, parent);

    public static T? Spawn<T>(this T template, Vector3 position, Quaternion rotation, Transform? parent) where T : Component =>
        ObjectPool.Spawn(template, position, rotation, parent);

    /// <summary>
    /// Call this on the copy, not the template.
    /// </summary>
    public static void Recycle<T>(this T obj) where T : Component => ObjectPool.Recycle(obj);

    public static int Count<T>(this T template) where T : Component => ObjectPool.Count(template);
}
