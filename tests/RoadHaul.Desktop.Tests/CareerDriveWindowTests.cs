using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.Scenes;
using RoadHaul.Game.Truck;
using Xunit.Abstractions;

namespace RoadHaul.Desktop.Tests;

/// <summary>
/// The first career level in a real window on a virtual screen, driven by the held gas key on the virtual
/// clock (in a child process, as every window of this test run): the truck goes down the road with the
/// dashboard and the minimap up.
/// </summary>
public sealed class CareerDriveWindowTests : IClassFixture<VirtualScreen>
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(300);
    private readonly VirtualScreen _screen;
    private readonly ITestOutputHelper _output;

    public CareerDriveWindowTests(VirtualScreen screen, ITestOutputHelper output)
    {
        _screen = screen;
        _output = output;
    }

    [WindowFact]
    public void A_held_gas_key_drives_the_truck_down_the_road_with_the_dashboard_and_minimap_shown()
    {
        // A folder of its own: test runs side by side must not overwrite or delete each other's pictures.
        string outDir = Directory.CreateTempSubdirectory("roadhaul-drive").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HarnessPath());
        psi.ArgumentList.Add(outDir);
        psi.ArgumentList.Add("420");
        psi.Environment["DISPLAY"] = _screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process run = Process.Start(psi)!;
        Task<string> stdout = run.StandardOutput.ReadToEndAsync();
        Task<string> stderr = run.StandardError.ReadToEndAsync();
        bool finished = run.WaitForExit(Patience);
        // A hung game must not outlive the test and keep its virtual screen busy.
        if (!finished) run.Kill(entireProcessTree: true);
        Assert.True(finished, "the drive did not finish");
        string line = stdout.Result.Trim();
        _output.WriteLine(line + " -> " + outDir);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{line}\n{stderr.Result}");
        float moved = float.Parse(Field(line, "moved"), CultureInfo.InvariantCulture);
        Assert.True(moved > 30f, $"the truck moved only {moved} m");

        PngImage shot = PngImage.Load(Path.Combine(outDir, "drive.png"));
        // Where the dials and the map are on the screen, from the same scene built headless.
        using var host = new HeadlessHost();
        (Transform fuelNeedle, Transform damageNeedle, RectTransform map) = DashboardGeometry(host);
        Assert.True(ColourIn(shot, Dial(fuelNeedle), IsNeedle), "no fuel needle on its dial");
        Assert.True(ColourIn(shot, Dial(damageNeedle), IsNeedle), "no condition needle on its dial");
        // The minimap's player arrow, green, in its disc.
        Assert.True(ColourIn(shot, map, c => c.G > 200 && c.R < 100 && c.B < 120), "no minimap");
    }

    private static bool IsNeedle((int R, int G, int B) c) => c.R > 220 && c.G is > 80 and < 150 && c.B < 60;

    private static RectTransform Dial(Transform needle) => needle.Parent!.Parent!.GetComponent<RectTransform>()!;

    private static (Transform FuelNeedle, Transform DamageNeedle, RectTransform Map) DashboardGeometry(HeadlessHost host)
    {
        host.Store.SetInt(StoredKeys.Mode, GameModes.Career);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadImmediately(SceneNames.CareerMode);
        host.Step();
        return (TruckFuelManager.instance!.Needle!, Truck_Damage_Manager.instance!.Needle!,
            host.Find("MiniMap")!.GetComponent<RectTransform>()!);
    }

    private static bool ColourIn(PngImage image, RectTransform element, Func<(int R, int G, int B), bool> match)
    {
        (Vector2 min, Vector2 max) = EventSystem.ScreenRectOf(element, VirtualScreen.Width, VirtualScreen.Height);
        for (int y = Math.Max(0, (int)min.Y); y < Math.Min(image.Height, (int)max.Y); y++)
        {
            for (int x = Math.Max(0, (int)min.X); x < Math.Min(image.Width, (int)max.X); x++)
            {
                if (match(image[x, y])) return true;
            }
        }
        return false;
    }

    private static string Field(string line, string name)
    {
        foreach (string part in line.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal)) return part[(name.Length + 1)..];
        }
        throw new InvalidOperationException($"no {name} in '{line}'");
    }

    internal static string HarnessPath()
    {
        string desktop = GameProcess.ExecutablePath();
        string config = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(desktop))!);
        DirectoryInfo root = new DirectoryInfo(desktop).Parent!.Parent!.Parent!.Parent!.Parent!.Parent!;
        string harness = Path.Combine(root.FullName, "tests", "RoadHaul.DriveShot", "bin", config, "net10.0", "RoadHaul.DriveShot.dll");
        if (!File.Exists(harness)) throw new InvalidOperationException("Build the drive harness first: " + harness);
        return harness;
    }
}
