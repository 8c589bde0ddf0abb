namespace RoadHaul.Desktop;

/// <summary>What the executable's exit code tells a script.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>A failure of the run: no display, a lost or broken autoplay level, progress that could not be saved.</summary>
    public const int Failed = 1;

    /// <summary>The command line was wrong; the usage was printed.</summary>
    public const int Usage = 2;

    /// <summary>Another running game holds the data folder; this one did not play on it.</summary>
    public const int DataFolderInUse = 3;
}
