using RoadHaul.Engine;

namespace RoadHaul.Platform.Loading;

/// <summary>
/// What the loading screen says: the game names itself and gives the tips, the loader only shows them. One
/// tip is shown per load, taking them in turn.
/// </summary>
public sealed record LoadingScreenStyle(string Title, TextId Subtitle, IReadOnlyList<TextId> Tips)
{
    public static readonly LoadingScreenStyle Plain = new("Loading", default, Array.Empty<TextId>());
}
