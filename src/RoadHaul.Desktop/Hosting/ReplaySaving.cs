using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Replays;

namespace RoadHaul.Desktop;

/// <summary>Each replay cut goes into the data folder's replays under the time it was saved.</summary>
internal static class ReplaySaving
{
    public static string? Save(Runtime runtime, ReplayFile replay)
    {
        string name = $"{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-m{replay.Target.Mode}-l{replay.Target.Level + 1:00}{ReplayFile.Extension}";
        int kept = runtime.Store.GetInt(StoredKeys.ReplaysKept, ReplayFolder.DefaultKept);
        string? saved = ReplayFolder.Save(runtime.Services.DataPath, name, replay, kept, runtime.Log);
        if (saved is not null) runtime.Log.Info($"Replay saved to {saved}");
        return saved;
    }
}
