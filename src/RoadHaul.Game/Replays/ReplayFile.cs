using System.IO.Compression;
using System.Text;
using RoadHaul.Game.Autopilot;

namespace RoadHaul.Game.Replays;

/// <summary>Why a file could not be played; the window says it in the player's language.</summary>
public enum ReplayRefusal
{
    None,
    NotAReplay,
    OtherFormat,
    OtherVersion,
    Damaged,
    LevelChanged,
    Unreadable,
}

/// <summary>
/// A recorded run: what it was played on (game version, seed, level and its file's hash, the progress it
/// started from, the clock it ran on), the input of every frame from the start of the run, the frame from
/// which the level was watched, and how it ended (the result line with the final state hash) so a playback
/// can tell whether it reproduced the run.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Bumped when the layout below changes; an older or newer file is refused, not guessed at.</summary>
    // 3: a frame carries the hazard lights' action too.
    // 4: and the share and debug-overlay actions.
    public const int FormatVersion = 4;

    public const string Extension = ".rhreplay";

    private static readonly byte[] Magic = "RHRPLAY\n"u8.ToArray();

    /// <summary>Frames at most: far beyond the autopilot's own limit, so a header cannot ask for gigabytes.</summary>
    public const int MaxFrames = 2_000_000;

    /// <summary>The start store is a progress file; the store reader caps those too.</summary>
    public const int MaxStoreBytes = 4 * 1024 * 1024;

    private const int MaxFrameBytes = 256 * 1024 * 1024;

    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required AutoplayTarget Target { get; init; }
    public required string LevelHash { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }

    /// <summary>Ticks a second of the recorded clock; 0 for the fixed step of a run with no window.</summary>
    public int ClockRate { get; init; }

    /// <summary>Frames run before the level was watched (and decided): the menus a window run went through first.</summary>
    public int WatchFrom { get; init; }

    /// <summary>The run was in a window that offered WATCH REPLAY, so its end panels held that button too.</summary>
    public bool OffersWatch { get; init; }

    public required byte[] StartStore { get; init; }

    /// <summary>Every frame, encoded as <see cref="FrameEncoder"/> writes them.</summary>
    public required byte[] FrameData { get; init; }

    public required int FrameCount { get; init; }

    /// <summary>The result line the recorded run printed, with its state hash.</summary>
    public required string ResultLine { get; init; }

    /// <summary>This build's version, which a replay must have been recorded on.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    public FrameDecoder Frames() => new(FrameData);

    public void Write(Stream output)
    {
        output.Write(Magic);
        using var zip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        w.Write(FormatVersion);
        w.Write(GameVersion);
        w.Write(Seed);
        w.Write(Target.Mode);
        w.Write(Target.Level);
        w.Write(LevelHash);
        w.Write(ScreenWidth);
        w.Write(ScreenHeight);
        w.Write(ClockRate);
        w.Write(WatchFrom);
        w.Write(OffersWatch);
        w.Write(StartStore.Length);
        w.Write(StartStore);
        w.Write(ResultLine);
        w.Write(FrameCount);
        w.Write(FrameData.Length);
        w.Write(FrameData);
        w.Write(FrameCount);
    }

    /// <summary>Reads a replay; null with one line saying why when it is not one this build can play.</summary>
    public static ReplayFile? TryRead(Stream input, out string error) => TryRead(input, out error, out _);

    public static ReplayFile? TryRead(Stream input, out string error, out ReplayRefusal refusal)
    {
        var magic = new byte[Magic.Length];
        if (input.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) != magic.Length || !magic.AsSpan().SequenceEqual(Magic))
            return Refuse(ReplayRefusal.NotAReplay, "not a replay file", out error, out refusal);
        try
        {
            using var zip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            int format = r.ReadInt32();
            if (format != FormatVersion)
                return Refuse(ReplayRefusal.OtherFormat, $"replay format {format} is not this build's ({FormatVersion})", out error, out refusal);
            string version = r.ReadString();
            if (version != CurrentGameVersion)
                return Refuse(ReplayRefusal.OtherVersion, $"recorded on game version {version}, this is {CurrentGameVersion}", out error, out refusal);
            int seed = r.ReadInt32();
            int mode = r.ReadInt32();
            int level = r.ReadInt32();
            if (!AutoplayTarget.TryParse($"{mode}:{level}", out AutoplayTarget target, out _))
                return Refuse(ReplayRefusal.Damaged, $"names no level of this game ({mode}:{level})", out error, out refusal);
            string levelHash = r.ReadString();
            int width = r.ReadInt32(), height = r.ReadInt32();
            int clockRate = r.ReadInt32(), watchFrom = r.ReadInt32();
            bool offersWatch = r.ReadBoolean();
            int storeLength = r.ReadInt32();
            if (storeLength is < 0 or > MaxStoreBytes || width is < 1 or > 16384 || height is < 1 or > 16384 || clockRate is < 0 or > 1_000_000)
                return Refuse(ReplayRefusal.Damaged, "damaged header", out error, out refusal);
            byte[] store = r.ReadBytes(storeLength);
            if (store.Length != storeLength) throw new EndOfStreamException();
            string resultLine = r.ReadString();
            int count = r.ReadInt32();
            int dataLength = r.ReadInt32();
            if (count is < 0 or > MaxFrames || watchFrom < 0 || watchFrom > count || dataLength is < 0 or > MaxFrameBytes)
                return Refuse(ReplayRefusal.Damaged, "damaged header", out error, out refusal);
            byte[] data = r.ReadBytes(dataLength);
            if (data.Length != dataLength) throw new EndOfStreamException();
            if (r.ReadInt32() != count)
                return Refuse(ReplayRefusal.Damaged, "damaged: the frame count at the end does not match", out error, out refusal);
            // Every frame is checked now, so a playback never meets a bad one halfway.
            var frames = new FrameDecoder(data);
            for (int i = 0; i < count; i++)
            {
                if (!frames.TryNext(out _, out string why)) return Refuse(ReplayRefusal.Damaged, why, out error, out refusal);
            }
            if (!frames.AtEnd) return Refuse(ReplayRefusal.Damaged, $"damaged after frame {count}", out error, out refusal);
            error = string.Empty;
            refusal = ReplayRefusal.None;
            return new ReplayFile
            {
                GameVersion = version, Seed = seed, Target = target, LevelHash = levelHash, ScreenWidth = width,
                ScreenHeight = height, ClockRate = clockRate, WatchFrom = watchFrom, OffersWatch = offersWatch, StartStore = store,
                FrameData = data, FrameCount = count, ResultLine = resultLine,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            return Refuse(ReplayRefusal.Damaged, "truncated or damaged", out error, out refusal);
        }
    }

    /// <summary>Reads a replay from a path; null with the reason when it cannot be played here.</summary>
    public static ReplayFile? TryLoad(string path, out string error, out ReplayRefusal refusal)
    {
        ReplayFile? replay;
        try
        {
            using FileStream stream = File.OpenRead(path);
            replay = TryRead(stream, out error, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse(ReplayRefusal.Unreadable, "cannot be read: " + e.Message, out error, out refusal);
        }
        if (replay is null) return null;
        if (StateHash.LevelFileHash(replay.Target) != replay.LevelHash)
            return Refuse(ReplayRefusal.LevelChanged, $"level {replay.Target.Level + 1} of mode {replay.Target.Mode} has changed since it was recorded", out error, out refusal);
        return replay;
    }

    private static ReplayFile? Refuse(ReplayRefusal kind, string why, out string error, out ReplayRefusal refusal)
    {
        error = why;
        refusal = kind;
        return null;
    }
}
