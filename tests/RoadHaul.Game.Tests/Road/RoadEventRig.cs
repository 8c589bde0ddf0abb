using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core.Levels;
using RoadHaul.Game.Road;
using RoadHaul.Game.Scenes;
using RoadHaul.Platform;

namespace RoadHaul.Game.Tests.Road;

/// <summary>A headless run at one physics step per frame with one road event built from a slot at the origin, facing +Z.</summary>
internal sealed class RoadEventRig : IDisposable
{
    public const double Step = 0.02;

    public RoadEventRig(RoadEventType type, float span, int lanes, object? settings = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameStep = Step });
        VehicleLayers.Define();
        var slot = new RoadEventSlot(type, new Pose(Vector3.Zero, Vector3.Zero), span, lanes) { Settings = settings };
        Root = new GameObject("Level");
        type.Build(new RoadEventSite(slot, type.Name + "1", Root.Transform, new SceneMaterials(), new Dictionary<string, Mesh>()));
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; }

    public T Find<T>() where T : class => Root.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>A box vehicle 2.5 m wide, 3.5 m high and <paramref name="length"/> long on <paramref name="layer"/>, its nose at <paramref name="noseZ"/>.</summary>
    public static GameObject Vehicle(int layer, float length, float noseZ, float x = 0f)
    {
        var go = new GameObject("Vehicle") { Layer = layer };
        go.AddComponent<Rigidbody>().IsKinematic = true;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2.5f, 3.2f, length);
        box.Center = new Vector3(0f, 1.9f, -length * 0.5f);
        go.Transform.Position = new Vector3(x, 0f, noseZ);
        return go;
    }

    public void Run(double seconds) => Host.Step((int)Math.Round(seconds / Step));

    public void Dispose() => Host.Dispose();
}
