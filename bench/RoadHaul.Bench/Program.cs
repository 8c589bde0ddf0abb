namespace RoadHaul.Bench;

/// <summary>
/// Measures frames of headless scenes: <c>dotnet run --project bench/RoadHaul.Bench -c Release -- SCENARIO
/// [--frames N] [--warmup N] [--trace-alloc]</c>. Add a scenario by writing an <see cref="IBenchScenario"/> and a case below.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        if (args[0] == "autoplay") return AutoplayMeter.Run(args[1..]);
        if (args[0] == "menu-switch") return MenuSwitchMeter.Run(args.Length > 2 && args[1] == "--rounds" && int.TryParse(args[2], out int r) && r > 0 ? r : 10);
        // "gameplay MODE:LEVEL" plays that level; the first career level otherwise.
        RoadHaul.Game.Autopilot.AutoplayTarget level = new(1, 0);
        int first = 1;
        if (args[0] == "gameplay" && args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal))
        {
            if (!RoadHaul.Game.Autopilot.AutoplayTarget.TryParse(args[1], out level, out string error))
            {
                Console.Error.WriteLine("bench: " + error);
                return Usage();
            }
            first = 2;
        }
        Func<IBenchScenario>? scenario = args[0] switch
        {
            "engine" => static () => new EngineScenario(withProps: true),
            "physics" => static () => new EngineScenario(withProps: false),
            "gameplay" => () => new GameplayScenario(level.Mode, level.Level),
            "ambience" => static () => new AmbienceScenario(),
            "reversing" => static () => new ReversingScenario(),
            "menu" => static () => new MenuScenario(),
            "traffic" => static () => new TrafficScenario(moving: true),
            "traffic-parked" => static () => new TrafficScenario(moving: false),
            _ => null,
        };
        if (scenario is null) return Usage();

        var options = new BenchOptions();
        for (int i = first; i < args.Length; i++)
        {
            if (args[i] == "--trace-alloc")
            {
                options.TraceAllocations = true;
                continue;
            }
            if (i + 1 < args.Length && int.TryParse(args[i + 1], out int value) && value > 0)
            {
                switch (args[i])
                {
                    case "--frames": options.Frames = value; i++; continue;
                    case "--warmup": options.WarmupFrames = value; i++; continue;
                }
            }
            Console.Error.WriteLine($"bench: unknown or incomplete option '{args[i]}'");
            return Usage();
        }
        return FrameMeter.Run(scenario, options);
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: RoadHaul.Bench engine|physics|gameplay [MODE:LEVEL]|ambience|menu [--frames N] [--warmup N] [--trace-alloc] | menu-switch [--rounds N] | autoplay [MODE:LEVEL ...] [--ads fill|nofill] [--trace-alloc]");
        return 2;
    }
}

internal sealed class BenchOptions
{
    public int Frames { get; set; } = 1000;
    /// <summary>Long enough for every moving thing of a scene to have been everywhere it goes once (the patrols
    /// of the engine scene take 630 frames), so that the grid's cells are all made.</summary>
    public int WarmupFrames { get; set; } = 700;

    /// <summary>Wall time a throwaway copy of the scene runs first. The JIT promotes hot code on a timer and in
    /// the background, so a warm-up counted in frames alone can end before the code it measures is optimised.</summary>
    public double JitWarmupSeconds { get; set; } = 3.0;

    /// <summary>List the frames that allocate and which part of the frame allocated.</summary>
    public bool TraceAllocations { get; set; }
}

/// <summary>One scene to measure. It is built on a fresh headless host and then stepped frame by frame.</summary>
internal interface IBenchScenario
{
    string Name { get; }
    string Description { get; }
    void Build(RoadHaul.Engine.HeadlessHost host);

    /// <summary>Called after warm-up, just before the measured frames.</summary>
    void BeginMeasure();

    /// <summary>What the scene did during the measured frames, proof that the work being timed happened.</summary>
    string Activity();
}
