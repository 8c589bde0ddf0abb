using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Menu;

/// <summary>
/// The coin icon beside the balance: each time it is shown it swells and settles once, so a change of the
/// balance catches the eye. The menu hides and shows it on every coin update.
/// </summary>
public sealed class CoinPulse : Behaviour
{
    public float Duration = 0.45f;
    public float Swell = 0.35f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (_elapsed >= Duration) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = MathF.Min(1f, _elapsed / Duration);
        float s = 1f + Swell * MathF.Sin(MathF.PI * t);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
