using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Ui;

/// <summary>
/// What the two sliding-panel behaviours share. Each time the panel's object is shown, the panel jumps off
/// screen on its side, stays there for <see cref="delayTime"/> seconds of real time (a paused game still
/// slides its panels), plays its sound and then closes in on the position it was laid out at, the same
/// fraction of the remaining distance every frame.
/// </summary>
public abstract class PanelSlide : Behaviour
{
    public enum SlideType
    {
        FromBottom = 0,
        FromTop = 1,
        FromLeft = 2,
        FromRight = 3,
    }

    /// <summary>Sideways slides start this many screen widths away; vertical ones one screen height.</summary>
    public const float SidewaysScreens = 5f;

    /// <summary>Closer than this (canvas units) the panel counts as arrived.</summary>
    public const float ArrivedDistance = 1f;

    public SlideType slideType;
    private RectTransform? rectObject;
    private Vector2 anchoredPosition;
    private Vector2 startingPosition;

    /// <summary>The per-frame easing parameter, used clamped to 0..1.</summary>
    public float smooth;

    /// <summary>Real seconds between showing the panel and the start of its slide.</summary>
    public float delayTime;

    private bool flag;

    // Whether this opening's arrival (or stop) has been written to the log.
    private bool _restLogged;
    private string? _arrivedLine, _stoppedLine;

    // Kept from the scenes' layout of the behaviour; the slide itself never reads them.
#pragma warning disable CS0414
    private Vector2 tempPosition;
    private bool PlaySound;
#pragma warning restore CS0414

    // Real-time moments the slide starts and, for a self-stopping slide, stops. Kept as deadlines read each
    // frame rather than as a timed sequence, so opening a panel allocates nothing.
    private double _slideAt, _stopAt;

    /// <summary>The slide is easing the panel in.</summary>
    public bool IsSliding => flag;

    /// <summary>The rest position the panel eases to.</summary>
    public Vector2 RestPosition => anchoredPosition;

    /// <summary>
    /// Nothing more will move the panel towards its rest: it is there, its easing has been stopped, or it has
    /// nothing to slide. A control on a panel that is not settled is still on its way in.
    /// </summary>
    // Judged by the slide's own position: a panel stepping aside from a banner across its slide is still settled.
    public bool Settled => rectObject is null || !IsActiveAndEnabled ||
        (flag && Vector2.Distance(startingPosition, anchoredPosition) < ArrivedDistance);

    protected override void Awake()
    {
        PlaySound = false;
        tempPosition = Vector2.Zero;
        rectObject = GetComponent<RectTransform>();
        if (rectObject is null)
        {
            Log.Warning("Slide on '" + GameObject.Name + "' has no rectangle transform: the panel shows in place");
            return;
        }
        startingPosition = rectObject.AnchoredPosition;
        anchoredPosition = rectObject.AnchoredPosition;
    }

    protected override void OnEnable()
    {
        if (rectObject is null) return;
        OpenWindow();
        flag = false;
        _restLogged = false;
        _slideAt = Time.RealtimeSinceStartup + delayTime;
        _stopAt = double.MaxValue;
    }

    /// <summary>Moves the panel off screen on its side.</summary>
    public void OpenWindow()
    {
        if (rectObject is null) return;
        Vector2 screen = ScreenSize();
        switch (slideType)
        {
            case SlideType.FromBottom:
                startingPosition.Y -= screen.Y;
                StoreAxis(startingPosition.Y);
                break;
            case SlideType.FromTop:
                startingPosition.Y += screen.Y;
                StoreAxis(startingPosition.Y);
                break;
            case SlideType.FromLeft:
                startingPosition.X -= SidewaysScreens * screen.X;
                StoreAxis(startingPosition.X);
                break;
            case SlideType.FromRight:
                startingPosition.X += SidewaysScreens * screen.X;
                StoreAxis(startingPosition.X);
                break;
        }
        rectObject.AnchoredPosition = startingPosition;
    }

    /// <summary>Vertical panels ease up off the top; sideways ones stay, as only their x follows.</summary>
    public void CloseWindow()
    {
        anchoredPosition.Y = ScreenSize().Y * 1.25f;
        // Easing out is not arriving.
        _restLogged = true;
    }

    /// <summary>Where the last opening moved the panel to, for the slide that keeps it.</summary>
    protected virtual void StoreAxis(float coordinate) { }

    /// <summary>Whether the easing stops by itself a while after the slide began.</summary>
    protected abstract bool StopsItself { get; }

    /// <summary>Real seconds after the slide starts at which a self-stopping slide stops.</summary>
    public const float StopAfterSeconds = 5f;

    protected override void Update()
    {
        if (rectObject is null) return;
        double now = Time.RealtimeSinceStartup;
        if (!flag)
        {
            if (now < _slideAt) return;
            flag = true;
            GetComponent<AudioSource>()?.Play();
            if (StopsItself) _stopAt = now + StopAfterSeconds;
        }
        if (now >= _stopAt)
        {
            // The easing ends wherever the panel is.
            if (!_restLogged) Log.Info(_stoppedLine ??= "Panel stopped sliding: " + GameObject.Name);
            _restLogged = true;
            Enabled = false;
            return;
        }
        switch (slideType)
        {
            case SlideType.FromLeft:
            case SlideType.FromRight:
                startingPosition.X = SmoothStep(startingPosition.X, anchoredPosition.X, smooth);
                break;
            case SlideType.FromBottom:
            case SlideType.FromTop:
                startingPosition.Y = SmoothStep(startingPosition.Y, anchoredPosition.Y, smooth);
                break;
        }
        rectObject.AnchoredPosition = startingPosition;
        // One line per opening: a picture or a click that must wait for the panel to be in place (a share, a
        // window test, a bug report) can tell from the log when it is, however slowly the frames came.
        if (!_restLogged && Vector2.Distance(startingPosition, anchoredPosition) < ArrivedDistance)
        {
            _restLogged = true;
            // Made once: a panel that opens again and again logs without making garbage each time.
            Log.Info(_arrivedLine ??= "Panel slid in: " + GameObject.Name);
        }
    }

    /// <summary>a + (b − a) × (3t² − 2t³), t clamped to 0..1.</summary>
    public static float SmoothStep(float a, float b, float t)
    {
        t = Mathx.Clamp01(t);
        return a + (b - a) * (t * t * (3f - 2f * t));
    }

    /// <summary>
    /// One screen in the units anchored positions are given in. The canvas scales with the window, so a
    /// screen's pixels would fall short of the canvas on a small window and leave the panel in sight.
    /// </summary>
    private Vector2 ScreenSize()
    {
        Canvas? canvas = rectObject?.Canvas;
        return canvas is null ? new Vector2(App.ScreenWidth, App.ScreenHeight) : canvas.CanvasSize(App.ScreenWidth, App.ScreenHeight);
    }
}
