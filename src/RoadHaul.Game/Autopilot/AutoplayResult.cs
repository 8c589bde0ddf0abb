using System.Globalization;
using System.Text;
using RoadHaul.Game.Core;

namespace RoadHaul.Game.Autopilot;

public enum AutoplayOutcome
{
    /// <summary>Still playing.</summary>
    Running,

    /// <summary>The level's complete panel came up.</summary>
    Won,

    /// <summary>The level's failure panel came up.</summary>
    Lost,

    /// <summary>The frame limit came first.</summary>
    Timeout,

    /// <summary>The run was stopped from outside (a termination signal, the window closed) before the level was decided.</summary>
    Stopped,

    /// <summary>The level's file failed validation: the level cannot be opened.</summary>
    Broken,

    /// <summary>Progress could not be saved to the data folder, so a win would not count.</summary>
    Unsaved,
}

/// <summary>Which level to play: a mode 1 to 3 and a 0-based level index 0 to 9, written "MODE:LEVEL".</summary>
public readonly record struct AutoplayTarget(int Mode, int Level)
{
    public const int LevelCount = 10;

    public static bool TryParse(string? text, out AutoplayTarget target, out string error)
    {
        target = default;
        error = string.Empty;
        int colon = text?.IndexOf(':', StringComparison.Ordinal) ?? -1;
        if (text is null || colon <= 0 ||
            !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int mode) ||
            !int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            error = $"--autoplay needs MODE:LEVEL (for example 1:0), got '{text}'";
            return false;
        }
        if (!GameModes.IsValid(mode))
        {
            error = $"--autoplay mode must be {GameModes.Career} to {GameModes.Ttp}, got {mode}";
            return false;
        }
        if (level is < 0 or >= LevelCount)
        {
            error = $"--autoplay level must be 0 to {LevelCount - 1}, got {level}";
            return false;
        }
        target = new AutoplayTarget(mode, level);
        return true;
    }

    public override string ToString() => Mode.ToString(CultureInfo.InvariantCulture) + ":" + Level.ToString(CultureInfo.InvariantCulture);
}

/// <summary>How an autopilot run ended, as the one line the executable prints.</summary>
public sealed record AutoplayResult(
    AutoplayTarget Target,
    AutoplayOutcome Outcome,
    long Frames,
    double Seconds,
    int CoinsBefore,
    int CoinsAfter,
    int CrashesUsed)
{
    /// <summary>Where the autopilot was when a run ended without a win (its stage), else empty.</summary>
    public string Detail { get; init; } = string.Empty;

    /// <summary>What the level's tolls took from the scene's wallet.</summary>
    public int TollsPaid { get; init; }

    /// <summary>A hash of the world and the progress after the last frame; empty when not taken.</summary>
    public string StateHash { get; init; } = string.Empty;

    public bool Won => Outcome == AutoplayOutcome.Won;

    public static string OutcomeName(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Won => "won",
        AutoplayOutcome.Lost => "lost",
        AutoplayOutcome.Timeout => "timeout",
        AutoplayOutcome.Stopped => "stopped",
        AutoplayOutcome.Broken => "broken",
        AutoplayOutcome.Unsaved => "unsaved",
        _ => "running",
    };

    /// <summary>One JSON object on one line (the detail goes to the log, not here).</summary>
    public string ToJson()
    {
        var sb = new StringBuilder(192);
        CultureInfo c = CultureInfo.InvariantCulture;
        sb.Append("{\"mode\":").Append(Target.Mode.ToString(c))
            .Append(",\"level\":").Append(Target.Level.ToString(c))
            .Append(",\"outcome\":\"").Append(OutcomeName(Outcome)).Append('"')
            .Append(",\"frames\":").Append(Frames.ToString(c))
            .Append(",\"seconds\":").Append(Math.Round(Seconds, 3).ToString("0.###", c))
            .Append(",\"coinsBefore\":").Append(CoinsBefore.ToString(c))
            .Append(",\"coinsAfter\":").Append(CoinsAfter.ToString(c))
            .Append(",\"crashesUsed\":").Append(CrashesUsed.ToString(c))
            .Append(",\"tollsPaid\":").Append(TollsPaid.ToString(c));
        if (StateHash.Length > 0) sb.Append(",\"stateHash\":\"").Append(StateHash).Append('"');
        sb.Append('}');
        return sb.ToString();
    }
}
