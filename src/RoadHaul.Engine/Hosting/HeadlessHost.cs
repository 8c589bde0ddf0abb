using System.Numerics;

namespace RoadHaul.Engine;

public sealed class HeadlessHostOptions
{
    /// <summary>A data folder for a store on disk; null keeps the store in memory.</summary>
    public string? DataPath { get; init; }

    /// <summary>The keys the game knows, checked when stored progress is read.</summary>
    public StoreSchema? StoreSchema { get; init; }

    public double FrameStep { get; init; } = 1.0 / 60.0;
    public int Seed { get; init; } = 12345;
    public ILogSink? ExtraLogSink { get; init; }
}

/// <summary>
/// Runs the game without a window on the virtual clock: build scenes, step frames, feed input, read the log.
/// Tests and the autopilot drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly HeadlessHostOptions _options;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        _options = options ?? new HeadlessHostOptions();
        Clock = new VirtualClock(_options.FrameStep);
        LogCapture = new CaptureLogSink();
        Runtime = CreateRuntime();
    }

    public Runtime Runtime { get; private set; }
    public VirtualClock Clock { get; private set; }
    public CaptureLogSink LogCapture { get; }
    public InputState Input => Runtime.Input;
    public KeyValueStore Store => Runtime.Store;
    public GameTime Time => Runtime.Time;

    private Runtime CreateRuntime()
    {
        var sinks = new List<ILogSink> { LogCapture };
        if (_options.ExtraLogSink is not null) sinks.Add(_options.ExtraLogSink);
        return new Runtime(new RuntimeOptions
        {
            Clock = Clock,
            DataPath = _options.DataPath,
            InMemoryStore = _options.DataPath is null,
            StoreSchema = _options.StoreSchema,
            Seed = _options.Seed,
            LogSinks = sinks,
        });
    }

    /// <summary>Quits and starts again on the same data folder, as a player closing and reopening the game.</summary>
    public void Restart()
    {
        Runtime.Dispose();
        Clock = new VirtualClock(_options.FrameStep);
        Runtime = CreateRuntime();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step();
    }

    /// <summary>Steps until the condition holds (checked before each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step();
        }
        return condition();
    }

    /// <summary>Steps as many frames as the given seconds of virtual real time take.</summary>
    public void RunSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Clock.Step - 1e-9));

    public void Hold(Key key) => Runtime.Input.SetKey(key, true);
    public void Release(Key key) => Runtime.Input.SetKey(key, false);

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void Tap(Key key)
    {
        Hold(key);
        Step();
        Release(key);
    }

    /// <summary>
    /// Presses and releases the pointer at a screen position as one instant click arriving between two frames,
    /// the way a window delivers a quick tap; the event queue spreads it over the next two frames.
    /// </summary>
    public void Click(Vector2 screenPosition)
    {
        Runtime.Input.Enqueue(InputEvent.PointerMove(screenPosition));
        Runtime.Input.Enqueue(InputEvent.PointerDown(PointerButton.Left, screenPosition));
        Runtime.Input.Enqueue(InputEvent.PointerUp(PointerButton.Left, screenPosition));
        Step(2);
    }

    public GameObject? Find(string name) => Runtime.FindIncludingInactive(name);

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
