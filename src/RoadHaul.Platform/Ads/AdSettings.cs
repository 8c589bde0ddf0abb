/*
 * Turns an optional JSON file into an immutable settings record, falling back to built-in defaults
 * wherever the file gives nothing usable. Load reads the text and hands it to Parse, which starts
 * from a default record and passes it through Apply once per JSON property. Apply returns either a
 * copy with one value replaced or the same record after a warning, so one bad field leaves the
 * others intact. AdServices reads the resulting record for its mode, load delays, fill rate, ad
 * lengths and reward.
 */
using System.Globalization;
using System.Text.Json;
using RoadHaul.Engine;

namespace RoadHaul.Platform;

/// <summary>
/// The publisher's ad settings and how the simulated network behaves. They come from a small JSON file in the
/// player's data folder (every field optional); the command line may override the mode.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";

    public AdMode Mode { get; init; } = AdMode.Fill;
    public string BannerAdUnit { get; init; } = AdSdk.SampleBannerUnit;
    public string BannerAdUnit2 { get; init; } = AdSdk.SampleBannerUnit;
    public string InterstitialAdUnit { get; init; } = AdSdk.SampleInterstitialUnit;
    public string RewardedAdUnit { get; init; } = AdSdk.SampleRewardedUnit;
    public string RewardVideoAdUnit { get; init; } = AdSdk.SampleRewardedUnit;
    public string VideoAdsGameId { get; init; } = VideoAds.SampleGameId;

    /// <summary>Replace the ad units by the SDK's sample units and run the video service in test mode.</summary>
    public bool TestAds { get; init; }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Real seconds a video plays before it counts as watched.</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>Range of the seeded network delay of a load, in real seconds.</summary>
    public float LoadDelayMin { get; init; } = 0.4f;
    /// <summary>
    /// A maximum below the minimum is accepted here. AdServices.Delay raises it to the minimum, so
    /// a minimum of 2 with this default of 1.6 narrows the range to 2 seconds.
    /// </summary>
    public float LoadDelayMax { get; init; } = 1.6f;

    /// <summary>The share of requests the network fills while it fills at all (0 to 1), drawn from the run's seed.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>What the rewarded ad unit grants, as the network reports it.</summary>
    public string RewardType { get; init; } = "Coins";
    public double RewardAmount { get; init; } = 1000;

    /// <summary>
    /// Ignores case and surrounding spaces, so " NoFill " parses. Null or unknown text also sets
    /// mode to Fill, so only the return value tells a real "fill" from a failure.
    /// </summary>
    public static bool TryParseMode(string? text, out AdMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "fill": mode = AdMode.Fill; return true;
            case "nofill": mode = AdMode.NoFill; return true;
            case "offline": mode = AdMode.Offline; return true;
            default: mode = AdMode.Fill; return false;
        }
    }

    /// <summary>
    /// Gives the same words TryParseMode accepts, so a logged mode can be pasted back into the
    /// file; keep the two in step.
    /// </summary>
    public static string ModeName(AdMode mode) => mode switch
    {
        AdMode.NoFill => "nofill",
        AdMode.Offline => "offline",
        _ => "fill",
    };

    /// <summary>Reads <see cref="FileName"/> from the data folder; a missing file gives the defaults, and a file
    /// that cannot be used is reported once in the log and ignored field by field.</summary>
    public static AdSettings Load(string dataFolder, Logger log)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path)) return new AdSettings();
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException ex)
        {
            log.Warning($"Ad settings '{path}' could not be read ({ex.Message}); using the defaults");
            return new AdSettings();
        }
        catch (UnauthorizedAccessException ex)
        {
            // This exception does not derive from IOException, so a file without read permission
            // needs its own handler.
            log.Warning($"Ad settings '{path}' could not be read ({ex.Message}); using the defaults");
            return new AdSettings();
        }
        return Parse(text, path, log);
    }

    /// <summary>
    /// Empty text is not valid JSON and gives the defaults with a warning. The source argument only
    /// labels log messages.
    /// </summary>
    public static AdSettings Parse(string json, string source, Logger log)
    {
        var settings = new AdSettings();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException ex)
        {
            log.Warning($"Ad settings '{source}' are not valid JSON ({ex.Message}); using the defaults");
            return settings;
        }
        using (doc)
        {
            // A bare array or number is valid JSON, but EnumerateObject would throw on it.
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Ad settings '{source}' must be a JSON object; using the defaults");
                return settings;
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                // Fields apply in file order and the last usable duplicate wins: fillRate 0.5
                // followed by fillRate 2 stays at 0.5.
                settings = Apply(settings, p, source, log);
            }
        }
        return settings;
    }

    /// <summary>
    /// A usable value returns from inside its case, while a break leads to the shared warning at
    /// the end. Names match exactly, so "Mode" counts as unknown.
    /// </summary>
    private static AdSettings Apply(AdSettings s, JsonProperty p, string source, Logger log)
    {
        JsonElement v = p.Value;
        switch (p.Name)
        {
            case "mode":
                // The kind is tested first because GetString throws on a number or an object.
                if (v.ValueKind == JsonValueKind.String && TryParseMode(v.GetString(), out AdMode mode)) return s with { Mode = mode };
                break;
            case "bannerAdUnit": if (IsText(v)) return s with { BannerAdUnit = v.GetString()! }; break;
            case "bannerAdUnit2": if (IsText(v)) return s with { BannerAdUnit2 = v.GetString()! }; break;
            case "interstitialAdUnit": if (IsText(v)) return s with { InterstitialAdUnit = v.GetString()! }; break;
            case "rewardedAdUnit": if (IsText(v)) return s with { RewardedAdUnit = v.GetString()! }; break;
            case "rewardVideoAdUnit": if (IsText(v)) return s with { RewardVideoAdUnit = v.GetString()! }; break;
            case "videoAdsGameId": if (IsText(v)) return s with { VideoAdsGameId = v.GetString()! }; break;
            case "rewardType": if (IsText(v)) return s with { RewardType = v.GetString()! }; break;
            case "testAds":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return s with { TestAds = v.GetBoolean() };
                break;
            case "interstitialSeconds": if (IsSeconds(v, out float a)) return s with { InterstitialSeconds = a }; break;
            case "videoSeconds": if (IsSeconds(v, out float b)) return s with { VideoSeconds = b }; break;
            case "loadDelayMin": if (IsSeconds(v, out float c)) return s with { LoadDelayMin = c }; break;
            case "loadDelayMax": if (IsSeconds(v, out float d)) return s with { LoadDelayMax = d }; break;
            case "fillRate":
                // Both ends are allowed: at 0 AdServices.Fills refuses every request, at 1 it
                // accepts every one.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double rate) && rate >= 0 && rate <= 1) return s with { FillRate = (float)rate };
                break;
            case "rewardAmount":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double amount) && amount >= 0) return s with { RewardAmount = amount };
                break;
            default:
                log.Warning($"Ad settings '{source}': unknown field '{p.Name}' ignored");
                return s;
        }
        // The message shows the value still in force: videoSeconds of 900 is refused and, with no
        // earlier setting, logs "keeping 15".
        log.Warning($"Ad settings '{source}': field '{p.Name}' has an unusable value {v.GetRawText()}; keeping {Describe(s, p.Name)}");
        return s;
    }

    private static bool IsText(JsonElement v) => v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString());

    /// <summary>
    /// Accepts 0 to 600 inclusive. On refusal seconds is 0, which callers must not use. The kind
    /// test comes first because TryGetDouble throws on a non-number.
    /// </summary>
    private static bool IsSeconds(JsonElement v, out float seconds)
    {
        seconds = 0f;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d < 0 || d > 600) return false;
        seconds = (float)d;
        return true;
    }

    /// <summary>
    /// Numbers use the invariant culture, so the log shows 0.4 as JSON writes it, never 0,4. A
    /// field without its own arm reads "the default".
    /// </summary>
    private static string Describe(AdSettings s, string field) => field switch
    {
        "mode" => ModeName(s.Mode),
        "testAds" => s.TestAds ? "true" : "false",
        "interstitialSeconds" => s.InterstitialSeconds.ToString(CultureInfo.InvariantCulture),
        "videoSeconds" => s.VideoSeconds.ToString(CultureInfo.InvariantCulture),
        "loadDelayMin" => s.LoadDelayMin.ToString(CultureInfo.InvariantCulture),
        "loadDelayMax" => s.LoadDelayMax.ToString(CultureInfo.InvariantCulture),
        "rewardAmount" => s.RewardAmount.ToString(CultureInfo.InvariantCulture),
        "fillRate" => s.FillRate.ToString(CultureInfo.InvariantCulture),
        _ => "the default",
    };
}
