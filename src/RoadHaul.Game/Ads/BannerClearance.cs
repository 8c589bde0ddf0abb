using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Ui;
using RoadHaul.Platform;

namespace RoadHaul.Game.Ads;

/// <summary>
/// Keeps a HUD element clear of the banners on screen. Laid out for the placements the level flow uses, the HUD
/// clears them at the UI's own scale; a larger UI scale or a narrower window brings the corners closer, and
/// then the element steps aside along <see cref="Away"/> just far enough, and back home once the banner goes.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    private const float Margin = 8f;

    /// <summary>The way the element steps aside: right (1, 0) or down (0, -1), in canvas units.</summary>
    public Vector2 Away = new(1f, 0f);

    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _home;
    private bool _homeKnown;
    private PanelSlide? _slide;

    /// <summary>Adds the behaviour to an element laid out at its home position.</summary>
    public static BannerClearance AddTo(GameObject element, Vector2 away)
    {
        BannerClearance c = element.AddComponent<BannerClearance>();
        c.Away = away;
        return c;
    }

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void LateUpdate()
    {
        if (_rect is null) return;
        if (!_homeKnown)
        {
            // A sliding panel may already be off screen on its way in: its home is where the slide brings it.
            _slide = GetComponent<PanelSlide>();
            _home = _slide?.RestPosition ?? _rect.AnchoredPosition;
            _homeKnown = true;
        }
        _canvas ??= _rect.Canvas;
        if (_canvas is null) return;
        Vector2 size = _canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight);
        Vector2 now = _rect.AnchoredPosition;
        _rect.AnchoredPosition = _home;
        UiRect at = _rect.GetRect(size);
        float shift = 0f;
        IReadOnlyList<BannerView> banners = AdServices.Current.Banners;
        for (int i = 0; i < banners.Count; i++)
        {
            BannerView b = banners[i];
            if (!b.IsVisible) continue;
            UiRect r = b.View!.GetRect(size);
            if (!(at.X < r.XMax && r.X < at.XMax && at.Y < r.YMax && r.Y < at.YMax)) continue;
            float needed = Away.X > 0f ? r.XMax + Margin - at.X : at.YMax - (r.Y - Margin);
            if (needed > shift) shift = needed;
        }
        Vector2 placed = _home + Away * shift;
        if (_slide is not null)
        {
            // The slide keeps the axis it eases along; the step aside is on the other one, judged where the
            // panel will rest, so it does not jump sideways halfway in.
            if (Away.X != 0f) now.X = placed.X;
            else now.Y = placed.Y;
            placed = now;
        }
        _rect.AnchoredPosition = placed;
    }
}
