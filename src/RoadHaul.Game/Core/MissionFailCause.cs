using RoadHaul.Engine;

namespace RoadHaul.Game.Core;

/// <summary>Why a level was lost; the failure panel says it in one line.</summary>
public enum MissionFailCause
{
    /// <summary>A counted crash with no allowance left.</summary>
    Crashes,

    /// <summary>The truck touched a car of the traffic.</summary>
    AiCarTouched,

    /// <summary>The truck left the job depot without its trailer.</summary>
    LeftDepotWithoutTrailer,

    /// <summary>The player gave up at an empty tank.</summary>
    OutOfFuel,

    /// <summary>The player gave up with the truck worn out.</summary>
    WornOut,
}

/// <summary>The line the failure panel shows for each cause.</summary>
public static class MissionFailCauses
{
    /// <summary>The line in the current language.</summary>
    public static string Describe(MissionFailCause cause) => Texts.Resolve(Id(cause));

    /// <summary>The line's text id, for a label that follows a change of language.</summary>
    public static TextId Id(MissionFailCause cause) => Texts.Id(cause switch
    {
        MissionFailCause.Crashes => "failed.cause.crashes",
        MissionFailCause.AiCarTouched => "failed.cause.aiCar",
        MissionFailCause.LeftDepotWithoutTrailer => "failed.cause.leftDepot",
        MissionFailCause.OutOfFuel => "failed.cause.outOfFuel",
        MissionFailCause.WornOut => "failed.cause.wornOut",
        _ => "failed.cause.other",
    });
}
