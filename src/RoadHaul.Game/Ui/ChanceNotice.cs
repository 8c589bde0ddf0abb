using System.Collections;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Ui;

/// <summary>
/// The short line that says what a spent chance went on ("Ran a red light: one chance used, 2 left."), shown
/// for a moment over the driving view whenever a chance is spent. Career shows no chance counter, so without
/// it a player learns of the chance only from the receipt. It stands under the top boxes and gives way to
/// every other notice, card and control it is told of: while shown it takes the highest place below its home
/// where it lies over none of them, so two notices at once stack instead of being drawn over each other.
/// </summary>
public sealed class ChanceNotice : Behaviour
{
    public const string ObjectName = "ChanceNotice";

    /// <summary>The notice's band: what the HUD's markers give way to while it shows.</summary>
    public const string PanelName = "ChanceNoticePanel";

    /// <summary>How long the notice stays up, seconds of real time.</summary>
    public const float ShowSeconds = 2.6f;

    public static readonly Vector2 Size = new(640f, 46f);

    /// <summary>Its place under the level and chance boxes, from the canvas top.</summary>
    public const float HomeY = -104f;

    /// <summary>How far down it may give way before it stays home regardless, from the canvas top.</summary>
    public const float LowestY = -330f;

    private const float Step = 6f;

    private static readonly RuntimeLocal<ChanceNotice> s_instance = new();

    private RectTransform? _band;
    private Text? _text;
    private Sequence? _hiding;
    private RectTransform[] _clearOf = new RectTransform[16];
    private Canvas?[] _clearOfCanvas = new Canvas?[16];
    private Graphic?[] _clearOfLook = new Graphic?[16];
    private int _clearOfCount;

    public static ChanceNotice? instance => s_instance.Value;

    /// <summary>The band, for the give-way list and tests.</summary>
    public RectTransform? Band => _band;

    /// <summary>The line shown, for tests.</summary>
    public Text? Line => _text;

    /// <summary>Shows the line for a chance spent on <paramref name="cause"/>, <paramref name="left"/> chances left.</summary>
    public static void Show(ChanceCause cause, int left)
    {
        ChanceNotice notice = instance ?? Build(UiBuilder.Canvas(ObjectName, sortOrder: 40).Transform);
        notice.ShowNow(ChanceCauses.Id(cause, left));
    }

    /// <summary>The notice under <paramref name="parent"/> (a canvas, or an object filling one), hidden until shown.</summary>
    public static ChanceNotice Build(Transform parent)
    {
        RectTransform holder = UiBuilder.Stretch(parent, ObjectName);
        ChanceNotice notice = holder.GameObject.AddComponent<ChanceNotice>();
        Image band = UiBuilder.Panel(holder.Transform, PanelName, UiBuilder.TopCenter, new Vector2(0f, HomeY), Size,
            new Color(0.55f, 0.2f, 0.02f, 0.94f), 10f);
        band.RaycastTarget = false;
        notice._text = UiBuilder.Label(band.Transform, "Text", string.Empty, UiBuilder.Center, Vector2.Zero, Size - new Vector2(20f, 4f), 22,
            TextAnchor.MiddleCenter, Color.White);
        notice._text.Outline = true;
        notice._band = band.GameObject.GetComponent<RectTransform>();
        band.GameObject.SetActive(false);
        s_instance.Value = notice;
        return notice;
    }

    /// <summary>Something the notice must not be drawn over while both show; called once per thing, while the level is built.</summary>
    public void GiveWayTo(RectTransform other)
    {
        if (ReferenceEquals(other, _band) || Array.IndexOf(_clearOf, other, 0, _clearOfCount) >= 0) return;
        if (_clearOfCount == _clearOf.Length)
        {
            Array.Resize(ref _clearOf, _clearOfCount * 2);
            Array.Resize(ref _clearOfCanvas, _clearOfCount * 2);
            Array.Resize(ref _clearOfLook, _clearOfCount * 2);
        }
        _clearOf[_clearOfCount] = other;
        _clearOfCanvas[_clearOfCount] = other.Canvas;
        _clearOfLook[_clearOfCount] = other.GameObject.GetComponent<Graphic>();
        _clearOfCount++;
    }

    protected override void OnDestroy() => s_instance.Release(this);

    private void ShowNow(TextId line)
    {
        if (_band is null) return;
        _text?.Show(line);
        _band.GameObject.SetActive(true);
        Settle();
        StopSequence(_hiding);
        _hiding = StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(ShowSeconds);
        _band?.GameObject.SetActive(false);
    }

    // After everything else has moved this frame, so a card sliding in is met where it is drawn.
    protected override void LateUpdate()
    {
        if (_band is not null && _band.GameObject.ActiveSelf) Settle();
    }

    /// <summary>The highest place from home down where the band lies over nothing shown; home when there is none.</summary>
    private void Settle()
    {
        RectTransform band = _band!;
        Canvas? canvas = band.Canvas;
        if (canvas is null) return;
        int w = App.ScreenWidth, h = App.ScreenHeight;
        float scale = canvas.ScaleFactor(w, h);
        Vector2 size = canvas.CanvasSize(w, h);
        float x = band.AnchoredPosition.X;
        for (float top = HomeY; top >= LowestY; top -= Step)
        {
            band.AnchoredPosition = new Vector2(x, top);
            if (!OverAnything(band.GetRect(size), scale, w, h)) return;
        }
        band.AnchoredPosition = new Vector2(x, HomeY);
    }

    private bool OverAnything(UiRect mine, float scale, int w, int h)
    {
        UiRect me = Scaled(mine, scale);
        for (int i = 0; i < _clearOfCount; i++)
        {
            RectTransform other = _clearOf[i];
            if (!other.IsAlive() || !other.GameObject.ActiveInHierarchy) continue;
            Graphic? look = _clearOfLook[i];
            if (look is not null && !look.Enabled) continue;
            Canvas? canvas = _clearOfCanvas[i];
            float s = canvas is null ? scale : canvas.ScaleFactor(w, h);
            Vector2 size = canvas is null ? new Vector2(w / scale, h / scale) : canvas.CanvasSize(w, h);
            UiRect r = Scaled(other.GetRect(size), s);
            if (me.X < r.XMax && me.XMax > r.X && me.Y < r.YMax && me.YMax > r.Y) return true;
        }
        return false;
    }

    private static UiRect Scaled(UiRect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
