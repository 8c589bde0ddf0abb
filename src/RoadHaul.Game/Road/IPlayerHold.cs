using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road;

/// <summary>
/// A road event that may hold the player's rig on purpose, with its own prompt or a wait it ends by itself: a
/// toll arm waiting for payment, a barrier about to lift, a closed crossing. While one does, a rig standing
/// with the gas held is not stuck, and is not offered a reset.
/// </summary>
public interface IPlayerHold
{
    /// <summary>True while this event holds a rig standing at <paramref name="rig"/> (its root's position).</summary>
    bool HoldsPlayer(Vector3 rig);
}

/// <summary>The player holds of this run's scene, in the order they were enabled.</summary>
public static class PlayerHolds
{
    private static readonly RuntimeLocal<List<IPlayerHold>> s_holds = new();

    public static void Register(IPlayerHold hold)
    {
        List<IPlayerHold>? list = s_holds.Value;
        if (list is null) s_holds.Value = list = new List<IPlayerHold>(8);
        if (!list.Contains(hold)) list.Add(hold);
    }

    public static void Unregister(IPlayerHold hold) => s_holds.Value?.Remove(hold);

    /// <summary>True when any road event holds a rig standing at <paramref name="rig"/>.</summary>
    public static bool Any(Vector3 rig)
    {
        List<IPlayerHold>? list = s_holds.Value;
        if (list is null) return false;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Component c && !c.IsAlive()) continue;
            if (list[i].HoldsPlayer(rig)) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="a"/> and <paramref name="b"/> lie within <paramref name="reach"/> of each other, seen from above.</summary>
    public static bool Near(Vector3 a, Vector3 b, float reach)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz <= reach * reach;
    }
}
