using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>An icon for its object on the <see cref="MiniMap"/>, while it is enabled, active and not hidden.</summary>
public sealed class MiniMapMarker : Behaviour
{
    private bool _hidden;

    public Color Color { get; set; } = new(0.2f, 0.85f, 1f);

    /// <summary>Icon size in canvas units.</summary>
    public float Size { get; set; } = 10f;

    /// <summary>Out of the map's range the icon waits at the rim (true) or is left off (false).</summary>
    public bool ClampToEdge { get; set; }

    public bool IsHidden => _hidden;

    public bool IsVisible => !_hidden && IsActiveAndEnabled;

    public void Hide() => _hidden = true;

    public void Show() => _hidden = false;

    internal static MarkerRegistry<MiniMapMarker> Registry => RuntimeScoped<MarkerRegistry<MiniMapMarker>>.Current;

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);
}
