using RoadHaul.Engine;

namespace RoadHaul.Game.World.Triggers;

/// <summary>Raises its action list each time its object becomes enabled.</summary>
public sealed class EnableBehaviour : Behaviour
{
    public UiEvent? onEnable = new();

    protected override void OnEnable() => onEnable?.Invoke();
}

/// <summary>Raises its action list each time its object becomes disabled.</summary>
public sealed class DisableBehaviour : Behaviour
{
    public UiEvent? onDisable = new();

    protected override void OnDisable() => onDisable?.Invoke();
}
