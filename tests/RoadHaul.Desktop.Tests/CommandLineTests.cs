/*
 * Tests the command line at two levels: CommandLine.TryParse for how flags become options or a
 * reason for refusal, and Program.Run, called in this process with string writers for its two
 * outputs, for exit codes and messages. In these runs 0 means success, 1 a run that failed on its
 * content or level, and 2 a bad flag or value. The content folder tests build their own level
 * folders on disk, so that missing, empty and broken content can be told apart.
 */
namespace RoadHaul.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_of_the_executable_is_read()
    {
        // A value may follow its flag as the next argument or be joined to it with an equals sign,
        // as --log is here. The parser's error text serves as the assertion message, so a refusal
        // explains itself.
        Assert.True(CommandLine.TryParse(
            ["--headless", "--data-dir", "/tmp/d", "--frames", "12", "--scene", "Garage", "--log=/tmp/l.txt"],
            out CommandLineOptions o, out string error), error);
        Assert.Equal((true, "/tmp/d", 12, "Garage", "/tmp/l.txt"), (o.Headless, o.DataDir, o.Frames, o.Scene, o.LogFile));

        Assert.True(CommandLine.TryParse(["--screenshot", "out/shot.png", "--size", "800x600", "--render-scale", "0.5", "--bench", "minimal", "--objects", "300"], out o, out error), error);
        Assert.Equal(("out/shot.png", 800, 600, 0.5f, BenchKind.Minimal, 300), (o.Screenshot, o.Width, o.Height, o.RenderScale, o.Bench, o.BenchObjects));

        Assert.True(CommandLine.TryParse(["--ads", "nofill", "--check-levels"], out o, out error), error);
        Assert.Equal((RoadHaul.Platform.AdMode.NoFill, true), (o.Ads, o.CheckLevels));

        // The two targets are the corners of the accepted range: 3:9 has the highest mode and
        // level, 1:0 the lowest.
        Assert.True(CommandLine.TryParse(["--autoplay", "3:9", "--headless"], out o, out error), error);
        Assert.Equal(new RoadHaul.Game.Autopilot.AutoplayTarget(3, 9), o.Autoplay);
        Assert.True(CommandLine.TryParse(["--autoplay=1:0"], out o, out error), error);
        Assert.Equal(new RoadHaul.Game.Autopilot.AutoplayTarget(1, 0), o.Autoplay);

        // The level bench takes a second value, its target. That lands in BenchLevel while
        // Autoplay stays null, so code that looks at Autoplay does not take a bench for an
        // autoplay run.
        Assert.True(CommandLine.TryParse(["--bench", "level", "1:9", "--quality", "medium"], out o, out error), error);
        Assert.Equal((BenchKind.Level, new RoadHaul.Game.Autopilot.AutoplayTarget(1, 9), RoadHaul.Engine.QualityLevel.Medium, (RoadHaul.Game.Autopilot.AutoplayTarget?)null),
            (o.Bench, o.BenchLevel!.Value, o.Quality!.Value, o.Autoplay));
        Assert.True(CommandLine.TryParse(["--quality=low"], out o, out error), error);
        Assert.Equal(RoadHaul.Engine.QualityLevel.Low, o.Quality);
    }

    [Fact]
    public void Check_levels_passes_on_the_shipped_levels()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(["--check-levels"], stdout, stderr));
        Assert.Contains("all valid", stdout.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, stderr.ToString());
    }

    [Fact]
    public void No_flags_opens_the_first_scene_in_a_1280_by_720_window()
    {
        // Frames and Scene stay null when their flags are absent, which keeps "not given" distinct
        // from any given value; size and render scale get real defaults instead.
        Assert.True(CommandLine.TryParse([], out CommandLineOptions o, out _));
        Assert.Equal((false, null, null, 1280, 720, 1f), (o.Headless, o.Frames, o.Scene, o.Width, o.Height, o.RenderScale));
    }

    /// <summary>
    /// The first string of a row is a piece of the expected message and the rest become the
    /// arguments. A following flag is not swallowed as a value, so --data-dir --headless reports a
    /// missing value, while -3 after --frames is read as a value and refused for its range. For
    /// --autoplay, a malformed target such as 1: and a well-formed one out of range such as 4:0 get
    /// different reasons. Some rows join flags that are accepted alone but refused together, such
    /// as --headless with --screenshot.
    /// </summary>
    [Theory]
    [InlineData("unknown flag '--fly'", "--fly")]
    [InlineData("unknown flag 'level1'", "level1")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number from 1 to", "--frames", "0")]
    [InlineData("--frames needs a whole number from 1 to", "--frames", "-3")]
    [InlineData("--frames needs a whole number from 1 to", "--frames", "ten")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--screenshot needs a .png", "--screenshot", "shot.jpg")]
    [InlineData("--render-scale needs a number from 0.25 to 1", "--render-scale", "2")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("--bench needs scene, minimal, minimal-instanced or level MODE:LEVEL", "--bench", "fast")]
    [InlineData("--bench level needs a value", "--bench", "level")]
    [InlineData("--bench level needs MODE:LEVEL", "--bench", "level", "9:9")]
    [InlineData("--bench level plays from the first scene", "--bench", "level", "1:9", "--scene", "TTP")]
    [InlineData("--quality needs low, medium or high, got 'ultra'", "--quality", "ultra")]
    [InlineData("--quality needs a value", "--quality")]
    [InlineData("--ads needs fill, nofill or offline", "--ads", "always")]
    [InlineData("--check-levels takes no value", "--check-levels=all")]
    [InlineData("--autoplay needs a value", "--autoplay")]
    [InlineData("--autoplay needs MODE:LEVEL", "--autoplay", "career")]
    [InlineData("--autoplay needs MODE:LEVEL", "--autoplay", "1:")]
    [InlineData("--autoplay needs MODE:LEVEL", "--autoplay", "1:-2")]
    [InlineData("--autoplay mode must be 1 to 3", "--autoplay", "4:0")]
    [InlineData("--autoplay level must be 0 to 9", "--autoplay", "1:10")]
    [InlineData("--autoplay plays from the first scene", "--autoplay", "1:0", "--scene", "TTP")]
    [InlineData("--autoplay plays from the first scene", "--autoplay", "1:0", "--bench", "scene")]
    public void A_bad_command_line_is_refused_with_the_reason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_flag_prints_the_usage_and_exits_with_2()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(["--frames", "x"], stdout, stderr);
        Assert.Equal(2, code);
        // Dropping empty entries removes the one after the final newline, so the count of two
        // means exactly the reason and the usage line.
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("RoadHaul: --frames", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("usage: RoadHaul", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_value()
    {
        var stderr = new StringWriter();
        string dir = Directory.CreateTempSubdirectory("roadhaul-cli").FullName;
        // The temporary data folder keeps the run away from real progress, and the limit of one
        // frame ends it soon should the name ever be accepted.
        Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--scene", "Nowhere", "--data-dir", dir], new StringWriter(), stderr));
        Assert.Contains("unknown scene 'Nowhere'", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_console_shows_debug_lines_only_with_verbose_and_a_log_file_takes_them_all()
    {
        string dir = Directory.CreateTempSubdirectory("roadhaul-cli").FullName;
        string logFile = Path.Combine(dir, "game.log");
        var quiet = new StringWriter();
        Assert.Equal(0, Program.Run(["--headless", "--frames", "5", "--data-dir", dir, "--log", logFile], new StringWriter(), quiet));
        Assert.DoesNotContain("Scene loaded", quiet.ToString(), StringComparison.Ordinal);
        Assert.Contains("Scene loaded", File.ReadAllText(logFile), StringComparison.Ordinal);

        var verbose = new StringWriter();
        // This run reuses the data folder of the one before, which works only because Program.Run
        // has let go of it by the time it returns; a folder still held would be refused.
        Assert.Equal(0, Program.Run(["--headless", "--frames", "5", "--data-dir", dir, "--verbose"], new StringWriter(), verbose));
        Assert.Contains("Scene loaded", verbose.ToString(), StringComparison.Ordinal);
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so each gets an empty root of its own, deleted by
/// Dispose even when an assertion fails.
/// </summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("roadhaul-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Levels_are_read_from_the_content_folder_named_and_never_from_a_parent_folder()
    {
        // A parent holding valid-looking levels, and the named content folder below it with an empty level folder.
        string parentLevels = Directory.CreateDirectory(Path.Combine(_root, "content", "levels")).FullName;
        // The parent gets real, valid levels so that a search climbing out of the named folder
        // would succeed and return 0, not the 1 expected below.
        foreach (string f in Directory.GetFiles(RoadHaul.Game.Core.Levels.ContentPaths.LevelsDirectory, "*.json"))
            File.Copy(f, Path.Combine(parentLevels, Path.GetFileName(f)));
        string content = Path.Combine(_root, "inner", "content");
        Directory.CreateDirectory(Path.Combine(content, "levels"));

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A level folder that exists but is empty is a failed check, exit code 1; the last case,
        // where the named content folder does not exist, is a bad value, exit code 2.
        Assert.Equal(1, Program.Run(["--check-levels", "--content", content], stdout, stderr));
        Assert.Contains("the folder holds no level files", stderr.ToString(), StringComparison.Ordinal);

        stdout = new StringWriter();
        Assert.Equal(0, Program.Run(["--check-levels", "--content", Path.Combine(_root, "content")], stdout, new StringWriter()));
        Assert.Contains("30 files in " + parentLevels + ", all valid", stdout.ToString(), StringComparison.Ordinal);

        stderr = new StringWriter();
        Assert.Equal(2, Program.Run(["--check-levels", "--content", Path.Combine(_root, "nowhere")], new StringWriter(), stderr));
        Assert.Contains("holds no level folder", stderr.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Autoplay_of_a_broken_level_reports_broken_at_once_and_exits_1()
    {
        string content = Path.Combine(_root, "spoilt");
        string levels = Directory.CreateDirectory(Path.Combine(content, "levels")).FullName;
        foreach (string f in Directory.GetFiles(RoadHaul.Game.Core.Levels.ContentPaths.LevelsDirectory, "*.json"))
            File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        // An empty object is valid JSON but not a valid level, so the file is found and read and
        // then fails as content. It is the one that target 2:2 plays.
        File.WriteAllText(Path.Combine(levels, "truckparking_02.json"), "{}");
        string data = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        // Stored progress sets the unlock value of mode 2 to 10, so that the outcome depends on
        // the broken file and not on a locked level.
        File.WriteAllText(Path.Combine(data, "progress.json"), "{\"version\":1,\"values\":{\"LevelUnlockMode2\":{\"int\":10}}}");

        var stdout = new StringWriter();
        Assert.Equal(1, Program.Run(["--headless", "--content", content, "--autoplay", "2:2", "--data-dir", data], stdout, new StringWriter()));
        // Zero frames shows that the level was given up before any play, not after a timeout.
        Assert.StartsWith("{\"mode\":2,\"level\":2,\"outcome\":\"broken\",\"frames\":0,", stdout.ToString(), StringComparison.Ordinal);
    }
}
