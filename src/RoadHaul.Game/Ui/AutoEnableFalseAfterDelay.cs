using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>Hides its own object a while after it is shown (a notice that clears itself).</summary>
public sealed class AutoEnableFalseAfterDelay : Behaviour
{
    public float DelayTime;
    public bool ActiveInStart = true;

    protected override void OnEnable()
    {
        if (ActiveInStart) Invoke(nameof(EnableFalse), DelayTime);
    }

    public void EnableFalse() => GameObject.SetActive(false);
}
