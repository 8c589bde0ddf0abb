using RoadHaul.Engine;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Lights;

/// <summary>Lights the player truck's brake lamps while its on-screen brake control is held.</summary>
public sealed class Press_Brake_Lights : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => PlayerTruckScript.instance?.BrakeLightsOn(true);

    public void OnPointerUp(PointerEventData eventData) => PlayerTruckScript.instance?.BrakeLightsOn(false);
}
