using System.IO.Compression;
using System.Numerics;
using System.Text;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;

namespace RoadHaul.Game.Replays;

/// <summary>The input of one frame as the run used it: every named action's value and the pointer.</summary>
public struct ReplayFrame : IEquatable<ReplayFrame>
{
    public const int ActionCount = (int)InputAction.Count;

    public ActionValues Actions;
    public Vector2 Pointer;
    public bool PointerDown;

    [System.Runtime.CompilerServices.InlineArray(ActionCount)]
    public struct ActionValues
    {
        private float _first;
    }

    public readonly bool Equals(ReplayFrame other)
    {
        if (Pointer != other.Pointer || PointerDown != other.PointerDown) return false;
        for (int i = 0; i < ActionCount; i++)
        {
            if (BitConverter.SingleToInt32Bits(Actions[i]) != BitConverter.SingleToInt32Bits(other.Actions[i])) return false;
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is ReplayFrame f && Equals(f);

    public override readonly int GetHashCode() => HashCode.Combine(Pointer, PointerDown, Actions[0]);
}

/// <summary>
/// A recorded run: what it was played on (game version, seed, level and its file's hash, the progress it
/// started from, the screen size the pointer was aimed at), the input of every frame, and how it ended (the
/// result line with the final state hash) so a playback can tell whether it reproduced the run.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>Bumped when the layout below changes; an older or newer file is refused, not guessed at.</summary>
    // 2: a frame carries the hazard lights' action too.
    public const int FormatVersion = 2;

    public const string Extension = ".rhreplay";

    private static readonly byte[] Magic = "RHRPLAY\n"u8.ToArray();

    /// <summary>Frames at most: far beyond the autopilot's own limit, so a header cannot ask for gigabytes.</summary>
    public const int MaxFrames = 2_000_000;

    /// <summary>The start store is a progress file; the store reader caps those too.</summary>
    public const int MaxStoreBytes = 4 * 1024 * 1024;

    public required string GameVersion { get; init; }
    public required int Seed { get; init; }
    public required AutoplayTarget Target { get; init; }
    public required string LevelHash { get; init; }
    public required int ScreenWidth { get; init; }
    public required int ScreenHeight { get; init; }
    public required byte[] StartStore { get; init; }
    public required IReadOnlyList<ReplayFrame> Frames { get; init; }

    /// <summary>The result line the recorded run printed, with its state hash.</summary>
    public required string ResultLine { get; init; }

    /// <summary>This build's version, which a replay must have been recorded on.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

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
        w.Write(StartStore.Length);
        w.Write(StartStore);
        w.Write(ResultLine);
        w.Write(Frames.Count);
        // Most frames repeat the last one (a held key, a pointer at rest): one byte says so.
        ReplayFrame previous = default;
        for (int i = 0; i < Frames.Count; i++)
        {
            ReplayFrame f = Frames[i];
            if (i > 0 && f.Equals(previous))
            {
                w.Write((byte)0);
                continue;
            }
            w.Write((byte)(f.PointerDown ? 2 : 1));
            for (int a = 0; a < ReplayFrame.ActionCount; a++) w.Write(f.Actions[a]);
            w.Write(f.Pointer.X);
            w.Write(f.Pointer.Y);
            previous = f;
        }
        w.Write(Frames.Count);
    }

    /// <summary>Reads a replay; null with one line saying why when it is not one this build can play.</summary>
    public static ReplayFile? TryRead(Stream input, out string error)
    {
        var magic = new byte[Magic.Length];
        if (input.ReadAtLeast(magic, magic.Length, throwOnEndOfStream: false) != magic.Length || !magic.AsSpan().SequenceEqual(Magic))
        {
            error = "not a replay file";
            return null;
        }
        try
        {
            using var zip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            int format = r.ReadInt32();
            if (format != FormatVersion)
            {
                error = $"replay format {format} is not this build's ({FormatVersion})";
                return null;
            }
            string version = r.ReadString();
            if (version != CurrentGameVersion)
            {
                error = $"recorded on game version {version}, this is {CurrentGameVersion}";
                return null;
            }
            int seed = r.ReadInt32();
            int mode = r.ReadInt32();
            int level = r.ReadInt32();
            if (!AutoplayTarget.TryParse($"{mode}:{level}", out AutoplayTarget target, out _))
            {
                error = $"names no level of this game ({mode}:{level})";
                return null;
            }
            string levelHash = r.ReadString();
            int width = r.ReadInt32(), height = r.ReadInt32();
            int storeLength = r.ReadInt32();
            if (storeLength is < 0 or > MaxStoreBytes || width is < 1 or > 16384 || height is < 1 or > 16384)
            {
                error = "damaged header";
                return null;
            }
            byte[] store = r.ReadBytes(storeLength);
            if (store.Length != storeLength) throw new EndOfStreamException();
            string resultLine = r.ReadString();
            int count = r.ReadInt32();
            if (count is < 0 or > MaxFrames)
            {
                error = "damaged header";
                return null;
            }
            var frames = new List<ReplayFrame>(count);
            ReplayFrame previous = default;
            for (int i = 0; i < count; i++)
            {
                byte kind = r.ReadByte();
                if (kind == 0 && i > 0)
                {
                    frames.Add(previous);
                    continue;
                }
                if (kind is not (1 or 2))
                {
                    error = $"damaged at frame {i}";
                    return null;
                }
                var f = new ReplayFrame { PointerDown = kind == 2 };
                for (int a = 0; a < ReplayFrame.ActionCount; a++)
                {
                    float v = r.ReadSingle();
                    if (!(v >= 0f && v <= 1f))
                    {
                        error = $"damaged at frame {i}";
                        return null;
                    }
                    f.Actions[a] = v;
                }
                f.Pointer = new Vector2(r.ReadSingle(), r.ReadSingle());
                frames.Add(f);
                previous = f;
            }
            if (r.ReadInt32() != count)
            {
                error = "damaged: the frame count at the end does not match";
                return null;
            }
            error = string.Empty;
            return new ReplayFile
            {
                GameVersion = version, Seed = seed, Target = target, LevelHash = levelHash, ScreenWidth = width,
                ScreenHeight = height, StartStore = store, Frames = frames, ResultLine = resultLine,
            };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            error = "truncated or damaged";
            return null;
        }
    }
}
