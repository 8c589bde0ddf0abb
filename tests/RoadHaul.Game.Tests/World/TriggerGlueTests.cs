/*
 * Drives the small components that turn engine callbacks into events, and checks how often each
 * event is raised. Every test builds its objects in a headless host, attaches counters or a list
 * as listeners, changes the scene by moving, turning or switching objects, and compares the
 * totals. Physics and visibility changes are noticed only when the host steps, so the order of
 * moves and steps is part of each test.
 */
using System.Numerics;
using RoadHaul.Engine;
using RoadHaul.Game.Core;
using RoadHaul.Game.World.Triggers;

namespace RoadHaul.Game.Tests.World;

public sealed class TriggerGlueTests
{
    /// <summary>
    /// Makes a cube with sides of 2 at the given position. Boxes placed 20 or 30 away from the zone
    /// at the origin therefore start well clear of it.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, bool trigger, string tag = GameObject.Untagged)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = trigger;
        return go;
    }

    [Fact]
    public void Only_the_players_tagged_collider_raises_the_detectors_lists()
    {
        using var host = new HeadlessHost();
        GameObject zone = Box("Zone", Vector3.Zero, trigger: true);
        PlayerDetector detector = zone.AddComponent<PlayerDetector>();
        TriggerBehaviour trigger = zone.AddComponent<TriggerBehaviour>();
        // With the exit event removed, the truck's departure below also checks that the component
        // copes with having no event to raise.
        trigger.TriggerExit = null;
        int entered = 0, left = 0, triggered = 0;
        detector.OnPlayerEnter.AddListener(() => entered++);
        detector.OnPlayerExit.AddListener(() => left++);
        trigger.TriggerEnter!.AddListener(() => triggered++);

        GameObject part = Box("TruckPart", new Vector3(20, 0, 0), trigger: false);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject truck = Box("Truck", new Vector3(30, 0, 0), trigger: false, tag: TagManager.Player);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        // These steps run with the boxes apart, so the later jump to the origin is a real change
        // from outside to inside.
        host.Step(2);
        // The part carries no player tag, so its overlap must leave the three counters at zero. It
        // stays in the zone while the truck comes and goes, and must still add nothing.
        part.Transform.Position = Vector3.Zero;
        host.Step(3);
        Assert.Equal((0, 0, 0), (entered, left, triggered));

        truck.Transform.Position = Vector3.Zero;
        host.Step(3);
        truck.Transform.Position = new Vector3(30, 0, 0);
        host.Step(3);
        Assert.Equal((1, 1, 1), (entered, left, triggered));
    }

    [Fact]
    public void Enabling_raises_on_enable_once_each_time_and_disabling_raises_only_on_disable()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Lamp");
        int enabled = 0, disabled = 0;
        // The object is switched off before the components are added, so the listeners are in
        // place before the first enable. Three on and off rounds then give exactly three of each
        // event.
        go.SetActive(false);
        go.AddComponent<EnableBehaviour>().onEnable!.AddListener(() => enabled++);
        go.AddComponent<DisableBehaviour>().onDisable!.AddListener(() => disabled++);
        for (int i = 0; i < 3; i++)
        {
            go.SetActive(true);
            go.SetActive(false);
        }
        Assert.Equal((3, 3), (enabled, disabled));
    }

    /// <summary>
    /// Leaves the camera at the origin with the sign 50 ahead on +Z, inside its view. The sign has
    /// a cube mesh and a renderer so that there is something to be seen.
    /// </summary>
    private static (Camera Camera, GameObject Sign) CameraAndSign()
    {
        var camObject = new GameObject("Main Camera");
        Camera camera = camObject.AddComponent<Camera>();
        var sign = new GameObject("Sign");
        sign.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        sign.AddComponent<MeshRenderer>();
        sign.Transform.Position = new Vector3(0, 0, 50);
        return (camera, sign);
    }

    [Fact]
    public void Visibility_follows_the_cameras_view_and_distance_is_checked_only_while_seen()
    {
        using var host = new HeadlessHost();
        (Camera camera, GameObject sign) = CameraAndSign();
        VisibilityBehaviour seen = sign.AddComponent<VisibilityBehaviour>();
        var events = new List<string>();
        seen.OnVisible.AddListener(() => events.Add("visible"));
        seen.OnInvisible.AddListener(() => events.Add("invisible"));
        var shown = new GameObject("Shown");
        CheckDistance check = sign.AddComponent<CheckDistance>();
        // The threshold equals the starting distance of 50, which tests the boundary: the first
        // check must count as far and switch the shown object off.
        check.threshold = 50f;
        check.obj = shown;
        int near = 0, far = 0;
        check.OnNear.AddListener(() => near++);
        check.OnFar.AddListener(() => far++);

        host.Step();
        Assert.Equal(["visible"], events);
        // Scheduled at once when seen, so it runs with the next frame's delayed calls.
        host.Step();
        Assert.Equal((0, 1), (near, far));
        Assert.False(shown.ActiveSelf, "exactly at the threshold counts as far");

        // The distance is now 50 - 10 = 40, under the threshold. Running just over a second gives
        // the repeating check time to notice it and raise near once.
        camera.Transform.Position = new Vector3(0, 0, 10);
        host.RunSeconds(1.05);
        Assert.Equal((1, 1), (near, far));
        Assert.True(shown.ActiveSelf);

        // Half a turn puts the sign behind the camera. Three more seconds must then leave both
        // counts as they are.
        camera.Transform.Rotation = Mathx.Euler(0, 180, 0);
        host.Step();
        Assert.Equal(["visible", "invisible"], events);
        host.RunSeconds(3);
        Assert.Equal((1, 1), (near, far));
    }

    [Fact]
    public void Registered_children_are_reversed_and_shifted_by_the_offset_each_call()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Row");
        var names = new[] { "A", "B", "C" };
        foreach (string n in names)
        {
            var c = new GameObject(n);
            c.Transform.SetParent(root.Transform, false);
        }
        // A grandchild shows that RegisterChild walks the whole tree depth first, listing A1
        // directly after its parent A and leaving out the root.
        new GameObject("A1").Transform.SetParent(root.Transform.GetChild(0), false);
        TransformManipulation m = root.AddComponent<TransformManipulation>();
        m.RegisterChild();
        Assert.Equal(["A", "A1", "B", "C"], m.child.Select(t => t.Name));

        m.offset = new Vector3(1, 0, 2);
        m.ChangeOffset();
        // Each call adds the offset to the local position again, so two calls turn (1, 0, 2) into
        // (2, 0, 4), for the nested A1 as well.
        m.ChangeOffset();
        Assert.All(m.child, t => Assert.Equal(new Vector3(2, 0, 4), t.LocalPosition));

        // Narrows the list to the three direct children, so that the reversal is a plain swap of
        // sibling order from A, B, C to C, B, A.
        m.child = [root.Transform.GetChild(0), root.Transform.GetChild(1), root.Transform.GetChild(2)];
        m.ReverseHierarchy();
        Assert.Equal(["C", "B", "A"], Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).Name));
    }
}
