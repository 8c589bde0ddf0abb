using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.World.Triggers;

/// <summary>Like <see cref="PlayerDetector"/>: the player's truck entering or leaving the trigger raises an action list; an absent list is skipped.</summary>
public sealed class TriggerBehaviour : Behaviour
{
    public UiEvent? TriggerEnter = new();
    public UiEvent? TriggerExit = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player)) TriggerEnter?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player)) TriggerExit?.Invoke();
    }
}
