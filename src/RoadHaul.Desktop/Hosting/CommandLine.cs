using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace RoadHaul.Desktop;

/// <summary>Which renderer benchmark a run measures instead of playing.</summary>
public enum BenchKind
{
    None,

    /// <summary>The showcase scaled up, drawn by our renderer through the runtime.</summary>
    Scene,

    /// <summary>The same meshes drawn by a plain loop of one draw call per object.</summary>
    Minimal,

    /// <summary>The same meshes drawn by a plain loop of one instanced call per mesh.</summary>
    MinimalInstanced,

    /// <summary>A level played by the autopilot in the game's own window and settings.</summary>
    Level,
}

/// <summary>What the command line asked for. Null members were not given.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }
    public string? DataDir { get; init; }

    /// <summary>The content folder (holding `levels/`); null reads the copy beside the program.</summary>
    public string? ContentDir { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? LogFile { get; init; }

    /// <summary>The console shows the debug (info) lines as well as warnings and errors.</summary>
    public bool Verbose { get; init; }
    public float RenderScale { get; init; } = 1f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool NoVsync { get; init; }
    public BenchKind Bench { get; init; }
    public int BenchObjects { get; init; } = 2000;
    public bool Help { get; init; }

    /// <summary>The level a <c>--bench level</c> run plays.</summary>
    public RoadHaul.Game.Autopilot.AutoplayTarget? BenchLevel { get; init; }

    /// <summary>The graphics level asked for; null lets the window choose from the renderer.</summary>
    public RoadHaul.Engine.QualityLevel? Quality { get; init; }

    /// <summary>True when <c>--render-scale</c> was given: it then wins over the quality level's scale.</summary>
    public bool RenderScaleGiven { get; init; }

    /// <summary>Ads fill, never fill, or behave as offline; null keeps the data folder's ad settings.</summary>
    public RoadHaul.Platform.AdMode? Ads { get; init; }

    /// <summary>Validate every level file and exit: 0 when all are valid.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>Start with the debug overlays (rays, frame counter) on; their action (F3 unless rebound) switches them in play.</summary>
    public bool Debug { get; init; }

    /// <summary>Let the autopilot play this level from the first scene and report the outcome; null plays by hand.</summary>
    public RoadHaul.Game.Autopilot.AutoplayTarget? Autoplay { get; init; }

    /// <summary>Play this recorded run back and report it as the autopilot's line; null plays normally.</summary>
    public string? Replay { get; init; }

    /// <summary>The run's random seed (a replay sets the one it was recorded with).</summary>
    public int Seed { get; init; } = 12345;
}

/// <summary>Parses the executable's flags; a bad command line gives an error message and no options.</summary>
public static class CommandLine
{
    /// <summary>
    /// Every flag of the executable, in the order the usage and the help list them. A new flag is one row here
    /// and one property on <see cref="CommandLineOptions"/>; rules between flags go in <see cref="CheckCombination"/>.
    /// </summary>
    public static readonly IReadOnlyList<CommandLineFlag> Flags =
    [
        CommandLineFlag.Switch("--headless", "no window and no sound, virtual clock (loads no native library)",
            o => o with { Headless = true }),
        CommandLineFlag.Text("--data-dir", "DIR", "where the progress file lives (default: the user's data folder)",
            (o, v) => o with { DataDir = v }),
        CommandLineFlag.Text("--content", "DIR", "read the level files from DIR/levels instead of the copy beside the program",
            (o, v) => o with { ContentDir = v }),
        CommandLineFlag.Number("--frames", "N", "quit after N frames (the autopilot's frame limit)", 1, int.MaxValue,
            (o, v) => o with { Frames = v }),
        CommandLineFlag.Value<string>("--screenshot", "FILE.png", "write the last frame to a PNG (needs a window)", ParsePng,
            (o, v) => o with { Screenshot = v }),
        CommandLineFlag.Text("--scene", "NAME", "start in this scene", (o, v) => o with { Scene = v }),
        CommandLineFlag.Text("--log", "FILE", "append the whole log, debug lines too, to a file",
            (o, v) => o with { LogFile = v }),
        CommandLineFlag.Switch("--verbose", "show the debug lines on the console too (it shows warnings and errors only)",
            o => o with { Verbose = true }),
        CommandLineFlag.Value<(int Width, int Height)>("--size", "WxH", "window size (default 1280x720)", ParseSize,
            (o, v) => o with { Width = v.Width, Height = v.Height }),
        CommandLineFlag.Switch("--fullscreen", "start full screen", o => o with { Fullscreen = true }),
        CommandLineFlag.Switch("--no-vsync", "do not wait for vsync", o => o with { NoVsync = true }),
        CommandLineFlag.Value<float>("--render-scale", "F", "draw the 3D scene at F (0.25-1) of the window size", ParseRenderScale,
            (o, v) => o with { RenderScale = v, RenderScaleGiven = true }),
        CommandLineFlag.Value<RoadHaul.Engine.QualityLevel>("--quality", "low|medium|high",
            "graphics quality (default: chosen from the renderer, logged)", ParseQuality, (o, v) => o with { Quality = v }),
        CommandLineFlag.Value<(BenchKind Kind, RoadHaul.Game.Autopilot.AutoplayTarget? Level)>("--bench",
            "scene|minimal|minimal-instanced|level MODE:LEVEL", "measure the renderer, or a level played by the autopilot, instead of playing",
            ParseBench, (o, v) => o with { Bench = v.Kind, BenchLevel = v.Level }),
        CommandLineFlag.Number("--objects", "N", "objects drawn by --bench (default 2000)", 1, 200_000,
            (o, v) => o with { BenchObjects = v }),
        CommandLineFlag.Value<RoadHaul.Platform.AdMode>("--ads", "fill|nofill|offline", "simulated ads fill, never fill, or behave as offline",
            ParseAds, (o, v) => o with { Ads = v }),
        CommandLineFlag.Switch("--debug", "start with the debug overlays on: detection rays, frame time and counter (F3, or the key bound to them, switches them)",
            o => o with { Debug = true }),
        CommandLineFlag.Switch("--check-levels", "validate every level file, print each problem with file and field, exit 1 if any",
            o => o with { CheckLevels = true }),
        CommandLineFlag.Value<RoadHaul.Game.Autopilot.AutoplayTarget>("--autoplay", "MODE:LEVEL",
            "the autopilot plays that level from the first scene and prints one JSON line", RoadHaul.Game.Autopilot.AutoplayTarget.TryParse,
            (o, v) => o with { Autoplay = v }),
        CommandLineFlag.Text("--replay", "FILE", "play a recorded run back: in the window with pause, step, speed and a seek bar, then the menu; with --headless print its JSON line with the state hash (exit 1 if it diverges)",
            (o, v) => o with { Replay = v }),
    ];

    private static readonly RootCommand s_root = BuildRoot();

    public static string Usage { get; } =
        "usage: RoadHaul " + string.Join(' ', Flags.Select(f => f.UsageText)) + " [--help]";

    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        options = new CommandLineOptions();
        args = JoinBenchLevel(args);
        error = SwitchGivenAValue(args);
        if (error.Length > 0) return false;
        ParseResult parsed = s_root.Parse(args, s_parserConfiguration);
        if (parsed.Errors.Count > 0)
        {
            error = FirstError(parsed);
            return false;
        }
        if (parsed.Action is HelpAction)
        {
            options = options with { Help = true };
            return true;
        }
        CommandLineOptions o = options;
        foreach (CommandLineFlag flag in Flags) o = flag.Apply(parsed, o);
        error = CheckCombination(o);
        if (error.Length > 0) return false;
        options = o;
        return true;
    }

    /// <summary>The usage line and one line of help per flag.</summary>
    public static void WriteHelp(TextWriter output)
    {
        output.WriteLine(Usage);
        output.WriteLine();
        output.WriteLine("Options:");
        int width = Flags.Max(f => Label(f).Length) + 2;
        foreach (CommandLineFlag flag in Flags) output.WriteLine("  " + Label(flag).PadRight(width) + flag.Option.Description);
        output.WriteLine("  " + "--help, -h".PadRight(width) + "print this help");
    }

    private static string Label(CommandLineFlag flag) =>
        flag.Option.HelpName is { Length: > 0 } name ? $"{flag.Option.Name} {name}" : flag.Option.Name;

    // Response files (`@file`) would let an argument that happens to start with @ pull in a file's contents.
    private static readonly ParserConfiguration s_parserConfiguration = new() { ResponseFileTokenReplacer = null };

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("RoadHaul, a truck-driving game");
        // The executable has flags only: no version flag, no directives such as [diagram].
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        }
        root.Directives.Clear();
        foreach (CommandLineFlag flag in Flags) root.Options.Add(flag.Option);
        return root;
    }

    private static string FirstError(ParseResult parsed)
    {
        // A flag's own message is more useful than the parser's note that something was left over.
        foreach (ParseError e in parsed.Errors)
        {
            if (e.SymbolResult is OptionResult or ArgumentResult) return e.Message;
        }
        if (parsed.UnmatchedTokens.Count > 0) return $"unknown flag '{parsed.UnmatchedTokens[0]}'";
        return parsed.Errors[0].Message;
    }

    /// <summary>
    /// `--headless=yes`: the parser would split off `yes` and call it unknown, which hides the real mistake.
    /// </summary>
    private static string SwitchGivenAValue(IReadOnlyList<string> args)
    {
        foreach (string arg in args)
        {
            int split = arg.IndexOfAny(['=', ':']);
            if (split <= 2 || !arg.StartsWith("--", StringComparison.Ordinal)) continue;
            foreach (CommandLineFlag flag in Flags)
            {
                if (!flag.TakesValue && string.CompareOrdinal(arg, 0, flag.Option.Name, 0, split) == 0 && flag.Option.Name.Length == split)
                    return $"{flag.Option.Name} takes no value";
            }
        }
        return string.Empty;
    }

    private static string CheckCombination(CommandLineOptions o)
    {
        if (o.Headless && o.Screenshot is not null) return "--screenshot needs a window: nothing is drawn with --headless";
        if (o.Headless && o.Bench != BenchKind.None) return "--bench measures the window: it cannot run with --headless";
        // The autopilot's proof is the whole way from the first scene; a benchmark or another start scene is not it.
        if (o.Bench == BenchKind.Level && (o.Scene is not null || o.Autoplay is not null))
            return "--bench level plays from the first scene: it cannot run with --scene or --autoplay";
        if (o.Autoplay is not null && (o.Bench != BenchKind.None || o.Scene is not null))
            return "--autoplay plays from the first scene: it cannot run with --bench or --scene";
        if (o.Replay is not null && (o.Autoplay is not null || o.Bench != BenchKind.None || o.Scene is not null))
            return "--replay plays in a data folder of its own from the first scene: it cannot run with --autoplay, --bench or --scene";
        // In a window the data folder is the game's, played after the replay; headless there is no game after it.
        if (o.Replay is not null && o.Headless && o.DataDir is not null)
            return "--replay --headless plays in a data folder of its own: it cannot run with --data-dir";
        return string.Empty;
    }

    private static bool ParsePng(string text, out string value, out string error)
    {
        value = text;
        error = $"--screenshot needs a .png file name, got '{text}'";
        return text.EndsWith(".png", StringComparison.OrdinalIgnoreCase);
    }

    private static bool ParseRenderScale(string text, out float value, out string error)
    {
        error = $"--render-scale needs a number from 0.25 to 1, got '{text}'";
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value is >= 0.25f and <= 1f;
    }

    private const string LevelBenchPrefix = "level:";

    private static bool ParseBench(string text, out (BenchKind Kind, RoadHaul.Game.Autopilot.AutoplayTarget? Level) value, out string error)
    {
        value = (BenchKind.None, null);
        if (text == "level")
        {
            error = "--bench level needs a value: MODE:LEVEL (for example 1:9)";
            return false;
        }
        if (text.StartsWith(LevelBenchPrefix, StringComparison.Ordinal))
        {
            string target = text[LevelBenchPrefix.Length..];
            if (!RoadHaul.Game.Autopilot.AutoplayTarget.TryParse(target, out RoadHaul.Game.Autopilot.AutoplayTarget level, out _))
            {
                error = $"--bench level needs MODE:LEVEL (for example 1:9), got '{target}'";
                return false;
            }
            value = (BenchKind.Level, level);
            error = string.Empty;
            return true;
        }
        BenchKind kind = text switch
        {
            "scene" => BenchKind.Scene,
            "minimal" => BenchKind.Minimal,
            "minimal-instanced" => BenchKind.MinimalInstanced,
            _ => BenchKind.None,
        };
        value = (kind, null);
        error = $"--bench needs scene, minimal, minimal-instanced or level MODE:LEVEL, got '{text}'";
        return kind != BenchKind.None;
    }

    /// <summary>`--bench level 1:9` is one value in two words; the parser takes one token a flag, so the two are
    /// joined before it reads them.</summary>
    private static IReadOnlyList<string> JoinBenchLevel(IReadOnlyList<string> args)
    {
        for (int i = 0; i + 2 < args.Count; i++)
        {
            if (args[i] == "--bench" && args[i + 1] == "level" && !args[i + 2].StartsWith("--", StringComparison.Ordinal))
            {
                var joined = new List<string>(args.Count - 1);
                for (int k = 0; k < args.Count; k++)
                {
                    if (k == i + 1) { joined.Add(LevelBenchPrefix + args[i + 2]); k++; continue; }
                    joined.Add(args[k]);
                }
                return joined;
            }
        }
        return args;
    }

    private static bool ParseQuality(string text, out RoadHaul.Engine.QualityLevel value, out string error)
    {
        error = $"--quality needs low, medium or high, got '{text}'";
        return RoadHaul.Engine.RenderQuality.TryParse(text, out value);
    }

    private static bool ParseAds(string text, out RoadHaul.Platform.AdMode value, out string error)
    {
        error = $"--ads needs fill, nofill or offline, got '{text}'";
        return RoadHaul.Platform.AdSettings.TryParseMode(text, out value);
    }

    private static bool ParseSize(string text, out (int Width, int Height) value, out string error)
    {
        value = default;
        error = $"--size needs WIDTHxHEIGHT from 320x200 to 7680x4320, got '{text}'";
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0 ||
            !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height) ||
            width is < 320 or > 7680 || height is < 200 or > 4320)
        {
            return false;
        }
        value = (width, height);
        return true;
    }
}
