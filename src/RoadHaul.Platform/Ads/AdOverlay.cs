/*
 * Builds and updates the UI of simulated ads on two canvases, one for banners and one for
 * full-screen ads, each created on first use and kept for later ads. The built objects are stored
 * on the BannerView or FullScreenAd passed in, so the overlay itself holds only its canvases and
 * cached countdown strings. A full-screen ad must go through OpenFullScreen first;
 * UpdateFullScreen then refreshes it from the ad's Remaining time, and CloseFullScreen removes it.
 * No timer runs here: the caller advances the time and reacts to the close button through the
 * callback it supplied.
 */
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// Draws the simulated ads as UI on a canvas above every game canvas: banners at their placements, sized in
/// the same reference units as the game's UI, and full-screen ads with a countdown and a close control. The
/// canvas survives scene loads, as an ad layer drawn by the device would.
/// </summary>
internal sealed class AdOverlay
{
    /// <summary>Banners sit above every game canvas, full-screen ads above the banners.</summary>
    public const int SortOrder = 30000;
    public const int FullScreenSortOrder = 30001;
    public const string CanvasName = "AdOverlay";
    public const string FullScreenCanvasName = "AdFullScreen";
    public const string CloseButtonName = "AdCloseButton";

    /// <summary>Shown under the close button while it skips a video rather than closing a finished ad.</summary>
    public const string SkipMarkerName = "AdSkipMarker";

    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.16f, 0.97f);
    private static readonly Color BadgeColor = new(0.98f, 0.78f, 0.15f);
    private static readonly Color AccentColor = new(0.2f, 0.55f, 0.95f);
    private static readonly Color MutedText = new(0.78f, 0.8f, 0.85f);
    /// <summary>
    /// The outer index is Texts.Language and the inner one the whole seconds left, 0 to 600.
    /// Separate rows per language keep a switch from showing a string cached in the other one; a
    /// third language would need a third row here and in s_adLines.
    /// </summary>
    private static readonly string?[][] s_videoLines = [new string?[601], new string?[601]];
    private static readonly string?[][] s_adLines = [new string?[601], new string?[601]];

    /// <summary>
    /// Headline is a literal name that gets inserted into a text, while Line is the id of a text to
    /// look up.
    /// </summary>
    private static readonly (string Headline, string Line)[] s_headlines =
    [
        ("Diesel Depot", "ad.line.1"),
        ("Chrome Stack Garage", "ad.line.2"),
        ("Night Owl Diner", "ad.line.3"),
        ("Cargo Lock Pro", "ad.line.4"),
        ("Road Atlas Plus", "ad.line.5"),
    ];

    private readonly Runtime _runtime;
    private Canvas? _canvas;
    private Canvas? _fullScreenCanvas;

    public AdOverlay(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Exclusive upper bound for the headline argument of AddBanner and OpenFullScreen, which index
    /// s_headlines without a range check unless test is set.
    /// </summary>
    public static int HeadlineCount => s_headlines.Length;

    /// <summary>
    /// Even reading this creates the canvas when there is none, so asking for CanvasSize can build
    /// the banner layer.
    /// </summary>
    private Transform Root => Ensure(ref _canvas, CanvasName, SortOrder);

    /// <summary>The banner layer's size in UI units for the current screen.</summary>
    public Vector2 CanvasSize => Root.GameObject.GetComponent<Canvas>()!.CanvasSize(_runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight);

    private Transform FullScreenRoot => Ensure(ref _fullScreenCanvas, FullScreenCanvasName, FullScreenSortOrder);

    /// <summary>
    /// The field is passed by ref so that a new canvas lands in it. Testing for a live canvas
    /// rather than only null also replaces one that has been destroyed.
    /// </summary>
    private static Transform Ensure(ref Canvas? canvas, string name, int sortOrder)
    {
        if (!canvas.IsAlive())
        {
            canvas = UiBuilder.Canvas(name, sortOrder);
            canvas.GameObject.KeepAcrossSceneLoads();
        }
        return canvas!.Transform;
    }

    public void AddBanner(BannerView banner, bool test, int headline)
    {
        // Adding a banner again replaces its old view instead of leaving a second one behind.
        RemoveBanner(banner);
        // Measured only while the banner is built: a smart banner keeps this height after a screen
        // change until it is added again.
        Vector2 canvasSize = Root.GameObject.GetComponent<Canvas>()!.CanvasSize(_runtime.Services.ScreenWidth, _runtime.Services.ScreenHeight);
        Vector2 anchor = Anchor(banner.Position);
        RectTransform rt = UiBuilder.Element(Root, "AdBanner", anchor, Vector2.Zero, Vector2.Zero);
        if (banner.Size.IsSmart)
        {
            // Full width: stretch along the top or bottom edge, at the height chosen for this screen.
            float h = AdSize.SmartHeightFor(canvasSize.Y);
            rt.AnchorMin = new Vector2(0f, anchor.Y);
            rt.AnchorMax = new Vector2(1f, anchor.Y);
            // The pivot sits on the same edge as the anchors, so the height extends from that edge
            // into the screen. With the anchors spanning x from 0 to 1, a width delta of 0 means
            // exactly the canvas width.
            rt.Pivot = new Vector2(0.5f, anchor.Y);
            rt.SizeDelta = new Vector2(0f, h);
        }
        else
        {
            rt.SizeDelta = new Vector2(banner.Size.Width, banner.Size.Height);
        }
        Image bg = rt.GameObject.AddComponent<Image>();
        bg.Color = PanelColor;
        bg.CornerRadius = 2f;
        (string title, string line) = test ? (TestTitle, SizeLine(banner.Size)) : s_headlines[headline];
        TextId lineText = Texts.Id(line);
        // Goes by the requested size, not the smart height computed above. A height of 250 gets
        // the stacked layout with picture and action button, 50 the compact two-line one; SizeLine
        // uses the same limit of 200 for its wording.
        bool big = banner.Size.Height >= 200;
        Badge(rt.Transform, new Vector2(4f, -4f));
        if (big)
        {
            UiBuilder.Label(rt.Transform, "Headline", Headline(title), UiBuilder.TopCenter, new Vector2(0f, -34f), new Vector2(280f, 36f), 26).RaycastTarget = false;
            Image art = UiBuilder.Panel(rt.Transform, "Art", UiBuilder.Center, new Vector2(0f, 8f), new Vector2(260f, 100f), AccentColor, 6f);
            art.RaycastTarget = false;
            UiBuilder.Label(art.Transform, "Line", lineText, UiBuilder.Center, Vector2.Zero, new Vector2(250f, 90f), 18).RaycastTarget = false;
            Image cta = UiBuilder.Panel(rt.Transform, "Action", UiBuilder.BottomCenter, new Vector2(0f, 14f), new Vector2(160f, 40f), BadgeColor, 8f);
            cta.RaycastTarget = false;
            UiBuilder.Label(cta.Transform, "Text", Texts.Id("ad.learnMore"), UiBuilder.Center, Vector2.Zero, new Vector2(160f, 40f), 20, color: Color.Black).RaycastTarget = false;
        }
        else
        {
            Text t = UiBuilder.Label(rt.Transform, "Headline", Headline(title), UiBuilder.MiddleLeft, new Vector2(40f, 9f), new Vector2(270f, 24f), 18, TextAnchor.MiddleLeft);
            t.RaycastTarget = false;
            Text l = UiBuilder.Label(rt.Transform, "Line", lineText, UiBuilder.MiddleLeft, new Vector2(40f, -11f), new Vector2(270f, 20f), 13, TextAnchor.MiddleLeft, MutedText);
            l.RaycastTarget = false;
        }
        banner.View = rt;
    }

    public void RemoveBanner(BannerView banner)
    {
        // The view may already be gone or never have been built. Clearing the reference also makes
        // the banner's IsVisible false.
        if (banner.View.IsAlive()) GameObject.Destroy(banner.View!.GameObject);
        banner.View = null;
    }

    /// <summary>
    /// Builds the ad's objects and hands them to the ad for later updates. Pressing the button only
    /// runs onClose; the ad stays on screen until CloseFullScreen is called.
    /// </summary>
    public void OpenFullScreen(FullScreenAd ad, bool test, int headline, Action onClose)
    {
        Image cover = UiBuilder.FullScreenPanel(FullScreenRoot, ad.IsVideo ? "AdVideo" : "AdInterstitial", new Color(0.02f, 0.02f, 0.03f, 0.96f));
        Transform t = cover.Transform;
        (string title, string line) = test ? (TestTitle, ad.IsVideo ? "ad.sample.video" : "ad.sample.interstitial") : s_headlines[headline];
        Image card = UiBuilder.Panel(t, "Creative", UiBuilder.Center, new Vector2(0f, 0f), new Vector2(720f, 420f), PanelColor, 14f);
        card.RaycastTarget = false;
        Badge(card.Transform, new Vector2(12f, -12f));
        UiBuilder.Label(card.Transform, "Headline", Headline(title), UiBuilder.TopCenter, new Vector2(0f, -40f), new Vector2(680f, 60f), 44).RaycastTarget = false;
        Image art = UiBuilder.Panel(card.Transform, "Art", UiBuilder.Center, new Vector2(0f, 10f), new Vector2(620f, 170f), AccentColor, 10f);
        art.RaycastTarget = false;
        UiBuilder.Label(art.Transform, "Line", Texts.Id(line), UiBuilder.Center, Vector2.Zero, new Vector2(600f, 60f), 30).RaycastTarget = false;
        if (ad.IsVideo)
        {
            Image track = UiBuilder.Panel(card.Transform, "ProgressTrack", UiBuilder.BottomCenter, new Vector2(0f, 24f), new Vector2(620f, 12f), new Color(0.3f, 0.3f, 0.34f), 6f);
            track.RaycastTarget = false;
            Image bar = UiBuilder.Panel(track.Transform, "Progress", UiBuilder.Center, Vector2.Zero, new Vector2(620f, 12f), BadgeColor, 6f);
            bar.RaycastTarget = false;
            // The bar is as large as its track and is revealed from empty to full through
            // FillAmount, so its size never changes.
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            ad.Progress = bar;
        }
        Text countdown = UiBuilder.Label(card.Transform, "AdCountdown", string.Empty, UiBuilder.BottomCenter, new Vector2(0f, 44f), new Vector2(620f, 36f), 24,
            color: MutedText);
        countdown.RaycastTarget = false;
        ad.Countdown = countdown;
        Button close = UiBuilder.Button(t, CloseButtonName, Texts.Id(ad.IsVideo ? "ad.skip" : "ad.close"), UiBuilder.TopRight, new Vector2(-20f, -20f), new Vector2(130f, 50f),
            new Color(0.92f, 0.92f, 0.95f), 22, onClose);
        // The caption is looked up as the button's first child, before the skip marker is added
        // under the same button. A button without one is tolerated, and later updates then skip
        // the caption.
        Text? label = close.Transform.ChildCount > 0 ? close.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null)
        {
            label.Color = Color.Black;
            label.Outline = false;
        }
        close.Interactable = ad.CanClose;
        GameObject skipMarker = UiBuilder.Element(close.Transform, SkipMarkerName, UiBuilder.Center, Vector2.Zero, Vector2.Zero).GameObject;
        skipMarker.SetActive(ad.IsVideo);
        ad.SkipMarker = skipMarker;
        ad.Root = cover.GameObject;
        ad.CloseButton = close;
        ad.CloseLabel = label;
        // Fills the empty countdown at once. This works only if the ad's ShownSecond and
        // ShownLanguage do not already match the current values, since the update would otherwise
        // return early.
        UpdateFullScreen(ad);
    }

    public void UpdateFullScreen(FullScreenAd ad)
    {
        // The bar moves on every call, ahead of the early return below. With a Duration of 30 and
        // 12 remaining it is 1 - 12/30 = 0.6 full; a Duration of zero counts as finished and
        // avoids the division.
        if (ad.Progress is not null) ad.Progress.FillAmount = ad.Duration <= 0f ? 1f : 1f - ad.Remaining / ad.Duration;
        // Rounding up keeps 12.3 seconds showing as 13 and lets the closing text appear only once
        // nothing remains.
        int second = (int)MathF.Ceiling(ad.Remaining);
        int language = Texts.Language;
        // Texts and button state below are refreshed only when the whole second or the language
        // changes, which spares the work on the frames between.
        if (second == ad.ShownSecond && language == ad.ShownLanguage) return;
        ad.ShownSecond = second;
        ad.ShownLanguage = language;
        if (ad.Countdown is not null)
        {
            ad.Countdown.Content = second > 0
                ? ad.IsVideo ? Cached(s_videoLines[language], "ad.videoEndsIn", second) : Cached(s_adLines[language], "ad.closesIn", second)
                : Texts.Get(ad.IsVideo ? "ad.thanks" : "ad.canClose");
        }
        if (ad.CloseButton is not null) ad.CloseButton.Interactable = ad.CanClose;
        // Until a video has ended the button offers to skip it; afterwards, and for other ads
        // throughout, it closes. Caption and marker both follow this one value so they agree.
        bool skips = ad.IsVideo && !ad.Ended;
        if (ad.CloseLabel is not null) ad.CloseLabel.Show(Texts.Id(skips ? "ad.skip" : "ad.close"));
        if (ad.SkipMarker is not null && ad.SkipMarker.ActiveSelf != skips) ad.SkipMarker.SetActive(skips);
    }

    public void CloseFullScreen(FullScreenAd ad)
    {
        // Destroying the root takes the card, countdown and button with it, while the canvas stays
        // for the next ad.
        if (ad.Root.IsAlive()) GameObject.Destroy(ad.Root);
        ad.Root = null;
        ad.CloseButton = null;
    }

    private static void Badge(Transform parent, Vector2 offset)
    {
        Image badge = UiBuilder.Panel(parent, "AdBadge", UiBuilder.TopLeft, offset, new Vector2(30f, 18f), BadgeColor, 3f);
        badge.RaycastTarget = false;
        Text text = UiBuilder.Label(badge.Transform, "Text", Texts.Id("ad.badge"), UiBuilder.Center, Vector2.Zero, new Vector2(30f, 18f), 13, color: Color.Black);
        text.FontStyle = FontStyle.Bold;
        text.RaycastTarget = false;
    }

    // A test creative says so in the player's language; an advertiser's name is the same in every one.
    private const string TestTitle = "ad.testTitle";

    /// <summary>
    /// The test title is itself a text id and is looked up directly; any other title is passed as
    /// the argument of the brand text.
    /// </summary>
    private static TextId Headline(string title) => title == TestTitle ? Texts.Id(TestTitle) : Texts.Id("ad.brand", title);

    /// <summary>
    /// Smart is tested first, so a smart banner gets its own wording whatever its Height says.
    /// </summary>
    private static string SizeLine(AdSize size) => size.IsSmart ? "ad.sample.smart" : size.Height >= 200 ? "ad.sample.large" : "ad.sample.small";

    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => UiBuilder.TopCenter,
        AdPosition.Bottom => UiBuilder.BottomCenter,
        AdPosition.TopLeft => UiBuilder.TopLeft,
        AdPosition.TopRight => UiBuilder.TopRight,
        AdPosition.BottomLeft => UiBuilder.BottomLeft,
        _ => UiBuilder.BottomRight,
    };

    /// <summary>Countdown digits are cached so that a ticking countdown builds no strings.</summary>
    private static string Cached(string?[] cache, string id, int n)
    {
        // Counts beyond the table, such as 601, are resolved afresh each time instead of failing
        // on the index.
        if (n < 0 || n >= cache.Length) return Texts.Resolve(Texts.Id(id, n));
        return cache[n] ??= Texts.Resolve(Texts.Id(id, n));
    }
}
