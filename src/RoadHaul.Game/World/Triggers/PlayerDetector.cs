using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.World.Triggers;

/// <summary>Raises its action lists when a collider tagged as the player's truck enters or leaves its trigger; other colliders (the truck's own untagged parts among them) do nothing.</summary>
public class PlayerDetector : Behaviour
{
    public UiEvent OnPlayerEnter = new();
    public UiEvent OnPlayerExit = new();
    public bool showGizmos = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player)) PlayerEntered(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player)) PlayerLeft(other);
    }

    protected virtual void PlayerEntered(Collider other) => OnPlayerEnter.Invoke();

    protected virtual void PlayerLeft(Collider other) => OnPlayerExit.Invoke();

    public void DebugLog(string text) { }
}
