/*
 * Moves a truck and its child collider into, through and out of trigger volumes and checks which
 * objects hear enter, stay and exit. Truck and Point build the two sides and put a Journal on each
 * object, so messages collect in the shared _log as lines such as "point:TriggerEnter:Hitch": the
 * listener, the message, then the other collider's name. A test places the objects, calls
 * Host.Step to run physics, and then counts, searches or orders those lines. The small behaviours
 * nested here count by tag, throw, or switch their own object off while a message is being
 * delivered.
 */
using System.Numerics;

namespace RoadHaul.Engine.Tests.Physics;

public sealed class TriggerMessageTests : PhysicsScene
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the log starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _log = new();

    /// <summary>A truck root with a kinematic body and a child collider, like the player truck's coupling point.</summary>
    private (GameObject Root, BoxCollider Hitch) Truck(Vector3 at, bool withBody = true, bool kinematic = true)
    {
        // The hitch is a unit cube centred on the root, so it reaches 0.5 to each side of the
        // root's position. The body, when asked for, goes on the root and not on the hitch, which
        // is what lets the tests tell the two listeners apart.
        var root = new GameObject("Truck");
        root.Transform.Position = at;
        if (withBody) Body(root, kinematic);
        Journal.On(root, "root", _log);
        BoxCollider hitch = Box("Hitch", Vector3.Zero, Vector3.One, parent: root.Transform);
        hitch.GameObject.Tag = "AttachTrailer";
        Journal.On(hitch.GameObject, "hitch", _log);
        return (root, hitch);
    }

    /// <summary>
    /// The journal name is lower-cased but the object keeps its own name: lines heard by the
    /// trigger start with "point:", while lines others write about it end in ":Point".
    /// </summary>
    private BoxCollider Point(Vector3 at, string name = "Point")
    {
        BoxCollider point = Box(name, at, V(2, 2, 2), trigger: true);
        Journal.On(point.GameObject, name.ToLowerInvariant(), _log);
        return point;
    }

    /// <summary>
    /// Compares whole lines, so a listener, message or collider name that differs in any way is not
    /// counted.
    /// </summary>
    private int Count(string line) => _log.Count(l => l == line);

    [Fact]
    public void Child_collider_passing_a_trigger_reports_to_itself_its_body_root_and_the_trigger()
    {
        (GameObject root, _) = Truck(V(0, 0, 0));
        Point(V(5, 0, 0));
        // The trigger spans 4 to 6 on x. The hitch spans 3.5 to 4.5 when the root is at 4, the
        // first overlap, and 6.5 to 7.5 at 7, the first position clear of it.
        for (int x = 0; x <= 10; x++)
        {
            root.Transform.Position = V(x, 0, 0);
            Host.Step();
        }

        foreach (string who in new[] { "root:{0}:Point", "hitch:{0}:Point", "point:{0}:Hitch" })
        {
            Assert.Equal(1, Count(string.Format(who, "TriggerEnter")));
            Assert.Equal(1, Count(string.Format(who, "TriggerExit")));
            // Inside from x = 4 to x = 6: entered at 4, stayed at 5 and 6, left at 7.
            Assert.Equal(2, Count(string.Format(who, "TriggerStay")));
        }
        // IndexOf gives -1 for a missing line, which would pass as "earlier"; the counts above
        // have already shown that these lines exist.
        int enter = _log.IndexOf("point:TriggerEnter:Hitch");
        int stay = _log.IndexOf("point:TriggerStay:Hitch");
        int exit = _log.IndexOf("point:TriggerExit:Hitch");
        Assert.True(enter < stay && stay < exit);
    }

    /// <summary>
    /// A body on either side is enough, kinematic or not; only the row with no body at all expects
    /// silence.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> BodyCases => new()
    {
        // mover has a body, mover kinematic, trigger has a body, messages expected
        { false, false, false, false },
        { true, true, false, true },
        { true, false, false, true },
        { false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(BodyCases))]
    public void Trigger_messages_need_a_rigid_body_on_one_side(bool moverBody, bool moverKinematic, bool triggerBody, bool expected)
    {
        (GameObject root, _) = Truck(V(0, 0, 0), moverBody, moverKinematic);
        BoxCollider point = Point(V(0, 0, 0));
        // Added after Point has built the collider, so the body sits on the trigger's own object
        // and the truck can stay without one.
        if (triggerBody) Body(point.GameObject, kinematic: true);
        Host.Step(2);
        Assert.Equal(expected, _log.Contains("point:TriggerEnter:Hitch"));
        Assert.Equal(expected, _log.Contains("hitch:TriggerEnter:Point"));
        // The root hears of its child's contacts only through its own body.
        Assert.Equal(expected && moverBody, _log.Contains("root:TriggerEnter:Point"));
    }

    /// <summary>
    /// One truck with two differently tagged colliders enters one trigger. The trigger gets a
    /// message per collider and can pick by tag, while the root gets both through its body.
    /// </summary>
    [Fact]
    public void Tag_checks_see_each_collider_of_the_truck_separately()
    {
        (GameObject root, _) = Truck(V(-10, 0, 0));
        // With the root at 0 the rear box spans -1.5 to -0.5 and the trigger -1 to 1, so it
        // overlaps along with the hitch.
        BoxCollider rear = Box("Rear", V(-1, 0, 0), Vector3.One, parent: root.Transform);
        rear.GameObject.Tag = "PleaseAttachReverse";
        BoxCollider point = Point(V(0, 0, 0));
        var counter = point.GameObject.AddComponent<TagCounter>();
        root.Transform.Position = V(0, 0, 0);
        Host.Step();
        Assert.Equal(1, counter.Entered);
        Assert.Equal(2, Count("root:TriggerEnter:Point"));
    }

    private sealed class TagCounter : Behaviour
    {
        public int Entered;

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (other.CompareTag("AttachTrailer")) Entered++;
        }
    }

    public enum SwitchOff
    {
        DeactivateTrigger,
        DisableTriggerCollider,
        DestroyTrigger,
        DeactivateTruck,
        DisableTruckCollider,
    }

    /// <summary>
    /// The received column lists lines separated by spaces. Switching off an object silences its
    /// own listeners, so only the other side hears the exit; switching off just a collider leaves
    /// both objects active, so both hear it and the last column is empty.
    /// </summary>
    [Theory]
    [InlineData(SwitchOff.DeactivateTrigger, "root:TriggerExit:Point", "point:TriggerExit:Hitch")]
    [InlineData(SwitchOff.DisableTriggerCollider, "root:TriggerExit:Point point:TriggerExit:Hitch", "")]
    [InlineData(SwitchOff.DestroyTrigger, "root:TriggerExit:Point", "point:TriggerExit:Hitch")]
    [InlineData(SwitchOff.DeactivateTruck, "point:TriggerExit:Hitch", "root:TriggerExit:Point")]
    [InlineData(SwitchOff.DisableTruckCollider, "root:TriggerExit:Point point:TriggerExit:Hitch", "")]
    public void Switching_a_side_off_while_inside_sends_exit_to_the_sides_still_active(SwitchOff how, string received, string notReceived)
    {
        (GameObject root, BoxCollider hitch) = Truck(V(0, 0, 0));
        BoxCollider point = Point(V(0, 0, 0));
        Host.Step();
        Assert.Contains("root:TriggerEnter:Point", _log);
        _log.Clear();

        switch (how)
        {
            case SwitchOff.DeactivateTrigger: point.GameObject.SetActive(false); break;
            case SwitchOff.DisableTriggerCollider: point.Enabled = false; break;
            case SwitchOff.DestroyTrigger:
                // Destruction waits for the end of the frame, so this frame's step still sees the trigger.
                GameObject.Destroy(point.GameObject);
                Host.Step();
                // Drops the lines of the step that still saw the trigger, since a Stay among them
                // would fail the check below. The exit has to come from the steps after this.
                _log.Clear();
                break;
            case SwitchOff.DeactivateTruck: root.SetActive(false); break;
            case SwitchOff.DisableTruckCollider: hitch.Enabled = false; break;
        }
        // Two steps, so that an exit sent again on the second one would show up as a count of 2.
        Host.Step(2);

        foreach (string line in received.Split(' ')) Assert.Equal(1, Count(line));
        if (notReceived.Length > 0) Assert.DoesNotContain(notReceived, _log);
        Assert.DoesNotContain(_log, l => l.Contains("Stay") || l.Contains("Enter"));

        if (how == SwitchOff.DestroyTrigger) return;
        // Undoes every way of switching off at once; for the sides that were not touched this sets
        // what they already had. The log was cleared after the first enter, so the one counted
        // below is new.
        point.GameObject.SetActive(true);
        point.Enabled = true;
        root.SetActive(true);
        hitch.Enabled = true;
        Host.Step();
        Assert.Equal(1, Count("root:TriggerEnter:Point"));
    }

    [Fact]
    public void Disabled_behaviours_get_nothing_and_a_failing_one_does_not_stop_the_others()
    {
        (GameObject root, _) = Truck(V(0, 0, 0));
        root.GetComponent<Journal>()!.Enabled = false;
        // Built with Box and not Point so that Thrower is added before the Journal: the journal's
        // line then shows that delivery went on after the exception.
        BoxCollider point = Box("Point", V(0, 0, 0), V(2, 2, 2), trigger: true);
        point.GameObject.AddComponent<Thrower>();
        Journal.On(point.GameObject, "point", _log);
        Host.Step();

        Assert.Contains("point:TriggerEnter:Hitch", _log);
        Assert.Contains("hitch:TriggerEnter:Point", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("root:", StringComparison.Ordinal));
        Assert.True(Host.LogCapture.Contains("OnTriggerEnter failed", LogLevel.Error));
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Messages_of_one_step_follow_creation_order()
    {
        // The later trigger is placed first along the way, so grid or position order would differ.
        (GameObject root, _) = Truck(V(-20, 0, 0));
        Point(V(3, 0, 0), "First");
        Point(V(0, 0, 0), "Second");
        Point(V(1.5f, 0, 0), "Third");
        var wide = root.Transform.GetChild(0).GetComponent<BoxCollider>()!;
        // At x = 1.5 a width of 8 covers -2.5 to 5.5, which reaches all three triggers in the same
        // step.
        wide.Size = V(8, 1, 1);
        root.Transform.Position = V(1.5f, 0, 0);
        Host.Step();
        List<string> rootEnters = _log.Where(l => l.StartsWith("root:TriggerEnter", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "root:TriggerEnter:First", "root:TriggerEnter:Second", "root:TriggerEnter:Third" }, rootEnters);
    }

    [Fact]
    public void Deactivating_the_trigger_from_its_own_enter_message_still_pairs_enter_with_exit()
    {
        (GameObject root, _) = Truck(V(0, 0, 0));
        BoxCollider point = Point(V(0, 0, 0));
        // The trigger goes inactive during the first step's enter message. The later steps must
        // send the root one exit and no stay, so its enters and exits still balance.
        point.GameObject.AddComponent<SelfDeactivator>();
        Host.Step(3);
        Assert.Equal(1, Count("root:TriggerEnter:Point"));
        Assert.Equal(1, Count("root:TriggerExit:Point"));
        Assert.Equal(0, Count("root:TriggerStay:Point"));
    }

    private sealed class SelfDeactivator : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    [Fact]
    public void A_cloned_trigger_is_a_separate_volume()
    {
        BoxCollider point = Point(V(0, 0, 0));
        GameObject copy = GameObject.Instantiate(point.GameObject, V(10, 0, 0), Quaternion.Identity);
        // The journal lines carry the object's name, so the copy needs one that differs from
        // "Point".
        copy.Name = "Copy";
        (GameObject root, _) = Truck(V(10, 0, 0));
        Host.Step();
        // The source trigger, its copy and the hitch.
        Assert.Equal(3, World.ColliderCount);
        Assert.Contains("root:TriggerEnter:Copy", _log);
        Assert.DoesNotContain("root:TriggerEnter:Point", _log);
        Assert.True(root.IsAlive());
    }
}
