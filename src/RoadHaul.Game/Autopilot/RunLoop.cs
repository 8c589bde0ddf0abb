using RoadHaul.Engine;

namespace RoadHaul.Game.Autopilot;

/// <summary>
/// The one frame loop of every run — headless, the autopilot's, the window's: the autopilot's input (when
/// one plays), then a frame, until the game quits, the frame limit is reached, the caller asks to stop, or the
/// autopilot has decided and the caller is done lingering on the end.
/// </summary>
public static class RunLoop
{
    /// <param name="runtime">The run.</param>
    /// <param name="pilot">The autopilot playing, if any.</param>
    /// <param name="frameLimit">Frames at most.</param>
    /// <param name="stop">Asked before each frame; true ends the loop (a signal, a closed window).</param>
    /// <param name="beforeFrame">Before the autopilot's input: the window feeds its own input and size here.</param>
    /// <param name="beforeStep">After the autopilot's input, just before the frame: a frame timer starts here.</param>
    /// <param name="afterFrame">After each frame: audio, measurements.</param>
    /// <param name="lingerDone">Once the autopilot has decided, asked before each further frame; true (or no
    /// question) ends the loop. A window lets the end panel show a moment this way.</param>
    /// <returns>The frames run.</returns>
    public static long Run(Runtime runtime, Autopilot? pilot, long frameLimit, Func<bool>? stop = null,
        Action? beforeFrame = null, Action? afterFrame = null, Func<bool>? lingerDone = null, Action? beforeStep = null)
    {
        long frames = 0;
        while (frames < frameLimit && !runtime.Services.QuitRequested && !(stop?.Invoke() ?? false))
        {
            if (pilot is not null && pilot.Outcome != AutoplayOutcome.Running && (lingerDone?.Invoke() ?? true)) break;
            beforeFrame?.Invoke();
            pilot?.Tick();
            beforeStep?.Invoke();
            runtime.Step();
            frames++;
            afterFrame?.Invoke();
        }
        return frames;
    }
}
