using System.Globalization;

namespace RoadHaul.Game.Core.Levels;

/// <summary>
/// The levels of one mode, read from the level folder. <see cref="Levels"/> is in file-name order, which is
/// the order of the scene's level objects: the level setup activates <see cref="AtIndex"/> of the stored
/// level and takes its description from <see cref="FindByLevelNo"/>, the first level in that order whose
/// <c>levelNo</c> matches. With one file per level number the two are the same level; should two files give
/// the same number, the first is described and the second never is (<see cref="CheckAll"/> reports it).
/// Refused files are left out and their problems kept in <see cref="Errors"/>.
/// </summary>
public sealed class LevelCatalog
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, LevelCatalog[]> s_byFolder = new(StringComparer.Ordinal);

    private LevelCatalog(int mode, string directory, IReadOnlyList<LevelFileData> levels, IReadOnlyList<LevelFileError> errors,
        IReadOnlyList<LevelFileData?>? slots = null, IReadOnlyDictionary<int, LevelFileError>? broken = null)
    {
        Mode = mode;
        Directory = directory;
        Levels = levels;
        Errors = errors;
        Slots = slots ?? levels;
        Broken = broken ?? new Dictionary<int, LevelFileError>();
    }

    /// <summary>
    /// This mode's files in file-name order, a refused one kept in its place as null: position k is level
    /// index k, so one broken file does not shift the levels after it.
    /// </summary>
    public IReadOnlyList<LevelFileData?> Slots { get; }

    /// <summary>The first problem of each refused file of this mode, by its position in <see cref="Slots"/>.</summary>
    public IReadOnlyDictionary<int, LevelFileError> Broken { get; }

    /// <summary>
    /// The level at this index when it can be played: null when its file was refused, when there is no file
    /// for it, or when the files around a refused one no longer line up with their level numbers. Opening a
    /// level goes through here, so a broken file never opens as some other level or as empty scenery.
    /// </summary>
    public LevelFileData? PlayableAt(int index)
    {
        if (Broken.ContainsKey(index)) return null;
        LevelFileData? level = AtIndex(index);
        return level is not null && level.Details.levelNo == index ? level : null;
    }

    /// <summary>Why the level at this index cannot be played, for the player; null when it can.</summary>
    public string? UnavailableReason(int index)
    {
        if (Broken.TryGetValue(index, out LevelFileError? e)) return $"{Path.GetFileName(e.File)} {e.Path}: {e.Message}";
        if (PlayableAt(index) is not null) return null;
        return AtIndex(index) is null && FindByLevelNo(index) is null
            ? $"there is no level file for it in {Directory}"
            : $"its file does not line up with level {index} (see --check-levels)";
    }

    /// <summary>
    /// The catalog of a mode from a folder, read once per folder and kept: the menu asks on every visit and the
    /// shipped files do not change while the game runs.
    /// </summary>
    public static LevelCatalog Cached(string directory, int mode)
    {
        LevelCatalog[] all = s_byFolder.GetOrAdd(directory, d => [Load(d, GameModes.Career), Load(d, GameModes.TruckParking), Load(d, GameModes.Ttp)]);
        return all[Math.Clamp(mode, GameModes.Career, GameModes.Ttp) - GameModes.Career];
    }

    public int Mode { get; }
    public string Directory { get; }
    public IReadOnlyList<LevelFileData> Levels { get; }
    public IReadOnlyList<LevelFileError> Errors { get; }

    /// <summary>The first level, in file-name order, whose description has this level number; null if none.</summary>
    public LevelFileData? FindByLevelNo(int levelNo)
    {
        foreach (LevelFileData level in Levels)
        {
            if (level.Details.levelNo == levelNo) return level;
        }
        return null;
    }

    public bool TryGetLevel(int levelNo, out LevelFileData level)
    {
        level = FindByLevelNo(levelNo)!;
        return level is not null;
    }

    /// <summary>The level at this position in file-name order; null outside the list or where the file was refused.</summary>
    public LevelFileData? AtIndex(int index) => (uint)index < (uint)Slots.Count ? Slots[index] : null;

    /// <summary>Loads the levels of mode 1, 2 or 3 from the game's level folder.</summary>
    public static LevelCatalog Load(int mode) => Load(ContentPaths.LevelsDirectory, mode);

    /// <summary>
    /// Loads every level file of <paramref name="directory"/> that belongs to <paramref name="mode"/> and links
    /// each description's <c>nextLevel</c>. A refused file whose mode cannot be read counts as this mode's, so
    /// that its problems are not lost.
    /// </summary>
    public static LevelCatalog Load(string directory, int mode)
    {
        var errors = new List<LevelFileError>();
        var levels = new List<LevelFileData>();
        var slots = new List<LevelFileData?>();
        var broken = new Dictionary<int, LevelFileError>();
        List<LevelLoadResult> results = LoadFolder(directory, errors);
        var prefixes = new HashSet<string>(StringComparer.Ordinal);
        foreach (LevelLoadResult result in results)
        {
            if (result.Data is not null && result.Data.Mode == mode) prefixes.Add(NamePrefix(result.File));
        }
        foreach (LevelLoadResult result in results)
        {
            if (result.Data is not null)
            {
                if (result.Data.Mode != mode) continue;
                levels.Add(result.Data);
                slots.Add(result.Data);
            }
            else if (result.Mode is null || result.Mode == mode)
            {
                errors.AddRange(result.Errors);
                // A refused file whose mode cannot be read is this mode's when it is named like this mode's files.
                if (result.Mode == mode || prefixes.Contains(NamePrefix(result.File)))
                {
                    if (result.Errors.Count > 0) broken[slots.Count] = result.Errors[0];
                    slots.Add(null);
                }
            }
        }
        var catalog = new LevelCatalog(mode, directory, levels, errors, slots, broken);
        catalog.LinkNextLevels(errors);
        return catalog;
    }

    /// <summary>
    /// Checks every level file of the folder and every mode as a whole: each file valid, each mode with levels 0
    /// to 9, no level number given twice in a mode, every next level present. Returns all problems; none means
    /// the content is sound.
    /// </summary>
    public static IReadOnlyList<LevelFileError> CheckAll(string directory)
    {
        var errors = new List<LevelFileError>();
        List<LevelLoadResult> results = LoadFolder(directory, errors);
        foreach (LevelLoadResult r in results) errors.AddRange(r.Errors);
        if (results.Count == 0 && errors.Count == 0)
        {
            errors.Add(new LevelFileError(directory, "$", "the folder holds no level files"));
        }

        for (int mode = GameModes.Career; mode <= GameModes.Ttp; mode++)
        {
            var levels = new List<LevelFileData>();
            foreach (LevelLoadResult r in results)
            {
                if (r.Data is not null && r.Data.Mode == mode) levels.Add(r.Data);
            }
            var catalog = new LevelCatalog(mode, directory, levels, errors);
            catalog.LinkNextLevels(errors);
            catalog.CheckLayoutRule(errors);
        }
        return errors;
    }

    private static List<LevelLoadResult> LoadFolder(string directory, List<LevelFileError> errors)
    {
        var results = new List<LevelLoadResult>();
        string[] files;
        try
        {
            if (!System.IO.Directory.Exists(directory))
            {
                errors.Add(new LevelFileError(directory, "$", "level folder not found"));
                return results;
            }
            files = System.IO.Directory.GetFiles(directory, "*" + LevelFile.Extension);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            errors.Add(new LevelFileError(directory, "$", $"cannot list the level folder: {ex.Message}"));
            return results;
        }
        // The order of the folder listing differs between file systems; the level order must not.
        Array.Sort(files, (a, b) => string.CompareOrdinal(Path.GetFileName(a), Path.GetFileName(b)));
        foreach (string file in files) results.Add(LevelFile.Load(file));
        return results;
    }

    /// <summary>`career_03.json` gives "career": the part of a level file's name that its mode's files share.</summary>
    private static string NamePrefix(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        int cut = name.LastIndexOf('_');
        return cut > 0 ? name[..cut] : name.TrimEnd("0123456789".ToCharArray());
    }

    private void LinkNextLevels(List<LevelFileError> errors)
    {
        foreach (LevelFileData level in Levels)
        {
            if (level.NextLevelNo is not int next) continue;
            LevelFileData? target = FindByLevelNo(next);
            if (target is null)
            {
                errors.Add(new LevelFileError(level.SourcePath, "$.details.nextLevel",
                    $"no level {next} in mode {Mode}"));
                continue;
            }
            level.Details.nextLevel = target.Details;
        }
    }

    private void CheckLayoutRule(List<LevelFileError> errors)
    {
        for (int i = 0; i < Levels.Count; i++)
        {
            LevelFileData first = FindByLevelNo(Levels[i].Details.levelNo)!;
            if (!ReferenceEquals(first, Levels[i]))
            {
                errors.Add(new LevelFileError(Levels[i].SourcePath, "$.details.levelNo",
                    $"level {Levels[i].Details.levelNo} of mode {Mode} is also in {first.FileName}, which comes first and is the one described"));
            }
            else if (Levels[i].Details.levelNo != i)
            {
                // The level setup activates the level at the stored index but describes it by number.
                errors.Add(new LevelFileError(Levels[i].SourcePath, "$.details.levelNo",
                    $"is level {Levels[i].Details.levelNo} but comes at position {i} of mode {Mode} in file-name order; name the files so that the two agree"));
            }
        }
        for (int n = 0; n < StoredKeys.LevelsPerMode; n++)
        {
            if (FindByLevelNo(n) is null)
            {
                errors.Add(new LevelFileError(Directory, "$",
                    $"mode {Mode} ({SceneNames.ForMode(Mode)}) has no level {n.ToString(CultureInfo.InvariantCulture)}"));
            }
        }
    }
}
