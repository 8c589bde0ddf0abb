using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using RoadHaul.Engine;
using RoadHaul.Game.Autopilot;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Scenes;

namespace RoadHaul.Game.Replays;

/// <summary>Fingerprints that tell two runs, or two level files, apart.</summary>
public static class StateHash
{
    /// <summary>
    /// The frame count, every live object's name, activity and exact pose, and the stored progress: two runs
    /// that differ anywhere that matters differ here. Taken once at the end of a run.
    /// </summary>
    public static string Of(Runtime runtime)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> buf = stackalloc byte[8];
        BitConverter.TryWriteBytes(buf, runtime.Time.FrameCount);
        h.AppendData(buf);
        IReadOnlyList<GameObject> all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            GameObject o = all[i];
            if (o.IsDestroyed) continue;
            h.AppendData(Encoding.UTF8.GetBytes(o.Name));
            h.AppendData(o.ActiveInHierarchy ? [1] : [0]);
            Append(h, o.Transform.Position);
            Quaternion q = o.Transform.Rotation;
            Append(h, new Vector3(q.X, q.Y, q.Z));
            Append(h, new Vector3(q.W, 0f, 0f));
        }
        h.AppendData(runtime.Store.Snapshot());
        return Convert.ToHexStringLower(h.GetHashAndReset())[..16];
    }

    private static void Append(IncrementalHash h, Vector3 v)
    {
        Span<byte> b = stackalloc byte[12];
        BitConverter.TryWriteBytes(b, v.X);
        BitConverter.TryWriteBytes(b[4..], v.Y);
        BitConverter.TryWriteBytes(b[8..], v.Z);
        h.AppendData(b);
    }

    /// <summary>The SHA-256 of the target level's file; empty when the level has no readable file.</summary>
    public static string LevelFileHash(AutoplayTarget target)
    {
        LevelFileData? level = LevelCatalog.Load(GameplayScene.LevelsDirectory, target.Mode).AtIndex(target.Level);
        if (level is null) return string.Empty;
        try
        {
            return Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(level.SourcePath)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
