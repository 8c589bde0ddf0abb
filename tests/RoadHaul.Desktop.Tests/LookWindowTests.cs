using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// A day, a night and a storm level in a 1280×720 window at each quality level (in a child process): the
/// picture is a picture, the truck's shadow darkens the ground beside it, and at night the headlights
/// brighten the road ahead. The harness measures the pictures it takes and prints one line a quality.
/// </summary>
public sealed class LookWindowTests : IClassFixture<VirtualScreen>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);
    private readonly VirtualScreen _screen;
    private readonly ITestOutputHelper _output;

    public LookWindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    [WindowTheory]
    [InlineData(9, false)] // day
    [InlineData(5, true)] // night
    [InlineData(6, false)] // storm
    public void Every_quality_draws_the_rig_with_its_shadow_and_at_night_its_headlights_on_the_road(int level, bool night)
    {
        string outDir = Directory.CreateTempSubdirectory("roadhaul-look").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(CareerDriveWindowTests.HarnessPath());
        psi.ArgumentList.Add("look");
        psi.ArgumentList.Add("1");
        psi.ArgumentList.Add(level.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(outDir);
        psi.Environment["DISPLAY"] = _screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process run = Process.Start(psi)!;
        Task<string> stdout = run.StandardOutput.ReadToEndAsync();
        Task<string> stderr = run.StandardError.ReadToEndAsync();
        bool finished = run.WaitForExit(Patience);
        if (!finished) run.Kill(entireProcessTree: true);
        Assert.True(finished, "the look harness did not finish");
        _output.WriteLine(stdout.Result + " -> " + outDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        string[] lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["low", "medium", "high"], lines.Select(l => Text(l, "quality")).ToArray());
        foreach (string line in lines)
        {
            Assert.True(Number(line, "spread") > 0.03f, "a blank picture: " + line);
            Assert.True(Number(line, "shadow_under") < Number(line, "shadow_beside") * 0.8f, "no shadow beside the truck: " + line);
            if (night) Assert.True(Number(line, "road_lit") > Number(line, "road_unlit") * 1.15f, "the headlights do not light the road: " + line);
        }
        foreach (string shot in new[] { "above-low.png", "behind-medium.png", "behind-high.png" })
            Assert.True(PngImage.Load(Path.Combine(outDir, shot)).Width == VirtualScreen.Width, shot);
    }

    private static string Text(string line, string name)
    {
        foreach (string part in line.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal)) return part[(name.Length + 1)..];
        }
        throw new InvalidOperationException($"no {name} in '{line}'");
    }

    private static float Number(string line, string name) => float.Parse(Text(line, name), CultureInfo.InvariantCulture);
}

/// <summary>What is behind the camera or past the draw distance is not drawn, by the renderer's own count.</summary>
public sealed class CullingWindowTests : IClassFixture<VirtualScreen>
{
    private readonly VirtualScreen _screen;

    public CullingWindowTests(VirtualScreen screen) => _screen = screen;

    [WindowFact]
    public void Boxes_behind_the_camera_and_past_the_draw_distance_are_left_out()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(CareerDriveWindowTests.HarnessPath());
        psi.ArgumentList.Add("cull");
        psi.Environment["DISPLAY"] = _screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process run = Process.Start(psi)!;
        Task<string> stdout = run.StandardOutput.ReadToEndAsync();
        Task<string> stderr = run.StandardError.ReadToEndAsync();
        bool finished = run.WaitForExit(TimeSpan.FromSeconds(60));
        if (!finished) run.Kill(entireProcessTree: true);
        Assert.True(finished && run.ExitCode == 0, $"{stdout.Result}\n{stderr.Result}");
        string line = stdout.Result.Trim();
        // 40 ahead drawn as one instanced call; 40 behind and 40 too far counted out.
        Assert.Equal("instances=40 culled=80 draw_calls=1", line);
    }
}
