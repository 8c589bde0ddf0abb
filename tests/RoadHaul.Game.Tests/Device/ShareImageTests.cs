/*
 * Checks that a share grabs the drawn frame, saves it as a PNG in the data folder and puts a text
 * with the file's path on the clipboard. The constructor starts a headless host on a temporary
 * folder, installs a fake grabber, a fake clipboard and a fixed clock, and then makes the share
 * service. Tests ask for a share by key or by call and run a frame, because the grab waits for
 * FrameDrawn. The fakes record what reached them, and Dispose removes the folder.
 */
using RoadHaul.Engine;
using RoadHaul.Game.Device;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Device;

public sealed class ShareImageTests : IDisposable
{
    /// <summary>
    /// Month, day, minute and second have one digit each, so the expected name 2026-03-07-210409
    /// also checks the zero padding.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 7, 21, 4, 9, DateTimeKind.Local);
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and no picture is left over from another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadhaul-share-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private readonly FakeGrabber _grabber = new();
    private readonly FakeClipboard _clipboard = new();

    public ShareImageTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir });
        DeviceServices device = DeviceServices.For(_host.Runtime);
        device.FrameGrabber = _grabber;
        device.Clipboard = _clipboard;
        device.LocalClock = () => At;
        // As the window does: the frame is read back after it is drawn.
        _host.Runtime.Render = rt => DeviceServices.For(rt).FrameDrawn();
        Share = ShareImage.Ensure();
        _host.Step();
    }

    private ShareImage Share { get; }

    private string Notice => Share.Notice!.Content;

    /// <summary>
    /// Asks the text's parent whether it is active in the hierarchy, so a hidden ancestor counts as
    /// hidden too.
    /// </summary>
    private bool NoticeShown => Share.Notice!.Transform.Parent!.GameObject.ActiveInHierarchy;

    [Fact]
    public void The_share_follows_its_binding_not_the_F12_key()
    {
        Assert.Equal(BindResult.Bound, _host.Runtime.Actions.Bindings.BindKey(InputAction.Share, 0, Key.K, out _));
        // The old key goes first: a count still at 0 shows that it is dead, and the later 1 can
        // then only come from K.
        _host.Tap(Key.F12);
        _host.Step(2);
        Assert.Equal(0, _grabber.Calls);
        _host.Tap(Key.K);
        _host.Step(2);
        Assert.Equal(1, _grabber.Calls);
    }

    [Fact]
    public void A_share_saves_the_drawn_frame_under_the_local_time_and_puts_text_link_subject_and_path_on_the_clipboard()
    {
        Share.shareImage();
        // Two taps in one frame and F12 make one capture and one share.
        Share.shareImage();
        _host.Tap(Key.F12);

        string path = Path.Combine(_dir, "2026-03-07-210409.png");
        Assert.Equal("2026-03-07-210409.png", ShareImage.FileNameFor(At));
        Assert.Equal(1, _grabber.Calls);
        Assert.Equal(_grabber.Png, File.ReadAllBytes(path));
        Assert.Equal(
            "Play Now!\nRealistic truck driving with simple control, so much FUN!!\nDownload now https://roadhaul.example/rate\n" + path,
            Assert.Single(_clipboard.Texts));
        Assert.True(NoticeShown);
        Assert.Contains(path, Notice, StringComparison.Ordinal);
        Assert.False(Share.IsProcessing);

        // The extra 0.1 s carries the run past the end of the notice, so the check does not fall
        // on the boundary.
        _host.RunSeconds(ShareImage.NoticeSeconds + 0.1);
        Assert.False(NoticeShown);
    }

    [Theory]
    [InlineData("grab")]
    [InlineData("no window")]
    [InlineData("folder")]
    public void A_failed_share_says_why_and_frees_the_next(string fault)
    {
        switch (fault)
        {
            case "grab":
                _grabber.Fail = true;
                break;
            case "no window":
                // With no render callback FrameDrawn is not called and no frame can be grabbed;
                // the share must still end with an error instead of staying in progress.
                _host.Runtime.Render = null;
                break;
            case "folder":
                // A file where the data folder's picture would go makes the write fail.
                Directory.CreateDirectory(Path.Combine(_dir, "2026-03-07-210409.png"));
                break;
        }
        Share.shareImage();
        _host.Step();

        Assert.False(Share.IsProcessing);
        Assert.True(NoticeShown);
        Assert.StartsWith("The picture could not be", Notice, StringComparison.Ordinal);
        Assert.Contains(_host.LogCapture.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("The picture could not be", StringComparison.Ordinal));
        // The clipboard is written only after the picture is saved, so a failure at any of the
        // three points leaves it empty.
        Assert.Empty(_clipboard.Texts);

        // Undoes the faults and moves the clock on by one second. The second picture is then named
        // 210410, clear of the directory that still occupies the 210409 name in the "folder" case.
        _grabber.Fail = false;
        _host.Runtime.Render = rt => DeviceServices.For(rt).FrameDrawn();
        DeviceServices.For(_host.Runtime).LocalClock = () => At.AddSeconds(1);
        Share.shareImage();
        _host.Step();
        Assert.True(File.Exists(Path.Combine(_dir, "2026-03-07-210410.png")));
        Assert.Single(_clipboard.Texts);
    }

    [Fact]
    public void The_share_service_survives_scene_loads_and_is_made_once_per_run()
    {
        _host.Runtime.Scenes.AddByName(new SceneDefinition("Other", _ => { }));
        _host.Runtime.Scenes.LoadImmediately("Other");
        _host.Step();
        Assert.Same(Share, ShareImage.Ensure());
        Assert.True(Share.IsAlive());
    }

    public void Dispose()
    {
        // The host goes before the folder it uses. DirectoryNotFoundException is an IOException,
        // so the catch below also covers a test that never created the folder.
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class FakeGrabber : IFrameGrabber
    {
        /// <summary>
        /// Compared only byte for byte with the saved file, so it need not be a picture that
        /// decodes.
        /// </summary>
        public byte[] Png { get; } = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        public int Calls { get; private set; }
        public bool Fail { get; set; }

        public bool TryGrabPng(out byte[] png, out string error)
        {
            // Counted before the outcome is chosen, so refused grabs count as well.
            Calls++;
            png = Fail ? [] : Png;
            error = Fail ? "the driver refused" : string.Empty;
            return !Fail;
        }
    }

    private sealed class FakeClipboard : IClipboard
    {
        public List<string> Texts { get; } = new();

        public bool TrySetText(string text)
        {
            Texts.Add(text);
            return true;
        }
    }
}
