using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Truck;

/// <summary>
/// On the drop-off trigger: while the drop-off is the objective and the truck is near it, a notice says where the
/// cab goes. The ring alone hangs over a white box that reads as the place for the whole rig, and the detach button
/// comes only once the cab is in the trigger, so a player could circle the yard without knowing what to aim for.
/// </summary>
public sealed class DropOffHint : Behaviour
{
    /// <summary>How near the truck's middle must be, m, for the notice to show.</summary>
    public const float Range = 40f;

    public GameObject? Notice;

    private bool _shown;

    protected override void Update()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        bool near = false;
        if (truck.IsAlive() && !(truck!.Body?.IsKinematic ?? false))
        {
            Vector3 d = truck.Transform.Position - Transform.Position;
            near = d.X * d.X + d.Z * d.Z <= Range * Range;
        }
        Set(near);
    }

    protected override void OnDisable() => Set(false);

    private void Set(bool on)
    {
        if (on == _shown) return;
        _shown = on;
        Notice?.SetActive(on);
    }
}
