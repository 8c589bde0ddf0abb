using RoadHaul.Engine;

namespace RoadHaul.Desktop;

/// <summary>What a player can ask of the replay viewer; each has a key and a button of the bar.</summary>
internal enum ReplayControl
{
    PauseResume,
    Step,
    Slower,
    Faster,
    SeekBack,
    SeekForward,
    Close,
}

/// <summary>
/// The viewer's keys, one table: they are read from the window for the viewer only, never given to the
/// replayed run, whose input comes from the file alone.
/// </summary>
internal static class ReplayControls
{
    public static readonly (ReplayControl Control, Key Key)[] Keys =
    [
        (ReplayControl.PauseResume, Key.Space),
        (ReplayControl.PauseResume, Key.P),
        (ReplayControl.Step, Key.N),
        (ReplayControl.Slower, Key.Down),
        (ReplayControl.Faster, Key.Up),
        (ReplayControl.SeekBack, Key.Left),
        (ReplayControl.SeekForward, Key.Right),
        (ReplayControl.Close, Key.Escape),
    ];

    /// <summary>Playback speeds; the digit keys 1 to 5 pick one directly.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    public static readonly string[] SpeedNames = ["0.25×", "0.5×", "1×", "2×", "4×"];

    public const int NormalSpeed = 2;

    /// <summary>Seconds of the run one press of Left or Right moves.</summary>
    public const float SeekSeconds = 5f;
}
