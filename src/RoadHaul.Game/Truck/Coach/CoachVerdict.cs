using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck.Coach;

/// <summary>
/// Whether the predicted path ends in success, by the game's own rules asked at each predicted pose: the
/// hitch couples when the truck's coupling end enters it before its nose does (<see cref="AttachTrailerPoint"/>),
/// the bay parks when any part of the rig enters it (<see cref="PlayerTruckScript.Parks"/>). Overlap is the
/// engine's trigger rule, asked of the rig's own colliders moved to the predicted pose.
/// </summary>
public static class CoachVerdict
{
    /// <summary>How far from the truck's origin its parts, and with a trailer the whole rig, reach on the ground, m.</summary>
    private const float SoloReach = 6f, RigReach = 22f;

    /// <summary>The index of the first pose that succeeds, or -1.</summary>
    public static int FirstSuccess(ReversingTarget target, TruckParts parts, VehicleController vehicle, ReadOnlySpan<RigPose> poses)
    {
        BoxCollider? trigger = target.Trigger;
        if (trigger is null || !trigger.IsAlive() || poses.Length == 0) return -1;
        Transform root = vehicle.Transform;
        Vector3 pivot = root.Position;
        Quaternion back = Quaternion.Inverse(poses[0].Rotation);
        BoxCollider? trailer = vehicle.AttachedTrailerBody;
        Vector3 hitchNow = pivot + Vector3.Transform(vehicle.HitchLocal, poses[0].Rotation);
        Quaternion trailerBack = Quaternion.Inverse(poses[0].Rotation * Mathx.AngleAxis(poses[0].TrailerAngle, Vector3.UnitY));
        // A pose whose truck stands further from the trigger than the rig reaches cannot touch it: no need to ask.
        Vector3 goal = trigger.Transform.TransformPoint(trigger.Center);
        float reach = (trailer is null ? SoloReach : RigReach) + trigger.Size.Length() * 0.5f;
        for (int i = 0; i < poses.Length; i++)
        {
            ref readonly RigPose p = ref poses[i];
            float dx = p.Position.X - goal.X, dz = p.Position.Z - goal.Z;
            if (dx * dx + dz * dz > reach * reach) continue;
            Quaternion turn = p.Rotation * back;
            Vector3 move = p.Position - pivot;
            if (target.Kind == ReversingTarget.TargetKind.Hitch)
            {
                if (Touches(parts.FrontPoint, trigger, pivot, turn, move) && AttachTrailerPoint.TurnsAway(parts.FrontPoint!)) return -1;
                if (Touches(parts.CouplingPoint, trigger, pivot, turn, move) && AttachTrailerPoint.Couples(parts.CouplingPoint!)) return i;
                continue;
            }
            if (!PlayerTruckScript.Parks(trigger.GameObject)) return -1;
            if (Touches(parts.Body, trigger, pivot, turn, move) || Touches(parts.CouplingPoint, trigger, pivot, turn, move)
                || Touches(parts.FrontPoint, trigger, pivot, turn, move)) return i;
            if (trailer is not null)
            {
                Quaternion trailerTurn = p.Rotation * Mathx.AngleAxis(p.TrailerAngle, Vector3.UnitY) * trailerBack;
                Vector3 hitch = p.Position + Vector3.Transform(vehicle.HitchLocal, p.Rotation);
                if (Touches(trailer, trigger, hitchNow, trailerTurn, hitch - hitchNow)) return i;
            }
        }
        return -1;
    }

    private static bool Touches(BoxCollider? part, BoxCollider trigger, Vector3 pivot, Quaternion turn, Vector3 move) =>
        part is not null && part.Enabled && part.GameObject.ActiveInHierarchy && part.WouldTouch(trigger, pivot, turn, move);
}
