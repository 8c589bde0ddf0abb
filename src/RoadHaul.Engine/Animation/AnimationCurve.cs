/*
 * Keeps keyframes in time order and blends between the two that enclose a requested time; Animator
 * samples it for each binding, and a clip takes its length from the longest Duration.
 */
namespace RoadHaul.Engine;

public readonly record struct Keyframe(float Time, float Value);

/// <summary>A value over time through keyframes, linearly interpolated and held at both ends.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // Cloned first because a params array may be the caller's own, which the sort would
        // otherwise reorder.
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[^1].Time) return _keys[^1].Value;
        for (int i = 1; i < _keys.Length; i++)
        {
            Keyframe b = _keys[i];
            if (time > b.Time) continue;
            Keyframe a = _keys[i - 1];
            float span = b.Time - a.Time;
            // Keys (1, 10) and (3, 20) at time 1.5 give 10 + 10 * 0.25 = 12.5.
            return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
        }
        return _keys[^1].Value;
    }
}
