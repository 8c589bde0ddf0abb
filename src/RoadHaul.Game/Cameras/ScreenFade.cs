using RoadHaul.Engine;

namespace RoadHaul.Game.Cameras;

/// <summary>
/// A fade overlay: each time its object is shown it starts opaque, clears over <see cref="Seconds"/> of real
/// time (so it also clears while the game is paused) and then hides itself, ready to be shown again.
/// </summary>
public sealed class ScreenFade : Behaviour
{
    public const float DefaultSeconds = 0.6f;

    public Image? Overlay;
    public float Seconds = DefaultSeconds;
    public float PeakAlpha = 1f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Paint(PeakAlpha);
    }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        float t = Seconds <= 0f ? 1f : Mathx.Clamp01(_elapsed / Seconds);
        Paint(PeakAlpha * (1f - t));
        if (t >= 1f) GameObject.SetActive(false);
    }

    private void Paint(float alpha)
    {
        if (Overlay.IsAlive()) Overlay!.Color = Overlay.Color.WithAlpha(alpha);
    }
}
