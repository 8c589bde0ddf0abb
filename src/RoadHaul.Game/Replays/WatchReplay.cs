using RoadHaul.Engine;

namespace RoadHaul.Game.Replays;

/// <summary>
/// WATCH REPLAY on the end panels: a host that can show replays (the window) offers it before the first
/// scene, the button asks, and the host takes the request once the replay of the level just decided is cut.
/// </summary>
public static class WatchReplay
{
    private sealed class State
    {
        public bool Offered;
        public bool Requested;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Runtime, State> s_state = new();

    private static State Of(Runtime runtime) => s_state.GetValue(runtime, static _ => new State());

    public static void Offer(Runtime runtime) => Of(runtime).Offered = true;

    /// <summary>The end panels show the button only where a replay can be watched.</summary>
    public static bool Offered(Runtime runtime) => Of(runtime).Offered;

    public static void Request() => Of(Runtime.Current).Requested = true;

    /// <summary>True once per press; a press with no replay ready is kept until the host has one.</summary>
    public static bool Take(Runtime runtime, bool ready)
    {
        State s = Of(runtime);
        if (!s.Requested || !ready) return false;
        s.Requested = false;
        return true;
    }

    /// <summary>A press left over from a level no longer showing is forgotten.</summary>
    public static void Forget(Runtime runtime) => Of(runtime).Requested = false;
}
