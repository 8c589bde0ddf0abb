/*
 * Checks which face FontLocator.FindRegular picks by name, or null when it knows none of them.
 */
namespace RoadHaul.Desktop.Tests;

public sealed class FontLocatorTests
{
    [Theory]
    [InlineData(new[] { "Cantarell-Regular.otf" }, "Cantarell-Regular.otf")]
    [InlineData(new[] { "FreeSans.ttf", "DejaVuSans.ttf" }, "DejaVuSans.ttf")]
    [InlineData(new[] { "Unknown.ttf" }, null)]
    public void The_most_preferred_installed_face_is_chosen_whether_TrueType_or_OpenType(string[] installed, string? expected)
    {
        string root = Directory.CreateTempSubdirectory("roadhaul-fonts").FullName;
        string nested = Directory.CreateDirectory(Path.Combine(root, "truetype", "family")).FullName;
        // The files are empty and lie two folders below the root, so the search has to descend and
        // cannot depend on font contents.
        foreach (string name in installed) File.WriteAllBytes(Path.Combine(nested, name), []);
        string? found = FontLocator.FindRegular([root]);
        Assert.Equal(expected, found is null ? null : Path.GetFileName(found));
    }
}
