using RoadHaul.Engine;

namespace RoadHaul.Game.Menu;

/// <summary>Fills an image from empty to full over a fixed time each time it is shown (the start-up panel's bar).</summary>
public sealed class TimedFill : Behaviour
{
    public Image? Fill;
    public float Seconds = 2f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        if (Fill is not null) Fill.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (Fill is null || _elapsed >= Seconds) return;
        _elapsed += Time.DeltaTime;
        Fill.FillAmount = Seconds <= 0f ? 1f : _elapsed / Seconds;
    }
}
