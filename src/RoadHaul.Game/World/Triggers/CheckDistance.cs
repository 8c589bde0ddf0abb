using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.World.Triggers;

/// <summary>
/// While its renderer is in view, once a second: near the main camera (closer than <see cref="threshold"/>)
/// it raises <see cref="OnNear"/> and shows <see cref="obj"/>, otherwise <see cref="OnFar"/> and hides it —
/// on every check, not only on a change. Out of view it does nothing.
/// </summary>
public sealed class CheckDistance : Behaviour, IVisibilityHandler
{
    private Transform? cam;
    public float threshold = 100f;
    public GameObject? obj;
    public bool showGizmos;
    public UiEvent OnNear = new();
    public UiEvent OnFar = new();

    protected override void OnEnable() => VisibilitySystem.Watch(this);

    protected override void OnDisable()
    {
        VisibilitySystem.Unwatch(this);
        CancelInvoke(nameof(Check));
    }

    protected override void Start() => cam = Camera.Current?.Transform;

    public void OnBecameVisible() => InvokeRepeating(nameof(Check), 0f, 1f);

    public void OnBecameInvisible() => CancelInvoke(nameof(Check));

    public void Check()
    {
        cam ??= Camera.Current?.Transform;
        if (cam is null) return;
        if (Vector3.Distance(Transform.Position, cam.Position) < threshold)
        {
            OnNear.Invoke();
            obj?.SetActive(true);
        }
        else
        {
            OnFar.Invoke();
            obj?.SetActive(false);
        }
    }
}
