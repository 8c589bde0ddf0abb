namespace RoadHaul.Desktop;

/// <summary>Finds a TrueType font on the system for the UI; none found means the built-in bitmap font.</summary>
internal static class FontLocator
{
    // Plain, widely installed sans faces first; a bold face reads better on buttons but is not required.
    private static readonly string[] s_preferred =
    [
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "Ubuntu-R.ttf", "Cantarell-Regular.otf",
        "FreeSans.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf",
    ];

    private static readonly string[] s_preferredBold =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "Ubuntu-B.ttf", "FreeSansBold.ttf", "arialbd.ttf",
    ];

    public static string? FindRegular(IEnumerable<string>? roots = null) => Find(s_preferred, roots);

    public static string? FindBold(IEnumerable<string>? roots = null) => Find(s_preferredBold, roots);

    private static string? Find(string[] names, IEnumerable<string>? roots)
    {
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string root in roots ?? DefaultRoots())
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (string file in Directory.EnumerateFiles(root, "*.?tf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 5 }))
                {
                    // TrueType (.ttf) and OpenType (.otf) faces both load; the preferred list names each by its file.
                    byName.TryAdd(Path.GetFileName(file), file);
                }
            }
            catch (IOException)
            {
                // A font folder that vanishes while listed is skipped like a missing one.
            }
        }
        foreach (string name in names)
        {
            if (byName.TryGetValue(name, out string? path)) return path;
        }
        return null;
    }

    private static IEnumerable<string> DefaultRoots()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(xdg)) yield return Path.Combine(xdg, "fonts");
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
    }
}
