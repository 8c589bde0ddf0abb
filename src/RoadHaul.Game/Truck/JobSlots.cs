namespace RoadHaul.Game.Truck;

/// <summary>Picks the one of five per-job objects that belongs to a job number.</summary>
internal static class JobSlots
{
    /// <summary>The object for job 1 to 5, or null for any other number (an unset or stale stored job).</summary>
    public static T? Pick<T>(int job, T? one, T? two, T? three, T? four, T? five) where T : class => job switch
    {
        1 => one,
        2 => two,
        3 => three,
        4 => four,
        5 => five,
        _ => null,
    };
}
