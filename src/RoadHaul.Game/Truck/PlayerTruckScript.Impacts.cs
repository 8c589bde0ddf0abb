using RoadHaul.Engine;
using RoadHaul.Platform;

namespace RoadHaul.Game.Truck;

/// <summary>What the player feels when the rig runs into something solid: a thud, a shake and some wear.</summary>
public sealed partial class PlayerTruckScript
{
    /// <summary>Below this loss of speed, km/h, a touch is a scrape: no thud, no shake, no wear.</summary>
    public const float FeltImpactKmh = 4f;

    private AudioSource? _thud;
    private VehicleController? _subscribed;

    private void SubscribeImpacts()
    {
        VehicleController? vehicle = Controller;
        if (vehicle is null || ReferenceEquals(vehicle, _subscribed)) return;
        vehicle.Collided += OnImpact;
        _subscribed = vehicle;
    }

    private void UnsubscribeImpacts()
    {
        if (_subscribed is not null) _subscribed.Collided -= OnImpact;
        _subscribed = null;
    }

    /// <summary>The truck or its trailer lost <paramref name="kmh"/> into something solid.</summary>
    private void OnImpact(float kmh)
    {
        if (kmh < FeltImpactKmh) return;
        if (_thud is null)
        {
            _thud = GameObject.AddComponent<AudioSource>();
            _thud.Clip = AudioClips.Thud;
        }
        _thud.Volume = Math.Clamp(kmh / 30f, 0.35f, 1f);
        _thud.Play();
        _shakeInstance?.ShakeOnce(Math.Clamp(kmh / 15f, 0.5f, 2.5f), 8f, 0.05f, 0.6f);
        if (kmh >= 10f) Vibration.Vibrate();
        if (Truck_Damage_Manager.instance.IsAlive()) Truck_Damage_Manager.instance!.ApplyImpactDamage(kmh);
    }
}
