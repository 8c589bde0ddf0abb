/*
 * Checks that shown texts follow the chosen language and that canvases follow the user's UI scale.
 * The first class loads a small two-language table into a headless host, creates labels through
 * UiBuilder and compares their content before and after SetLanguage. Its host keeps data in a
 * temporary directory, so a language choice can be read back after a restart. The second class
 * sets the scale on the runtime's services and compares canvas factors with those measured
 * beforehand.
 */
using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Engine.Tests.Ui;

public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// The texts after the id stand in language order: index 0 is English, index 1 the second
    /// language. Placeholders are filled from the arguments given to Texts.Id.
    /// </summary>
    private static readonly TextTable Table = new([
        new("greet", "Hello", "Halo"),
        new("count", "{0} of {1}", "{0} dari {1}"),
        new("mode", "Career", "Karier"),
        new("where", "{0}, level {1}", "{0}, tingkat {1}"),
    ]);

    /// <summary>
    /// A new directory for each test instance, so a language stored by one test cannot reach
    /// another; Dispose deletes it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadhaul-texts-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LocalizedTextTests()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { DataPath = _dir });
        // The second argument is the key under which the language is stored; a test below writes a
        // bad value to that same key.
        _host.Runtime.Localization.Use(Table, "Localization");
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private Text Label(string name, TextId text) =>
        UiBuilder.Label(UiBuilder.Canvas("C" + name).Transform, name, text, UiBuilder.Center, Vector2.Zero, new Vector2(300, 40));

    [Fact]
    public void Every_enabled_label_follows_a_switch_at_once_and_a_disabled_one_catches_up_when_enabled()
    {
        Text a = Label("A", Texts.Id("greet"));
        Text b = Label("B", Texts.Id("count", 3, 10));
        // An argument may itself be a text id, and it is translated along with the sentence:
        // "Career, level 2" becomes "Karier, tingkat 2".
        Text c = Label("C", Texts.Id("where", Texts.Id("mode"), 2));
        Text hidden = Label("D", Texts.Id("greet"));
        hidden.GameObject.SetActive(false);
        Assert.Equal(["Hello", "3 of 10", "Career, level 2"], new[] { a.Content, b.Content, c.Content });

        _host.Runtime.Localization.SetLanguage(1);

        Assert.Equal(["Halo", "3 dari 10", "Karier, tingkat 2"], new[] { a.Content, b.Content, c.Content });
        // An inactive label keeps its old text through the switch and is brought up to date only
        // when activated.
        Assert.Equal("Hello", hidden.Content);
        hidden.GameObject.SetActive(true);
        Assert.Equal("Halo", hidden.Content);
    }

    [Fact]
    public void The_language_is_stored_and_read_back_after_a_restart()
    {
        _host.Runtime.Localization.SetLanguage(1);
        _host.Step();
        _host.Restart();
        // The table has to be given again after a restart; only the language choice comes back
        // from the store.
        _host.Runtime.Localization.Use(Table, "Localization");

        Assert.Equal(1, _host.Runtime.Localization.Language);
        Assert.Equal("Halo", Label("A", Texts.Id("greet")).Content);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_stored_value_that_is_no_language_reads_as_English_and_is_reported_once(int stored)
    {
        // Written after the constructor has called Use, so the value must be picked up when the
        // language is read. With two languages only 0 and 1 are valid, which makes 2 the first bad
        // index above.
        _host.Store.SetInt("Localization", stored);

        Assert.Equal(0, _host.Runtime.Localization.Language);
        Assert.Equal("Hello", Label("A", Texts.Id("greet")).Content);
        // One more read, to show that repeated reads do not log the problem again.
        _ = _host.Runtime.Localization.Language;
        Assert.Equal(1, _host.LogCapture.Count("is not a language"));
    }

    [Fact]
    public void A_missing_id_shows_in_brackets_and_is_reported_once()
    {
        Text a = Label("A", Texts.Id("nowhere"));
        Text b = Label("B", Texts.Id("nowhere", 5));
        // Makes both labels look up the missing id again; the log must still hold a single report
        // for it, with or without arguments.
        _host.Runtime.Localization.SetLanguage(1);

        Assert.Equal("[nowhere]", a.Content);
        Assert.Equal("[nowhere]", b.Content);
        Assert.Equal(1, _host.LogCapture.Count("No text for id 'nowhere'"));
    }

    [Fact]
    public void A_table_refuses_an_id_given_twice()
    {
        // Two entries share the id "x", and their different texts do not matter: the constructor
        // throws.
        Assert.Throws<ArgumentException>(() => new TextTable([new("x", "a", "b"), new("x", "c", "d")]));
    }

    [Fact]
    public void A_world_text_mesh_follows_the_language_too()
    {
        var sign = new GameObject("Sign");
        TextMesh mesh = sign.AddComponent<TextMesh>();
        // The same component that drives canvas labels finds the TextMesh on its own object and
        // writes to it.
        sign.AddComponent<LocalizedText>().Show(Texts.Id("greet"));
        _host.Runtime.Localization.SetLanguage(1);
        Assert.Equal("Halo", mesh.Text);
    }
}

public sealed class UiScaleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Requests are held between 0.8 and 1.5, so 3 becomes 1.5 and 0.1 becomes 0.8. NaN has no
    /// nearest bound and falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0.1f, 0.8f)]
    [InlineData(float.NaN, 1f)]
    public void The_ui_scale_sizes_every_canvas_at_once_within_80_to_150_percent(float asked, float applied)
    {
        Canvas a = UiBuilder.Canvas("A");
        Canvas b = UiBuilder.Canvas("B", 0, new System.Numerics.Vector2(1920f, 1080f));
        // Measured before the scale is set, so the checks below see only its effect on top of the
        // fit to a 1280 x 720 screen.
        float fitA = a.ScaleFactor(1280, 720), fitB = b.ScaleFactor(1280, 720);
        _host.Runtime.Services.UiScale = asked;
        Assert.Equal(fitA * applied, a.ScaleFactor(1280, 720), 4);
        Assert.Equal(fitB * applied, b.ScaleFactor(1280, 720), 4);
        // Pointer hits use the same scale as the drawing.
        System.Numerics.Vector2 span = a.ScreenToCanvas(new System.Numerics.Vector2(640f, 360f), 1280, 720) - a.ScreenToCanvas(System.Numerics.Vector2.Zero, 1280, 720);
        // Taking the difference of two points cancels any offset of the canvas origin. Half the
        // screen width, 640 pixels, then covers 640 / scale canvas units: with a fit of 1 and a
        // scale of 1.5, about 426.7.
        Assert.Equal(640f / (fitA * applied), span.X, 3);
    }
}
