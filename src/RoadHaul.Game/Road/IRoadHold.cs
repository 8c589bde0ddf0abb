using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road;

/// <summary>
/// A line on the road that may ask a driver to wait before it (a red light's stop line). Road events that
/// ask this register while enabled; the autopilot asks every one along its way, so each kind teaches the one
/// driver what it wants in its own folder.
/// </summary>
public interface IRoadHold
{
    /// <summary>
    /// True when a vehicle whose nose is at <paramref name="nose"/>, travelling along <paramref name="travel"/>
    /// (level, unit length) and reaching there in <paramref name="seconds"/>, must not go on past this point.
    /// </summary>
    bool Holds(Vector2 nose, Vector2 travel, float seconds);

    /// <summary>What a driver held here is doing, in a few words (the autopilot's stage).</summary>
    string WaitStage => "waiting at a red light";
}

/// <summary>The holds of this run's scene, in the order they were enabled.</summary>
public static class RoadHolds
{
    private static readonly RuntimeLocal<List<IRoadHold>> s_holds = new();

    public static IReadOnlyList<IRoadHold> All => s_holds.Value ?? (IReadOnlyList<IRoadHold>)Array.Empty<IRoadHold>();

    public static void Register(IRoadHold hold)
    {
        List<IRoadHold>? list = s_holds.Value;
        if (list is null) s_holds.Value = list = new List<IRoadHold>(8);
        if (!list.Contains(hold)) list.Add(hold);
    }

    public static void Unregister(IRoadHold hold) => s_holds.Value?.Remove(hold);

    /// <summary>True when any hold stops a vehicle at <paramref name="nose"/>.</summary>
    public static bool AnyHolds(Vector2 nose, Vector2 travel, float seconds) => FirstHolding(nose, travel, seconds) is not null;

    /// <summary>The first hold that stops a vehicle at <paramref name="nose"/>, or null.</summary>
    public static IRoadHold? FirstHolding(Vector2 nose, Vector2 travel, float seconds)
    {
        List<IRoadHold>? list = s_holds.Value;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Component c && !c.IsAlive()) continue;
            if (list[i].Holds(nose, travel, seconds)) return list[i];
        }
        return null;
    }
}
