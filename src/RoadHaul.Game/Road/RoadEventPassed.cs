using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;

namespace RoadHaul.Game.Road;

/// <summary>
/// A line across the road past a road event that closes it: the player's rig reaching it has cleared the
/// event, and from then on (until it passes a later route marker) a reset puts it back here, whole rig past
/// the event, rather than at a marker before it where the wait would come round again.
/// </summary>
public sealed class RoadEventPassed : Behaviour
{
    /// <summary>Metres of road from the event's line to where the reset puts the truck: its trailer's tail stands clear of the event.</summary>
    public const float Past = 26f;

    public const string NameSuffix = "Passed";

    /// <summary>The line for <paramref name="site"/>'s slot, on its road; nothing without the level's roads.</summary>
    public static GameObject? Build(RoadEventSite site)
    {
        if (!site.AlongRoad(Past, out Vector3 position, out Quaternion rotation)) return null;
        var go = new GameObject(site.Name + NameSuffix);
        go.Transform.SetParent(site.Root, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        (float left, float right) = site.RoadAcross();
        SceneColliders.AddTrigger(go, new Core.Levels.TriggerBox(new Vector3(0f, 2f, 0f), new Vector3(right - left + 2f, 4f, 2f)));
        go.AddComponent<RoadEventPassed>();
        return go;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(TagManager.Player)) return;
        PlayerTruckScript? truck = PlayerTruckScript.instance;
        if (!truck.IsAlive()) return;
        // Only going the event's way: a rig backing out through it has not cleared anything.
        if (Vector3.Dot(truck!.Transform.Forward, Transform.Forward) <= 0f) return;
        truck.Passed(Transform.Position, Transform.Rotation);
        GameObject.SetActive(false);
    }
}
