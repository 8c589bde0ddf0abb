using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// An on-screen steering wheel: dragging sideways turns it, letting go lets it spring back to straight ahead.
/// The wheel's turn is shown by rotating its object about the screen's normal.
/// </summary>
public sealed class SteeringWheelControl : HoldControl, IDragHandler
{
    private float _angle;

    /// <summary>Wheel turn at full lock, degrees (lock to lock is twice this).</summary>
    public float MaxAngle { get; set; } = 270f;

    /// <summary>Wheel degrees per canvas unit of sideways drag.</summary>
    public float DegreesPerUnit { get; set; } = 2.2f;

    /// <summary>How fast the released wheel returns, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 600f;

    public float Angle => _angle;

    /// <summary>-1 full left to 1 full right.</summary>
    public float Value => MaxAngle <= 0f ? 0f : _angle / MaxAngle;

    public void OnDrag(PointerEventData data)
    {
        _angle = Math.Clamp(_angle + data.CanvasDelta.X * DegreesPerUnit, -MaxAngle, MaxAngle);
        Show();
    }

    protected override void Update()
    {
        if (IsPointerHeld || _angle == 0f) return;
        _angle = Mathx.MoveTowards(_angle, 0f, ReturnSpeed * Time.UnscaledDeltaTime);
        Show();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _angle = 0f;
        Show();
    }

    private void Show() => Transform.LocalRotation = Mathx.Euler(0f, 0f, -_angle);
}
