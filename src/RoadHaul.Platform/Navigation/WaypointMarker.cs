using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// Marks its object as an objective: the HUD draws a ring over it while it is in view, and an arrow at the
/// screen's edge pointing towards it while it is not, with the distance to go. A marker shows while it is
/// enabled, its object is active, it is not hidden, and the <see cref="HudManager"/> object is active.
/// </summary>
public sealed class WaypointMarker : Behaviour, Contracts.IWaypointMarker
{
    private bool _hidden;

    public Color Color { get; set; } = new(1f, 0.78f, 0.1f);

    /// <summary>How far above the object's origin the ring floats, m.</summary>
    public float HeightOffset { get; set; } = 4f;

    public bool ShowDistance { get; set; } = true;

    /// <summary>The text id of the word shown over the icon (what the target is), so it reads without its colour; null for none.</summary>
    public string? CaptionId { get; set; }

    /// <summary>Where the marker points, in the world.</summary>
    public Vector3 WorldPoint => Transform.Position + new Vector3(0f, HeightOffset, 0f);

    public bool IsHidden => _hidden;

    /// <summary>Whether the HUD draws this marker now.</summary>
    public bool IsVisible => !_hidden && IsActiveAndEnabled && HudManager.IsShowing;

    /// <summary>Stops showing this marker until <see cref="Show"/>; disabling and enabling it does not bring it back.</summary>
    public void Hide() => _hidden = true;

    public void Show() => _hidden = false;

    internal static MarkerRegistry<WaypointMarker> Registry => RuntimeScoped<MarkerRegistry<WaypointMarker>>.Current;

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnDisable() => Registry.Remove(this);
}
