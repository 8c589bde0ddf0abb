using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Platform.Splines;

namespace RoadHaul.Game.Road.AiTraffic;

/// <summary>A box volume that sets several AI vehicles going when the player drives in; it works once.</summary>
public sealed class Active_Spline_Move : Behaviour
{
    public SplineMover?[] AIVehicles = Array.Empty<SplineMover?>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        BoxCollider? box = GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        foreach (SplineMover? mover in AIVehicles)
        {
            if (mover is null || !mover.IsAlive()) continue;
            mover.Enabled = true;
            mover.StartMove();
            mover.GetComponent<AI_Crossing_Vehicle_Parking>()?.SetTyres(true);
        }
    }

    /// <summary>The player's colliders sit on its parts; the "Player" tag is on the vehicle they belong to.</summary>
    private static bool IsPlayer(Collider other) =>
        other.CompareTag(Tags.Player) || (other.AttachedRigidbody is Rigidbody body && body.CompareTag(Tags.Player));
}
