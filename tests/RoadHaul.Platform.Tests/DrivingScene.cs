using System.Numerics;
using RoadHaul.Engine;

namespace RoadHaul.Platform.Tests;

/// <summary>
/// A headless run with one fixed step per frame, a HUD canvas with the driving controls, and a truck at the
/// origin facing +Z. Walls and other props are added by the tests.
/// </summary>
public class DrivingScene : IDisposable
{
    public const double Step = 0.02;

    public DrivingScene(TruckStyle style = TruckStyle.Truck1)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameStep = Step });
        Canvas = UiBuilder.Canvas("Hud");
        Controls = VehicleControls.Build(Canvas.Transform);
        Truck = TruckBuilder.BuildTruck("Truck1", style);
        Vehicle = Truck.GetComponent<VehicleController>()!;
        Vehicle.Controls = Controls;
        Body = Truck.GetComponent<Rigidbody>()!;
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public VehicleControls Controls { get; }
    public GameObject Truck { get; }
    public VehicleController Vehicle { get; }
    public Rigidbody Body { get; }

    public Vector3 Position => Truck.Transform.Position;

    /// <summary>A solid box of the world, turned by <paramref name="yaw"/> degrees.</summary>
    public static BoxCollider Wall(Vector3 position, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("Wall");
        go.Transform.Position = position;
        go.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Holds the keys for a while of game time, then lets go.</summary>
    public void Drive(float seconds, params Key[] keys)
    {
        foreach (Key k in keys) Host.Hold(k);
        Run(seconds);
        foreach (Key k in keys) Host.Release(k);
    }

    public void Run(float seconds) => Host.Step((int)Math.Round(seconds / Step));

    /// <summary>The world box of a collider now.</summary>
    public static Bounds BoundsOf(BoxCollider box) => box.Bounds;

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
