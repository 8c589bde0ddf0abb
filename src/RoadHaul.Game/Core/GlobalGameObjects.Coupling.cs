using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Core;

// The buttons of trailer coupling: attach at the hitch, detach at the drop-off, the trailer picked at the start
// of a trailer-parking level.
public sealed partial class GlobalGameObjects
{
    /// <summary>The attach button, passing itself: it goes away and the coupling wait begins.</summary>
    public void AttachTruckTrailer(GameObject? AttachBtn)
    {
        AttachBtn?.SetActive(false);
        PlayerTruckScript? truck = ActiveTruckScript();
        truck?.settrailer();
    }

    /// <summary>The detach button, passing itself: it goes away and the uncoupling wait begins.</summary>
    public void DetachTruckTrailer(GameObject? DetachBtn)
    {
        DetachBtn?.SetActive(false);
        PlayerTruckScript? truck = ActiveTruckScript();
        truck?.Detachtrailer();
    }

    /// <summary>A trailer button of a trailer-parking level: the level starts with trailer <paramref name="a"/> on the truck.</summary>
    public void SelectTrailerParking(int a)
    {
        PlayerTruckScript? truck = ActiveTruckScript();
        truck?.SetTrailerParking(a);
    }

    private static PlayerTruckScript? ActiveTruckScript() =>
        PlayerTruckScript.instance.IsAlive() ? PlayerTruckScript.instance : null;
}
