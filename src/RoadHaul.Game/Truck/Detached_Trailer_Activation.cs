using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Truck;

/// <summary>The delivered trailer at the drop-off: shows the model of the job in "Trailer" when it appears.</summary>
public sealed class Detached_Trailer_Activation : Behaviour
{
    public GameObject? Trailer1, Trailer2, Trailer3, Trailer4, Trailer5;

    /// <summary>The job read from the store.</summary>
    public int i;

    protected override void OnEnable()
    {
        Log.Info("dETACH");
        i = StoredValues.Trailer;
        JobSlots.Pick(i, Trailer1, Trailer2, Trailer3, Trailer4, Trailer5)?.SetActive(true);
        GlobalGameObjects? mission = GlobalGameObjects.instance;
        if (mission.IsAlive()) mission!.EnableHudWaypoints();
    }
}
