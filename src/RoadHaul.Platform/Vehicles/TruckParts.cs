using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The named parts of a built truck, for the game to wire its own behaviours to (lamp objects for the light
/// registry, the colliders its triggers recognise). The vehicle controller holds the same objects.
/// </summary>
public sealed class TruckParts : Component
{
    public TruckStyle Style { get; internal set; }

    /// <summary>The solid body box, tagged "Truck".</summary>
    public BoxCollider? Body { get; internal set; }

    /// <summary>The trigger at the coupling end, tagged "AttachTrailer".</summary>
    public BoxCollider? CouplingPoint { get; internal set; }

    /// <summary>The trigger at the other end, tagged "PleaseAttachReverse".</summary>
    public BoxCollider? FrontPoint { get; internal set; }

    public GameObject? BrakeLights { get; internal set; }
    public GameObject? ReverseLights { get; internal set; }

    /// <summary>Dim red lamps just inside the brake lamps: lit with the headlights, outshone by the brake lamps.</summary>
    public GameObject? TailLights { get; internal set; }
    public GameObject? LeftIndicators { get; internal set; }
    public GameObject? RightIndicators { get; internal set; }

    /// <summary>The glowing headlamps with their spot lights.</summary>
    public GameObject? HeadlightBeams { get; internal set; }

    /// <summary>The fifth wheel plate; its top is the hitch.</summary>
    public Transform? FifthWheel { get; internal set; }
}
