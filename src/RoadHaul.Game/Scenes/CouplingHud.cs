using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Cameras;
using RoadHaul.Game.Core;

using static RoadHaul.Engine.Texts;

namespace RoadHaul.Game.Scenes;

/// <summary>
/// The on-screen part of jobs and trailer coupling on the mission's canvas: the attach and detach buttons, the
/// reverse notice, the coupling progress bar, the depot and drop-off notices and the fade overlay. Every
/// piece starts hidden; the coupling behaviours show them.
/// </summary>
public sealed class CouplingHud
{
    public const string AttachTrailerBtnName = "AttachTrailerBtn";
    public const string DetachTrailerBtnName = "DetachTrailerBtn";
    public const string DepotNoticeText = "coupling.depotNotice";

    private static readonly Color Accent = new(0.98f, 0.68f, 0.12f);
    private static readonly Color NoticeColor = new(0.07f, 0.09f, 0.13f, 0.85f);

    private CouplingHud() { }

    public GameObject AttachTrailerBtn { get; private init; } = null!;
    public GameObject DetachTrailerBtn { get; private init; } = null!;
    public GameObject PleaseAttachReverse { get; private init; } = null!;
    public Slider TrailerAttachWaitSlider { get; private init; } = null!;
    public GameObject AttachTrailerNotice { get; private init; } = null!;
    public GameObject DropOffNotice { get; private init; } = null!;

    public const string DropOffNoticeName = "DropOffNotice";
    public GameObject Fade { get; private init; } = null!;

    /// <summary>Text ids of the bar's caption, one for each way.</summary>
    public const string CouplingCaption = "coupling.progress", DetachingCaption = "coupling.detaching";

    public const float NoticeWidth = 780f;

    public static CouplingHud Build(GlobalGameObjects mission, Transform canvas)
    {
        // Under the buttons, so a button that comes up with a fade is pressable and readable at once.
        GameObject fade = FadeOverlay(canvas);
        RectTransform progress = UiBuilder.Element(canvas, "TrailerAttachWait", UiBuilder.Center, new Vector2(0f, -40f), new Vector2(440f, 80f));
        Slider slider = UiBuilder.Slider(progress.Transform, "TrailerAttachWaitSlider", UiBuilder.BottomCenter, Vector2.Zero, new Vector2(440f, 28f), 0f, 2f, 0f);
        slider.Interactable = false;
        Text caption = UiBuilder.Label(slider.Transform, "Caption", Id(CouplingCaption), UiBuilder.TopCenter, new Vector2(0f, 44f), new Vector2(440f, 40f), 28);
        caption.Outline = true;

        // One bar serves both ways; its caption says which is running.
        Button attach = UiBuilder.Button(canvas, AttachTrailerBtnName, Id("coupling.attach"), UiBuilder.BottomRight, new Vector2(-40f, 390f), new Vector2(320f, 72f), Accent, 28);
        GameObject attachObject = attach.GameObject;
        attach.OnClick.AddListener(() =>
        {
            caption.Show(Id(CouplingCaption));
            mission.AttachTruckTrailer(attachObject);
        });
        Button detach = UiBuilder.Button(canvas, DetachTrailerBtnName, Id("coupling.detach"), UiBuilder.BottomRight, new Vector2(-40f, 390f), new Vector2(320f, 72f), Accent, 28);
        GameObject detachObject = detach.GameObject;
        detach.OnClick.AddListener(() =>
        {
            caption.Show(Id(DetachingCaption));
            mission.DetachTruckTrailer(detachObject);
        });

        var hud = new CouplingHud
        {
            AttachTrailerBtn = attachObject,
            DetachTrailerBtn = detachObject,
            PleaseAttachReverse = Notice(canvas, "PleaseAttachReverse", Id("coupling.reverseNotice"), new Vector2(0f, -150f)),
            TrailerAttachWaitSlider = slider,
            AttachTrailerNotice = Notice(canvas, "AttachTrailerNotice", Id(DepotNoticeText), new Vector2(0f, -96f)),
            DropOffNotice = Notice(canvas, DropOffNoticeName, Id("coupling.dropOffNotice"), new Vector2(0f, -150f)),
            Fade = fade,
        };
        attachObject.SetActive(false);
        detachObject.SetActive(false);
        slider.GameObject.SetActive(false);
        return hud;
    }

    /// <summary>A band across the top of the screen carrying one line.</summary>
    private static GameObject Notice(Transform canvas, string name, TextId text, Vector2 position, int fontSize = 26)
    {
        // Narrow enough to leave the minimap on the left and the buttons on the right uncovered.
        Image band = UiBuilder.Panel(canvas, name, UiBuilder.TopCenter, position, new Vector2(NoticeWidth, 84f), NoticeColor, 12f);
        band.RaycastTarget = false;
        Text label = UiBuilder.Label(band.Transform, "Text", text, UiBuilder.Center, Vector2.Zero, new Vector2(NoticeWidth - 30f, 80f), fontSize);
        label.Outline = true;
        band.GameObject.SetActive(false);
        return band.GameObject;
    }

    private static GameObject FadeOverlay(Transform canvas)
    {
        Image black = UiBuilder.FullScreenPanel(canvas, "Fade", Color.Black);
        // The fade is a look, never a wall: presses go through to the controls underneath.
        black.RaycastTarget = false;
        ScreenFade fade = black.GameObject.AddComponent<ScreenFade>();
        fade.Overlay = black;
        fade.PeakAlpha = 0.85f;
        black.GameObject.SetActive(false);
        return black.GameObject;
    }
}
