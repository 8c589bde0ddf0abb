using System.Collections;
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Menu;
using RoadHaul.Platform;

namespace RoadHaul.Game.Device;

/// <summary>
/// Shares the screen: once the frame has been drawn it is read back, saved as a PNG named after the local time
/// in the data folder, and handed on with a short text, the game's link and a subject. On the desktop the hand-off
/// is the clipboard: the text, the link, the subject and the picture's path go there, and a notice says where the
/// picture is. One share at a time; a request during one is ignored, and a failed one frees the next.
/// The share action (F12 unless rebound) shares from any screen.
/// </summary>
public sealed class ShareImage : Behaviour
{
    public const string ObjectName = "ShareImage";
    public const string NoticeName = "ShareNotice";

    /// <summary>Four-digit year, month and day, then the 24-hour time without separators.</summary>
    public const string FileTimePattern = "yyyy-MM-dd-HHmmss";

    public const float NoticeSeconds = 5f;

    /// <summary>The notice stands above the screens and below the loading screen.</summary>
    public const int NoticeSortOrder = 900;

    private bool isProcessing;

    /// <summary>First part of the shared text; it ends with a line break.</summary>
    public string shareText = "Realistic truck driving with simple control, so much FUN!!\n";

    /// <summary>Second part of the shared text: the publisher's store address.</summary>
    public string gameLink = "Download now " + MenuLinks.StorePage;

    public string subject = "Play Now!";

    /// <summary>The desktop's notice of where the picture went, or why it did not.</summary>
    public Text? Notice;

    private static readonly RuntimeLocal<ShareImage> s_instance = new();
    public static ShareImage? instance { get => s_instance.Value; set => s_instance.Value = value; }

    private Sequence? _noticeTimer;

    public bool IsProcessing => isProcessing;

    /// <summary>The one share service of the run, made on first use and kept across scene loads.</summary>
    public static ShareImage Ensure()
    {
        ShareImage? made = instance;
        if (made is not null) return made;
        var root = new GameObject(ObjectName);
        root.KeepAcrossSceneLoads();
        Canvas canvas = UiBuilder.Canvas("ShareCanvas", NoticeSortOrder, new Vector2(1280f, 720f));
        canvas.Transform.SetParent(root.Transform, false);
        Image card = UiBuilder.Panel(canvas.Transform, NoticeName, UiBuilder.BottomCenter, new Vector2(0f, 26f), new Vector2(980f, 84f),
            new Color(0.06f, 0.08f, 0.12f, 0.94f), 14f);
        card.RaycastTarget = false;
        Text text = UiBuilder.Label(card.Transform, "ShareNoticeText", string.Empty, UiBuilder.Center, Vector2.Zero, new Vector2(950f, 78f), 20,
            TextAnchor.MiddleCenter, Color.White);
        text.Outline = true;
        card.GameObject.SetActive(false);
        ShareImage share = root.AddComponent<ShareImage>();
        share.Notice = text;
        return share;
    }

    /// <summary>The file name of a picture taken at the given local time.</summary>
    public static string FileNameFor(DateTime localTime) => localTime.ToString(FileTimePattern, CultureInfo.InvariantCulture) + ".png";

    /// <summary>What the receiving app is given: the text, then the link.</summary>
    public string SharedText => shareText + gameLink;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        s_instance.Release(this);
    }

    protected override void OnDisable() => isProcessing = false;

    protected override void Update()
    {
        if (Actions.Pressed(InputAction.Share)) shareImage();
    }

    /// <summary>Starts a share unless one is in progress.</summary>
    public void shareImage()
    {
        if (isProcessing) return;
        StartSequence(Share());
    }

    private IEnumerator Share()
    {
        isProcessing = true;
        // The notice of an earlier share must not end up in this picture.
        Notice?.Transform.Parent?.GameObject.SetActive(false);
        DeviceServices device = DeviceServices.Current;
        FrameCapture capture = device.RequestFrame();
        yield return WaitEndOfFrame.Instance;
        device.Settle(capture);
        if (capture.Png is null)
        {
            Finish(false, Texts.Id("share.notTaken", capture.Error));
            yield break;
        }
        string path = Path.Combine(App.DataPath, FileNameFor(device.LocalNow(Runtime.Current)));
        try
        {
            Directory.CreateDirectory(App.DataPath);
            File.WriteAllBytes(path, capture.Png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Finish(false, Texts.Id("share.notSaved", path, e.Message));
            yield break;
        }
        Log.Info("Screenshot saved: " + path);
        string handOff = subject + "\n" + SharedText + "\n" + path;
        bool onClipboard = device.Clipboard is not null && device.Clipboard.TrySetText(handOff);
        Finish(true, Texts.Id(onClipboard ? "share.saved" : "share.savedNoClipboard", path));
    }

    private void Finish(bool ok, TextId message)
    {
        isProcessing = false;
        // The log keeps the English line whatever the player's language.
        string line = Runtime.Current.Localization.Resolve(message, 0).Replace('\n', ' ');
        if (ok) Log.Info(line);
        else Log.Error(line);
        Text? notice = Notice;
        if (notice is null || !notice.IsAlive()) return;
        notice.Show(message);
        notice.Color = ok ? Color.White : new Color(1f, 0.55f, 0.5f);
        notice.Transform.Parent?.GameObject.SetActive(true);
        StopSequence(_noticeTimer);
        _noticeTimer = StartSequence(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return new WaitRealSeconds(NoticeSeconds);
        Notice?.Transform.Parent?.GameObject.SetActive(false);
    }
}
