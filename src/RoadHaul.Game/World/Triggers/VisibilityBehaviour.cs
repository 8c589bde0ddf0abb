using RoadHaul.Engine;

namespace RoadHaul.Game.World.Triggers;

/// <summary>Raises <see cref="OnVisible"/> when its renderer comes into a camera's view and <see cref="OnInvisible"/> when no camera sees it.</summary>
public sealed class VisibilityBehaviour : Behaviour, IVisibilityHandler
{
    public UiEvent OnVisible = new();
    public UiEvent OnInvisible = new();

    protected override void OnEnable() => VisibilitySystem.Watch(this);

    protected override void OnDisable() => VisibilitySystem.Unwatch(this);

    public void OnBecameVisible() => OnVisible.Invoke();

    public void OnBecameInvisible() => OnInvisible.Invoke();
}
