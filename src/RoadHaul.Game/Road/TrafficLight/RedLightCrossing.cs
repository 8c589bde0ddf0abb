using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Truck;
using RoadHaul.Platform;

namespace RoadHaul.Game.Road.TrafficLight;

/// <summary>
/// Sits on a light's stop-line object, so it runs only while the light is red: the player's truck whose
/// nose crosses the line in the direction the light stops uses one chance, as a hurdle does, and the
/// "RED LIGHT" notice shows. A nose already over the line when the light turns red costs nothing.
/// </summary>
public sealed class RedLightCrossing : Behaviour
{
    /// <summary>Half the width of road the line closes, metres.</summary>
    public float HalfSpan = 5f;

    private bool _wasBefore;
    private bool _known;

    /// <summary>Crossings charged by this line, for tests and the level receipt.</summary>
    public int Charged { get; private set; }

    protected override void OnEnable() => _known = false;

    protected override void FixedUpdate()
    {
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (truck is null || !TryNose(truck, out Vector3 nose))
        {
            _known = false;
            return;
        }
        Transform t = Transform;
        Vector3 offset = nose - t.Position;
        float along = Vector3.Dot(offset, t.Forward);
        float across = MathF.Abs(Vector3.Dot(offset, t.Right));
        bool before = along < 0f;
        if (_known && _wasBefore && !before && across <= HalfSpan)
        {
            Charged++;
            Log.Info("Red light crossed at " + GameObject.Transform.Parent?.Name);
            GlobalGameObjects.instance?.TruckCollissionDetected(ChanceCause.RedLight);
            RedLightNotice.Show();
        }
        _wasBefore = before;
        _known = true;
    }

    /// <summary>The middle of the front face of the truck's body.</summary>
    public static bool TryNose(PlayerTruckScript truck, out Vector3 nose)
    {
        BoxCollider? body = truck.GetComponent<VehicleController>()?.BodyCollider;
        if (body is null)
        {
            nose = truck.Transform.Position;
            return truck.IsAlive();
        }
        nose = body.Transform.TransformPoint(body.Center + new Vector3(0f, 0f, body.Size.Z * 0.5f));
        return true;
    }
}
