using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Ads;

/// <summary>A trigger zone that runs one list when the player truck drives in and another when it drives out.</summary>
public sealed class AdOffer : Behaviour
{
    /// <summary>Entering runs <see cref="OnEnter"/> only while this is set; leaving always runs <see cref="OnExit"/>.</summary>
    public bool showBanner = true;

    public UiEvent? OnExit = new();
    public UiEvent? OnEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player) && showBanner) OnEnter?.Invoke();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(TagManager.Player)) OnExit?.Invoke();
    }
}
