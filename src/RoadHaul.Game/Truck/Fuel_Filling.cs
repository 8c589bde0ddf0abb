using System.Collections;
using RoadHaul.Engine;

namespace RoadHaul.Game.Truck;

/// <summary>
/// A free fuel station: driving in holds the truck, runs the station's bar, fills the tank and lets the truck go.
/// Leaving the station removes it.
/// </summary>
public sealed class Fuel_Filling : Behaviour
{
    public Slider? sliderhealth;
    public GameObject? Truck;
    public GameObject? CongratulatioN_Text;

    public const string PlayerTag = "Player";

    protected override void OnEnable()
    {
        sliderhealth?.SetValueWithoutNotify(0f);
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        Truck = truck.IsAlive() ? truck!.GameObject : null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerTag)) StartSequence(FillStation());
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) GameObject.Destroy(GameObject);
    }

    private IEnumerator FillStation()
    {
        sliderhealth?.GameObject.SetActive(true);
        SetTruckHeld(true);
        yield return new WaitSeconds(1f);
        if (sliderhealth is not null)
        {
            // The bar fills in a single frame; its range must reach past 2 or the loop would never end.
            if (sliderhealth.MaxValue <= 2f) sliderhealth.MaxValue = 2.1f;
            for (int n = 0; n < 100 && sliderhealth.Value <= 2f; n++) sliderhealth.Value += 0.1f;
            sliderhealth.GameObject.SetActive(false);
        }
        TruckFuelManager.instance?.AnimateFuelMeter(1f, 20f);
        yield return new WaitSeconds(1f);
        CongratulatioN_Text?.SetActive(true);
        yield return new WaitSeconds(2f);
        SetTruckHeld(false);
        CongratulatioN_Text?.SetActive(false);
        GameObject.SetActive(false);
    }

    private void SetTruckHeld(bool held)
    {
        // The station may have been enabled before the player truck was chosen.
        if (!Truck.IsAlive() && PlayerTruckScript.instance.IsAlive()) Truck = PlayerTruckScript.instance!.GameObject;
        Rigidbody? body = Truck.IsAlive() ? Truck!.GetComponent<Rigidbody>() : null;
        if (body is not null) body.IsKinematic = held;
    }
}
