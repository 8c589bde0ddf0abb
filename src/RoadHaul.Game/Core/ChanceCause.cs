using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

/// <summary>What a spent chance went on; the chance notice says it in one line, with the chances left.</summary>
public enum ChanceCause
{
    /// <summary>An obstacle on the road (a barrel, a cone, a hurdle).</summary>
    Obstacle,

    /// <summary>A railway crossing's barrier, hit while it was down.</summary>
    CrossingBarrier,

    /// <summary>The truck's nose crossed a stop line at red.</summary>
    RedLight,

    /// <summary>RESET TRUCK outside Career.</summary>
    Reset,
}

/// <summary>The line the chance notice shows for each cause.</summary>
public static class ChanceCauses
{
    /// <summary>The line's text id with the chances left, for a label that follows a change of language.</summary>
    public static TextId Id(ChanceCause cause, int left) => Texts.Id(cause switch
    {
        ChanceCause.CrossingBarrier => "chance.crossingBarrier",
        ChanceCause.RedLight => "chance.redLight",
        ChanceCause.Reset => "reset.chanceUsed",
        _ => "chance.obstacle",
    }, left);
}
