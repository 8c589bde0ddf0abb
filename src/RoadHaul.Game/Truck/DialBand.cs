using RoadHaul.Engine;

namespace RoadHaul.Game.Truck;

/// <summary>
/// The lit band round a dial, from its low mark up to the needle. A needle sweeping most of a circle is easy
/// to misread (on its way down it climbs from the right to the top); the band shrinking towards the low mark is not.
/// </summary>
public sealed class DialBand : Behaviour
{
    /// <summary>Needle degrees each dot of the band stands for.</summary>
    public const float DegreesPerDot = 10f;

    public static readonly Color Lit = new(0.35f, 0.85f, 0.5f);
    public static readonly Color LitLow = new(0.92f, 0.2f, 0.16f);
    public static readonly Color Unlit = new(0.2f, 0.22f, 0.26f);

    /// <summary>The dots, low mark first.</summary>
    public Image[] Dots = [];

    /// <summary>How many dots from the low mark are in the warning zone and light red.</summary>
    public int LowDots = 3;

    private int _lit = -1;

    /// <summary>How many dots the needle at <paramref name="z"/> (0 at the low mark, -270 at the high) lights.</summary>
    public static int LitFor(float z, int dots)
    {
        float travel = -z;
        // A dot lights once the needle has passed its first half.
        int n = (int)MathF.Floor((travel + DegreesPerDot * 0.5f) / DegreesPerDot);
        return Math.Clamp(n, 0, dots);
    }

    /// <summary>Follows the needle at <paramref name="z"/>; only dots that change are touched.</summary>
    public void Show(float z)
    {
        int lit = LitFor(z, Dots.Length);
        if (lit == _lit) return;
        for (int i = 0; i < Dots.Length; i++)
        {
            bool on = i < lit;
            bool was = i < _lit;
            if (_lit >= 0 && on == was) continue;
            Dots[i].Color = on ? (i < LowDots ? LitLow : Lit) : Unlit;
        }
        _lit = lit;
    }
}
