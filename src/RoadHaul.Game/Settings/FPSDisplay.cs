using System.Globalization;
using RoadHaul.Engine;

namespace RoadHaul.Game.Settings;

/// <summary>
/// Frame time and rate in the top-left corner, smoothed over about ten frames and blind to the game's time
/// scale, in a text 2 % of the screen high.
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    private float deltaTime;
    private Text? _label;
    private Canvas? _canvas;
    private int _shownTenths = -1;
    private int _shownFps = -1;

    /// <summary>Pink at full strength: the colour is given on the 0–1 scale as 236, 0, 220 and so clamps.</summary>
    public static readonly Color TextColor = new(1f, 0f, 1f, 1f);

    public float SmoothedDeltaTime => deltaTime;

    public Text? Label => _label;

    /// <summary>Above every ad (the platform's overlays sort at 30000 and 30001): the level's banner sits in the same top-left corner and would hide the figures.</summary>
    public const int DefaultSortOrder = 30002;

    public static FPSDisplay Create(int sortOrder = DefaultSortOrder)
    {
        Canvas canvas = UiBuilder.Canvas("FPSDisplay", sortOrder);
        FPSDisplay display = canvas.GameObject.AddComponent<FPSDisplay>();
        display._canvas = canvas;
        display._label = UiBuilder.Label(canvas.Transform, "Label", string.Empty, UiBuilder.TopLeft, System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(1280f, 20f), 14, TextAnchor.UpperLeft, TextColor);
        display._label.RectTransform.Pivot = UiBuilder.TopLeft;
        return display;
    }

    /// <summary>The text height in screen pixels for a screen <paramref name="height"/> pixels high.</summary>
    public static int FontPixels(int height) => height * 2 / 100;

    protected override void Update()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (_label is null || _canvas is null || deltaTime <= 0f) return;
        int w = App.ScreenWidth, h = App.ScreenHeight;
        float scale = _canvas.ScaleFactor(w, h);
        if (scale <= 0f) return;
        int size = FontPixels(h);
        _label.FontSize = Math.Max(1, (int)MathF.Round(size / scale));
        _label.RectTransform.SizeDelta = new System.Numerics.Vector2(w / scale, size / scale);
        // The text is rebuilt only when what it shows changes.
        int tenths = (int)MathF.Round(deltaTime * 10000f);
        int rate = (int)MathF.Round(1f / deltaTime);
        if (tenths == _shownTenths && rate == _shownFps) return;
        _shownTenths = tenths;
        _shownFps = rate;
        _label.Content = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }
}
