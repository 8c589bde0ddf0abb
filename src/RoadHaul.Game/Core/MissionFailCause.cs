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
    public static string Describe(MissionFailCause cause) => cause switch
    {
        MissionFailCause.Crashes => "You crashed into obstacles more times than the level allows.",
        MissionFailCause.AiCarTouched => "You touched another car.",
        MissionFailCause.LeftDepotWithoutTrailer => "You left the depot without the trailer.",
        MissionFailCause.OutOfFuel => "You ran out of fuel.",
        MissionFailCause.WornOut => "Your truck wore out.",
        _ => "The level is over.",
    };
}
