using System.Numerics;

namespace RoadHaul.Platform;

/// <summary>
/// One shake: it grows over its fade-in, dies away over its fade-out and then ends. The motion is smooth
/// noise sampled at <see cref="Roughness"/> cycles per second, so a rough shake rattles and a smooth one sways.
/// </summary>
public sealed class ShakeInstance
{
    private readonly float _seed;
    private float _time;
    private float _noiseTime;

    internal ShakeInstance(float magnitude, float roughness, float fadeIn, float fadeOut, float seed)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        FadeIn = MathF.Max(0f, fadeIn);
        FadeOut = MathF.Max(0f, fadeOut);
        _seed = seed;
    }

    public float Magnitude { get; }
    public float Roughness { get; }
    public float FadeIn { get; }
    public float FadeOut { get; }

    /// <summary>Seconds since the shake began.</summary>
    public float Age => _time;

    /// <summary>0 at the start, 1 at the end of the fade-in, back to 0 at the end of the fade-out.</summary>
    public float Fade
    {
        get
        {
            if (_time < FadeIn) return FadeIn <= 0f ? 1f : _time / FadeIn;
            float outTime = _time - FadeIn;
            if (FadeOut <= 0f) return outTime <= 0f ? 1f : 0f;
            return Math.Clamp(1f - outTime / FadeOut, 0f, 1f);
        }
    }

    public bool IsFinished => _time >= FadeIn + FadeOut && (FadeOut > 0f || _time > FadeIn);

    /// <summary>The shake's strength now: magnitude times fade.</summary>
    public float Amplitude => IsFinished ? 0f : Magnitude * Fade;

    internal void Advance(float dt)
    {
        _time += dt;
        _noiseTime += dt * Roughness;
    }

    /// <summary>The shake's direction now, each component in [-1, 1].</summary>
    internal Vector3 Noise() => new(
        ShakeNoise.Sample(_noiseTime, _seed),
        ShakeNoise.Sample(_noiseTime, _seed + 101.7f),
        ShakeNoise.Sample(_noiseTime, _seed + 213.3f));

    internal Vector3 RotationNoise() => new(
        ShakeNoise.Sample(_noiseTime, _seed + 317.1f),
        ShakeNoise.Sample(_noiseTime, _seed + 431.9f),
        ShakeNoise.Sample(_noiseTime, _seed + 547.3f));
}

/// <summary>Smooth one-dimensional value noise from an integer hash: the same inputs always shake the same way.</summary>
internal static class ShakeNoise
{
    public static float Sample(float t, float seed)
    {
        float x = t + seed;
        float cell = MathF.Floor(x);
        float f = x - cell;
        float u = f * f * (3f - 2f * f);
        int i = (int)cell;
        return Lerp(Hash(i), Hash(i + 1), u);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>A well-mixed integer hash mapped to [-1, 1].</summary>
    private static float Hash(int n)
    {
        unchecked
        {
            uint h = (uint)n * 0x9E3779B1u;
            h ^= h >> 15;
            h *= 0x85EBCA77u;
            h ^= h >> 13;
            h *= 0xC2B2AE3Du;
            h ^= h >> 16;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
