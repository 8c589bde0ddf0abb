/*
 * Launches the drive harness as a child process for one game mode and judges the run by its exit
 * code and by the PNG files left in a folder. The mode number and that folder go in as arguments,
 * and the pictures come back only through the folder. Each picture must match the virtual screen's
 * size and vary enough in brightness to rule out a blank frame.
 */
using System.Diagnostics;
using RoadHaul.Game.Core;
using Xunit.Abstractions;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// The first level of each mode played by the autopilot in a real window (in a child process, as every
/// window of this test run), with a picture at each stage of its play. Set ROADHAUL_SHOTS_DIR to keep them.
/// </summary>
public sealed class AutopilotLevelWindowTests(VirtualScreen screen, ITestOutputHelper output) : IClassFixture<VirtualScreen>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(240);

    [WindowTheory]
    [InlineData(GameModes.Career)]
    [InlineData(GameModes.TruckParking)]
    [InlineData(GameModes.Ttp)]
    public void The_first_level_is_drawn_at_every_stage_of_the_autopilots_play(int mode)
    {
        string root = Environment.GetEnvironmentVariable("ROADHAUL_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("roadhaul-shots").FullName;
        string folder = Path.Combine(root, "mode" + mode);
        // Under ROADHAUL_SHOTS_DIR the folder has the same name on every run, so pictures left
        // from an earlier one would count towards the five needed below.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(CareerDriveWindowTests.HarnessPath());
        psi.ArgumentList.Add("level");
        psi.ArgumentList.Add(mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(folder);
        psi.Environment["DISPLAY"] = screen.Display;
        // An inherited WAYLAND_DISPLAY could draw the window to the desktop's Wayland session
        // instead of the X display set above.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process run = Process.Start(psi)!;
        // Both pipes are drained while the child runs; a full one would block its writes until the
        // wait ran out.
        Task<string> stdout = run.StandardOutput.ReadToEndAsync();
        Task<string> stderr = run.StandardError.ReadToEndAsync();
        bool finished = run.WaitForExit(Patience);
        // A hung game must not outlive the test and keep its virtual screen busy.
        if (!finished) run.Kill(entireProcessTree: true);
        Assert.True(finished, "the autopilot did not finish");
        output.WriteLine(stdout.Result.Trim() + " -> " + folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        string[] shots = Directory.GetFiles(folder, "*.png");
        Assert.True(shots.Length >= 5, $"{shots.Length} pictures");
        foreach (string path in shots)
        {
            PngImage image = PngImage.Load(path);
            Assert.Equal((VirtualScreen.Width, VirtualScreen.Height), (image.Width, image.Height));
            double low = double.MaxValue, high = double.MinValue;
            // On a 1280 by 720 picture the grid has 6 rows (60 to 660) and 8 columns (60 to 1180),
            // 48 samples.
            for (int y = 60; y < VirtualScreen.Height; y += 120)
            {
                for (int x = 60; x < VirtualScreen.Width; x += 160)
                {
                    (double R, double G, double B) c = image.Mean(x, y, 2);
                    // The weights add up to 1, so luma keeps the range of the channels, and a
                    // picture of one flat colour gives a spread of 0.
                    double luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                    low = Math.Min(low, luma);
                    high = Math.Max(high, luma);
                }
            }
            Assert.True(high - low > 40, $"{Path.GetFileName(path)} looks blank (luma {low:F0} to {high:F0})");
        }
    }
}
