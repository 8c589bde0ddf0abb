using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// A steering value that eases towards its target while a button is held: towards ±1 at 0.75 a second when
/// pressed, back to 0 at 1 a second when let go (times the player's steering feel). It feeds the on-screen
/// steering buttons.
/// </summary>
public sealed class ButtonSteer : Behaviour
{
    public const float PressSpeed = 0.75f, ReleaseSpeed = 1f;

    /// <summary>The current output.</summary>
    public float value;

    /// <summary>Units per second of the current easing.</summary>
    public float speed;

    private float targetValue;

    /// <summary>Not used by the operations; the button's look.</summary>
    public GameObject? buttonGraphic;

    public void SetValue(float v)
    {
        targetValue = v;
        speed = v == 0f ? ReleaseSpeed : PressSpeed;
    }

    protected override void Update()
    {
        SteeringFeel feel = SteeringFeel.Current;
        float scale = targetValue == 0f ? feel.ReturnSpeed : feel.Sensitivity;
        value = Mathx.MoveTowards(value, targetValue, speed * scale * Time.DeltaTime);
    }

    public float GetClampedValue() => value;
}
