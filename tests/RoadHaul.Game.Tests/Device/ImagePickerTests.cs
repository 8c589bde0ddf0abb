/*
 * Runs the livery picture picker against real files in a temporary folder: a picture is picked or
 * dropped, checked, shown on the trailer and copied into the data folder, from where a restart
 * brings it back. The constructor makes the folder and host, and BuildScene wires picker, desktop
 * half, trailer and listener; the restart test calls it again for a fresh scene. Results are read
 * from the debug label, the trailer's material, the stored file and _changes, which collects the
 * slot of each change event. The permission tests swap in a scripted answer.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Device;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Device;

public sealed class ImagePickerTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance keeps parallel or aborted runs from seeing each other's
    /// files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "roadhaul-livery-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    /// <summary>
    /// Slot ids in the order OnTextureChanged reported them. Tests clear the list when only later
    /// changes matter.
    /// </summary>
    private readonly List<int> _changes = new();
    /// <summary>
    /// This and the next two fields are filled by BuildScene, not by the constructor directly,
    /// because a restart replaces the objects they point to.
    /// </summary>
    private TarvoImagePicker _picker = null!;
    private DesktopImagePicker _desktop = null!;
    private LiveryPanels _trailer = null!;

    public ImagePickerTests()
    {
        Directory.CreateDirectory(_root);
        // The host's data folder lies inside the test's root, next to the source pictures, so
        // deleting the root removes both.
        _host = new HeadlessHost(new HeadlessHostOptions { DataPath = Path.Combine(_root, "data") });
        BuildScene();
    }

    private string DataDir => Path.Combine(_root, "data");

    private string Label => _picker.debugLabel!.Content;

    /// <summary>
    /// Both panels must be on, so a livery shown on one side only counts as not shown.
    /// </summary>
    private bool LiveryShown => _trailer.Panels[0]!.ActiveSelf && _trailer.Panels[1]!.ActiveSelf;

    /// <summary>A screen with the picker and its desktop half, one box trailer, and the scene's livery listener.</summary>
    private void BuildScene()
    {
        _trailer = TruckBuilder.BuildTrailer("Trailer", (int)TrailerStyle.Reefer).GetComponent<LiveryPanels>()!;
        TrailerLivery.AddToScene();
        var screen = new GameObject("Picker");
        // The screen stays inactive while its fields are set, so the components start with their
        // label, popups and material in place.
        screen.SetActive(false);
        _picker = screen.AddComponent<TarvoImagePicker>();
        _picker.mat = [new Material(LiveryPanels.MaterialName)];
        _picker.debugLabel = new GameObject("Label").AddComponent<Text>();
        _picker.permissionPopup = new GameObject("Ask");
        _picker.permissionPopup.SetActive(false);
        _picker.reminderPopup = new GameObject("Remind");
        _picker.reminderPopup.SetActive(false);
        _desktop = screen.AddComponent<DesktopImagePicker>();
        _desktop.picker = _picker;
        screen.SetActive(true);
        // The event is static, so BuildScene subscribes again after a restart. The restart test
        // still expects a single entry per change, which holds only if the restart has dropped the
        // earlier handler.
        TarvoImagePicker.OnTextureChanged += _changes.Add;
        _host.Step();
    }

    private string Write(string name, byte[] bytes)
    {
        string path = Path.Combine(_root, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>An 8 × 8 JPEG as an image program writes it.</summary>
    private static readonly byte[] s_jpeg = Convert.FromBase64String(
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAAIAAgDAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACP/EABgQAAIDAAAAAAAAAAAAAAAAAAABFmOR/8QAFQEBAQAAAAAAAAAAAAAAAAAABwj/xAAXEQADAQAAAAAAAAAAAAAAAAAAF2Oh/9oADAMBAAIRAxEAPwAbT6xaOKPlhRzhrp//2Q==");

    /// <summary>
    /// Red grows by 30 per column, green by 60 per row, and blue is 200, so a pixel's place can be
    /// read from its colour. In the 32 x 32 picture the byte casts wrap, for example 9 * 30 = 270
    /// becomes 14, which does no harm there.
    /// </summary>
    private static byte[] GoodPng(int w = 8, int h = 4) => PngFixture.Encode(w, h, (x, y) => ((byte)(x * 30), (byte)(y * 60), 200));

    public static TheoryData<string, string> BadFiles => new()
    {
        { "text", "the file is not a PNG or JPEG picture" },
        { "truncated", "the picture is damaged or cut short" },
        { "truncated jpeg", "the picture is damaged or cut short" },
        { "corrupt", "the picture is damaged or cut short" },
        { "too wide", "the picture is 5000 x 8; at most 4096 x 4096 is taken" },
        { "too big", "the file is larger than 16 MB" },
        { "missing", "there is no file at that path" },
        { "folder", "that is a folder, not a picture" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_usable_picture_is_reported_and_the_old_livery_stays(string kind, string message)
    {
        // The good picture is 6 x 3, a size no bad file has, so the later size check shows which
        // picture survived.
        string good = Write("good.png", GoodPng(6, 3));
        _picker.LoadImage(Livery.TrailerSlot);
        _desktop.Pick(good);
        Texture before = _trailer.Material!.MainTexture!;
        // Forgets the change raised by the good picture, so the list must stay empty from here on.
        _changes.Clear();

        byte[] png = GoodPng(32, 32);
        // Each kind breaks one thing. The cut JPEG loses its last 40 bytes but keeps its header,
        // so it is still recognised as a JPEG. The corrupt PNG keeps its first 33 bytes, the
        // 8-byte signature and the 25-byte header chunk, and has filler after them. The too-big
        // file is a valid PNG followed by as many zero bytes as the limit allows, which puts it
        // over by the PNG's own length. The last case makes a folder whose name ends in .png.
        string path = kind switch
        {
            "text" => Write("notes.png", "just some words, not a picture"u8.ToArray()),
            "truncated" => Write("cut.png", png[..(png.Length / 2)]),
            "truncated jpeg" => Write("cut.jpg", s_jpeg[..(s_jpeg.Length - 40)]),
            "corrupt" => Write("bad.png", [.. png[..33], .. Enumerable.Repeat((byte)0x5A, png.Length - 33)]),
            "too wide" => Write("wide.png", PngFixture.HeaderOnly(5000, 8)),
            "too big" => Write("huge.png", [.. png, .. new byte[ImageLimits.MaxFileBytes]]),
            "missing" => Path.Combine(_root, "nowhere.png"),
            _ => Directory.CreateDirectory(Path.Combine(_root, "pictures.png")).FullName,
        };
        _desktop.Pick(path);

        // Only the end is compared, because the label still holds the lines of the good picture
        // picked first.
        Assert.EndsWith("\nImage Path : " + path + "\nError :" + message, Label, StringComparison.Ordinal);
        Assert.Empty(_changes);
        Assert.Same(before, _trailer.Material!.MainTexture);
        Assert.Equal((6, 3), (before.Width, before.Height));
        Assert.True(LiveryShown);
        // The stored copy must also be byte for byte the good picture, or the next start would
        // bring back something else.
        Assert.Equal(File.ReadAllBytes(good), File.ReadAllBytes(Path.Combine(DataDir, "livery.png")));
    }

    [Fact]
    public void A_dropped_picture_becomes_the_trailers_livery_raises_the_change_once_and_is_there_after_a_restart()
    {
        Assert.False(LiveryShown);
        _picker.LoadImage(Livery.TrailerSlot);
        string path = Write("mine.png", GoodPng(8, 4));

        // Goes in through the device's drop event instead of calling Pick, so the link from the
        // device to the picker is tested as well.
        DeviceServices.For(_host.Runtime).DropFiles([path]);

        Assert.Equal([Livery.TrailerSlot], _changes);
        Assert.Equal("\nImage Path : " + path + "\nSave Custom Texture", Label);
        Assert.True(LiveryShown);
        Texture shown = _trailer.Material!.MainTexture!;
        Assert.Same(shown, _picker.LoadedTexture);
        Assert.Equal((8, 4), (shown.Width, shown.Height));
        // Bytes 4 to 7 are the second pixel of the first row: x = 1 and y = 0 give 30, 0, 200, and
        // the alpha is 255.
        Assert.Equal(new byte[] { 30, 0, 200, 255 }, shown.Rgba[4..8]);

        _host.Restart();
        _changes.Clear();
        // The new scene is given no picture, so the livery it shows can only come from the data
        // folder.
        BuildScene();
        Assert.True(LiveryShown);
        Assert.Equal((8, 4), (_trailer.Material!.MainTexture!.Width, _trailer.Material.MainTexture.Height));

        // Removing counts as a change of the slot: it raises the event, hides the panels and
        // deletes the stored file, so a later start has nothing to load.
        _desktop.RemovePicture();
        Assert.Equal([Livery.TrailerSlot], _changes);
        Assert.False(LiveryShown);
        Assert.False(File.Exists(Path.Combine(DataDir, "livery.png")));
    }

    [Fact]
    public void A_whole_jpeg_is_taken_and_kept_as_a_jpeg()
    {
        _picker.LoadImage(Livery.TrailerSlot);
        _desktop.Pick(Write("mine.jpg", s_jpeg));
        Assert.Equal([Livery.TrailerSlot], _changes);
        Assert.Equal((8, 8), (_trailer.Material!.MainTexture!.Width, _trailer.Material.MainTexture.Height));
        // The bytes are kept as they came, under the .jpg name; encoding the picture again would
        // change them.
        Assert.Equal(s_jpeg, File.ReadAllBytes(Path.Combine(DataDir, "livery.jpg")));
    }

    [Fact]
    public void A_picture_loaded_before_any_slot_is_chosen_reports_slot_minus_one_and_messages_pile_up_one_per_line()
    {
        // A blank path is taken as a cancel: it adds a line to the label but raises no change.
        _desktop.Pick("  ");
        // The quotes around the path must be stripped, as the label line below shows the bare
        // path.
        _desktop.Pick("\"" + Write("q.png", GoodPng()) + "\"");
        Assert.Equal([-1], _changes);
        Assert.Equal(-1, _picker.CurrentId);
        string[] lines = Label.Split('\n');
        // Every message begins with a line break, so the split gives an empty first entry.
        Assert.Equal(["", "Cancel by user", "Image Path : " + Path.Combine(_root, "q.png"), "Save Custom Texture"], lines);
    }

    [Fact]
    public void Without_the_permission_every_load_asks_and_a_refusal_for_good_shows_the_reminder()
    {
        var permission = new ScriptedPermission();
        DeviceServices.For(_host.Runtime).StoragePermission = permission;
        _picker.LoadImage(0);
        Assert.True(_picker.permissionPopup!.ActiveSelf);
        // Hidden by hand, so that the next load has to open the popup again and a leftover one
        // cannot pass the check.
        _picker.permissionPopup.SetActive(false);
        _picker.LoadImage(0);
        Assert.True(_picker.permissionPopup.ActiveSelf);

        permission.Answer = "denied";
        _picker.StoragePermission();
        // A plain refusal may be asked again, so the reminder stays closed; only a refusal for
        // good opens it.
        Assert.False(_picker.reminderPopup!.ActiveSelf);
        permission.Answer = "for good";
        _picker.StoragePermission();
        Assert.True(_picker.reminderPopup.ActiveSelf);

        // Granted: the slot being edited is loaded again, and the popup is no longer needed.
        _picker.permissionPopup.SetActive(false);
        permission.Answer = "granted";
        _picker.LoadImage(0);
        _picker.StoragePermission();
        Assert.False(_picker.permissionPopup.ActiveSelf);
        Assert.Equal(0, _picker.CurrentId);
    }

    [Fact]
    public void The_desktop_always_holds_the_permission_so_the_popups_never_block()
    {
        // No scripted permission is set here, so the answer comes from the host's own default.
        _picker.LoadImage(0);
        _picker.StoragePermission();
        Assert.False(_picker.permissionPopup!.ActiveSelf);
        Assert.False(_picker.reminderPopup!.ActiveSelf);
    }

    public void Dispose()
    {
        // The host goes first, since its data folder lies inside the one deleted next. An
        // IOException, such as from a file still in use, is swallowed so that cleaning up cannot
        // fail a passed test.
        _host.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Answers from a string the test can change between calls. Request runs exactly one callback
    /// before it returns, so results can be checked on the next line; anything but "granted" or
    /// "for good" is a plain refusal.
    /// </summary>
    private sealed class ScriptedPermission : IStoragePermission
    {
        public string Answer { get; set; } = "denied";

        public bool IsGranted(string permission) => Answer == "granted";

        public void Request(string permission, Action onGranted, Action onDenied, Action onDeniedForGood)
        {
            if (Answer == "granted") onGranted();
            else if (Answer == "for good") onDeniedForGood();
            else onDenied();
        }
    }
}
