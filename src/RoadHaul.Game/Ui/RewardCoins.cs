using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Menu;
using RoadHaul.Game.Road.Pool;
using RoadHaul.Game.World;

namespace RoadHaul.Game.Ui;

/// <summary>
/// On a panel that pays coins: each time it is shown, a handful of coins leave the reward and fly to the coin
/// counter, one after another; each goes back to the scene's pool as it lands and makes the counter's coin
/// swell. The coins are drawn over the panel, as children of <see cref="Layer"/>.
/// </summary>
public sealed class RewardCoins : Behaviour
{
    public const int MaxCoins = 8;

    /// <summary>The hidden coin the flying ones are copies of (it carries a <see cref="CoinMove"/>).</summary>
    public CoinMove? coinTemplate;

    /// <summary>Where the coins set off from.</summary>
    public RectTransform? From;

    /// <summary>The coin counter they fly to.</summary>
    public RectTransform? To;

    /// <summary>A full-screen element over everything the coins cross.</summary>
    public RectTransform? Layer;

    public int Coins = 6;

    /// <summary>Seconds before the first coin, and between coins.</summary>
    public float FirstDelay = 0.6f, Gap = 0.09f;

    private readonly List<CoinMove> _flying = new(MaxCoins);
    private readonly WaitSeconds _first = new(0f), _gap = new(0f);

    /// <summary>Called when the last coin has landed: the counter then shows the new balance.</summary>
    public Action? AllLanded { get; set; }

    public int Landed { get; private set; }
    public int Flying => _flying.Count;

    protected override void OnEnable()
    {
        Landed = 0;
        if (!coinTemplate.IsAlive() || From is null || To is null || Layer is null) return;
        ObjectPool.CreatePool(coinTemplate!);
        _first.Seconds = FirstDelay;
        _gap.Seconds = Gap;
        StartSequence(Launch());
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _flying.Count; i++) ObjectPool.Recycle(_flying[i]);
        _flying.Clear();
    }

    private IEnumerator Launch()
    {
        yield return _first;
        int n = Math.Min(Coins, MaxCoins);
        for (int i = 0; i < n; i++)
        {
            CoinMove? coin = ObjectPool.Spawn(coinTemplate!, Vector3.Zero, Quaternion.Identity, Layer!.Transform);
            if (coin is null) yield break;
            coin.Transform.SetParent(Layer.Transform, false);
            RectTransform rect = coin.GetComponent<RectTransform>()!;
            Vector2 size = CanvasSize();
            UiRect layer = Layer.GetRect(size);
            rect.AnchoredPosition = From!.GetRect(size).Center - layer.Center;
            coin.Target = To!.Transform;
            _flying.Add(coin);
            yield return _gap;
        }
    }

    protected override void Update()
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            CoinMove coin = _flying[i];
            if (!coin.Arrived) continue;
            _flying.RemoveAt(i);
            ObjectPool.Recycle(coin);
            Landed++;
            if (Landed == Math.Min(Coins, MaxCoins)) AllLanded?.Invoke();
            // The counter's coin swells as each one lands.
            CoinPulse? pulse = To!.GetComponent<CoinPulse>();
            if (pulse is not null)
            {
                pulse.Enabled = false;
                pulse.Enabled = true;
            }
        }
    }

    private Vector2 CanvasSize()
    {
        Canvas? canvas = Layer!.Canvas;
        return canvas is null ? new Vector2(App.ScreenWidth, App.ScreenHeight) : canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight);
    }
}
