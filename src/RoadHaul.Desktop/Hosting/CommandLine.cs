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
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Scene { get; init; }
    public string? LogFile { get; init; }
    public float RenderScale { get; init; } = 1f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool NoVsync { get; init; }
    public BenchKind Bench { get; init; }
    public int BenchObjects { get; init; } = 2000;

    /// <summary>The level a <c>--bench level</c> run plays.</summary>
    public RoadHaul.Game.Autopilot.AutoplayTarget? BenchLevel { get; init; }

    /// <summary>The graphics level asked for; null lets the window choose from the renderer.</summary>
    public RoadHaul.Engine.QualityLevel? Quality { get; init; }

    /// <summary>True when <c>--render-scale</c> was given: it then wins over the quality level's scale.</summary>
    public bool RenderScaleGiven { get; init; }
    public bool Help { get; init; }

    /// <summary>Ads fill, never fill, or behave as offline; null keeps the data folder's ad settings.</summary>
    public RoadHaul.Platform.AdMode? Ads { get; init; }

    /// <summary>Validate every level file and exit: 0 when all are valid.</summary>
    public bool CheckLevels { get; init; }

    /// <summary>Let the autopilot play this level from the first scene and report the outcome; null plays by hand.</summary>
    public RoadHaul.Game.Autopilot.AutoplayTarget? Autoplay { get; init; }
}

/// <summary>Parses the executable's flags; a bad command line gives an error message and no options.</summary>
public static class CommandLine
{
    public const string Usage =
        "usage: RoadHaul [--headless] [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--scene NAME] [--log FILE] " +
        "[--size WxH] [--fullscreen] [--no-vsync] [--render-scale F] [--quality low|medium|high] [--bench scene|minimal|minimal-instanced|level MODE:LEVEL] [--objects N] " +
        "[--ads fill|nofill|offline] [--check-levels] [--autoplay MODE:LEVEL] [--help]";

    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string error)
    {
        var o = new CommandLineOptions();
        options = o;
        error = string.Empty;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (flag)
            {
                case "--headless":
                    if (!NoValue(flag, inlineValue, ref error)) return false;
                    o = o with { Headless = true };
                    break;
                case "--fullscreen":
                    if (!NoValue(flag, inlineValue, ref error)) return false;
                    o = o with { Fullscreen = true };
                    break;
                case "--no-vsync":
                    if (!NoValue(flag, inlineValue, ref error)) return false;
                    o = o with { NoVsync = true };
                    break;
                case "--help" or "-h":
                    o = o with { Help = true };
                    break;
                case "--data-dir":
                    if (!TakeText(args, ref i, flag, inlineValue, out string dir, ref error)) return false;
                    o = o with { DataDir = dir };
                    break;
                case "--screenshot":
                    if (!TakeText(args, ref i, flag, inlineValue, out string shot, ref error)) return false;
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a .png file name, got '{shot}'";
                        return false;
                    }
                    o = o with { Screenshot = shot };
                    break;
                case "--scene":
                    if (!TakeText(args, ref i, flag, inlineValue, out string scene, ref error)) return false;
                    o = o with { Scene = scene };
                    break;
                case "--log":
                    if (!TakeText(args, ref i, flag, inlineValue, out string log, ref error)) return false;
                    o = o with { LogFile = log };
                    break;
                case "--frames":
                    if (!TakeInt(args, ref i, flag, inlineValue, 1, int.MaxValue, out int frames, ref error)) return false;
                    o = o with { Frames = frames };
                    break;
                case "--objects":
                    if (!TakeInt(args, ref i, flag, inlineValue, 1, 200_000, out int objects, ref error)) return false;
                    o = o with { BenchObjects = objects };
                    break;
                case "--render-scale":
                    if (!TakeText(args, ref i, flag, inlineValue, out string scaleText, ref error)) return false;
                    if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) ||
                        !(scale >= 0.25f && scale <= 1f))
                    {
                        error = $"--render-scale needs a number from 0.25 to 1, got '{scaleText}'";
                        return false;
                    }
                    o = o with { RenderScale = scale, RenderScaleGiven = true };
                    break;
                case "--size":
                    if (!TakeText(args, ref i, flag, inlineValue, out string sizeText, ref error)) return false;
                    if (!TryParseSize(sizeText, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT from 320x200 to 7680x4320, got '{sizeText}'";
                        return false;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                case "--bench":
                    if (!TakeText(args, ref i, flag, inlineValue, out string kind, ref error)) return false;
                    BenchKind bench = kind switch
                    {
                        "scene" => BenchKind.Scene,
                        "minimal" => BenchKind.Minimal,
                        "minimal-instanced" => BenchKind.MinimalInstanced,
                        "level" => BenchKind.Level,
                        _ => BenchKind.None,
                    };
                    if (bench == BenchKind.None)
                    {
                        error = $"--bench needs scene, minimal, minimal-instanced or level MODE:LEVEL, got '{kind}'";
                        return false;
                    }
                    if (bench == BenchKind.Level)
                    {
                        if (!TakeText(args, ref i, "--bench level", null, out string levelText, ref error)) return false;
                        if (!RoadHaul.Game.Autopilot.AutoplayTarget.TryParse(levelText, out RoadHaul.Game.Autopilot.AutoplayTarget level, out error))
                        {
                            error = $"--bench level needs MODE:LEVEL (for example 1:9), got '{levelText}'";
                            return false;
                        }
                        o = o with { BenchLevel = level };
                    }
                    o = o with { Bench = bench };
                    break;
                case "--quality":
                    if (!TakeText(args, ref i, flag, inlineValue, out string qualityText, ref error)) return false;
                    if (!RoadHaul.Engine.RenderQuality.TryParse(qualityText, out RoadHaul.Engine.QualityLevel quality))
                    {
                        error = $"--quality needs low, medium or high, got '{qualityText}'";
                        return false;
                    }
                    o = o with { Quality = quality };
                    break;
                case "--ads":
                    if (!TakeText(args, ref i, flag, inlineValue, out string adsText, ref error)) return false;
                    if (!RoadHaul.Platform.AdSettings.TryParseMode(adsText, out RoadHaul.Platform.AdMode adMode))
                    {
                        error = $"--ads needs fill, nofill or offline, got '{adsText}'";
                        return false;
                    }
                    o = o with { Ads = adMode };
                    break;
                case "--check-levels":
                    if (!NoValue(flag, inlineValue, ref error)) return false;
                    o = o with { CheckLevels = true };
                    break;
                case "--autoplay":
                    if (!TakeText(args, ref i, flag, inlineValue, out string targetText, ref error)) return false;
                    if (!RoadHaul.Game.Autopilot.AutoplayTarget.TryParse(targetText, out RoadHaul.Game.Autopilot.AutoplayTarget target, out error)) return false;
                    o = o with { Autoplay = target };
                    break;
                default:
                    error = $"unknown flag '{arg}'";
                    return false;
            }
        }

        if (o.Headless && o.Screenshot is not null)
        {
            error = "--screenshot needs a window: nothing is drawn with --headless";
            return false;
        }
        if (o.Headless && o.Bench != BenchKind.None)
        {
            error = "--bench measures the window: it cannot run with --headless";
            return false;
        }
        if (o.Bench == BenchKind.Level && (o.Scene is not null || o.Autoplay is not null))
        {
            error = "--bench level plays from the first scene: it cannot run with --scene or --autoplay";
            return false;
        }
        if (o.Autoplay is not null && (o.Bench != BenchKind.None || o.Scene is not null))
        {
            // The autopilot's proof is the whole way from the first scene; a benchmark or another start scene is not it.
            error = "--autoplay plays from the first scene: it cannot run with --bench or --scene";
            return false;
        }
        options = o;
        return true;
    }

    private static bool NoValue(string flag, string? inlineValue, ref string error)
    {
        if (inlineValue is null) return true;
        error = $"{flag} takes no value";
        return false;
    }

    private static bool TakeText(IReadOnlyList<string> args, ref int i, string flag, string? inlineValue, out string value, ref string error)
    {
        if (inlineValue is not null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = string.Empty;
        }
        if (value.Length > 0) return true;
        error = $"{flag} needs a value";
        return false;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string flag, string? inlineValue, int min, int max, out int value, ref string error)
    {
        value = 0;
        if (!TakeText(args, ref i, flag, inlineValue, out string text, ref error)) return false;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = $"{flag} needs a whole number from {min} to {max}, got '{text}'";
        return false;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        return x > 0 &&
               int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) &&
               int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height) &&
               width is >= 320 and <= 7680 && height is >= 200 and <= 4320;
    }
}
