using System.Collections;
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Game.Road.TrafficLight;

/// <summary>
/// The short "RED LIGHT" notice over the driving view. A level with lights builds it with its HUD, under the
/// panels that stop the game and with the notices the markers give way to; anywhere else it is made the first
/// time it is needed, on a canvas of its own.
/// </summary>
public sealed class RedLightNotice : Behaviour
{
    public const string ObjectName = "RedLightNotice";

    /// <summary>The notice's band: what the HUD's markers give way to while it shows.</summary>
    public const string PanelName = "RedLightNoticePanel";

    /// <summary>How far the notice's top edge stands below the top of the view, canvas units.</summary>
    public const float TopOffset = 200f;

    /// <summary>How long the notice stays up, seconds of real time.</summary>
    public const float ShowSeconds = 1.6f;

    private static readonly RuntimeLocal<RedLightNotice> s_instance = new();

    private GameObject? _panel;
    private Sequence? _hiding;

    public static RedLightNotice? instance => s_instance.Value;

    public GameObject? Panel => _panel;

    public static void Show()
    {
        RedLightNotice notice = instance ?? Build(UiBuilder.Canvas(ObjectName, sortOrder: 40).Transform);
        notice.ShowNow();
    }

    /// <summary>The notice under <paramref name="parent"/> (a canvas, or an object filling one), hidden until shown.</summary>
    public static RedLightNotice Build(Transform parent)
    {
        RectTransform holder = UiBuilder.Stretch(parent, ObjectName);
        RedLightNotice notice = holder.GameObject.AddComponent<RedLightNotice>();
        // Under the cards that open at the top of the view (a video offer, a crossing's skip, the toll wallet), so
        // crossing a red light near one of them never writes over its words.
        Image panel = UiBuilder.Panel(holder.Transform, PanelName, UiBuilder.TopCenter, new Vector2(0f, -TopOffset), new Vector2(300f, 64f), new Color(0.75f, 0.05f, 0.05f, 0.92f), 10f);
        panel.RaycastTarget = false;
        UiBuilder.Label(panel.Transform, "Text", string.Empty, UiBuilder.Center, Vector2.Zero, new Vector2(300f, 64f), 36, TextAnchor.MiddleCenter, Color.White)
            .Show(Texts.Id(RoadEventTexts.RedLight));
        notice._panel = panel.GameObject;
        notice._panel.SetActive(false);
        s_instance.Value = notice;
        return notice;
    }

    protected override void OnDestroy() => s_instance.Release(this);

    private void ShowNow()
    {
        _panel?.SetActive(true);
        StopSequence(_hiding);
        _hiding = StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(ShowSeconds);
        _panel?.SetActive(false);
    }
}
