/*
 * Checks what cloning a game object copies, which references it redirects, and when the clone's
 * components wake. Most tests start from BuildTemplate, whose Trailer holds references both into
 * its own hierarchy and out of it. The shared journal records lifecycle events as object, type and
 * event; taking its lines also empties it, so tests do that just before the step they want to
 * observe.
 */
using System.Collections;
using System.Numerics;

namespace RoadHaul.Engine.Tests.Objects;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Journal _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has one field for each kind of value the cloner must treat differently: plain values,
    /// references inside and outside the hierarchy, a reference to itself, collections and a
    /// running sequence.
    /// </summary>
    private sealed class Trailer : Probe
    {
        public int Axles = 2;
        public string Label = "";
        public GameObject? Hitch;
        public Transform? Depot;
        public Trailer? Self;
        public Probe? Lamp;
        public List<Transform> Wheels = new();
        public float[] Loads = [1f, 2f];
        public readonly List<string> Notes = new();
        public Sequence? Running;

        /// <summary>
        /// Never finishes by itself, so if the original's sequence is found stopped, cloning
        /// stopped it.
        /// </summary>
        public IEnumerator Idle()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// Builds a trailer at (5, 0, 0), turned 90 degrees about Y, with two children. Hitch, Lamp and
    /// the first wheel lie inside the hierarchy; the depot, which is also the second wheel, lies
    /// outside it.
    /// </summary>
    private (GameObject Template, Trailer Trailer, GameObject Hitch, Transform Depot) BuildTemplate()
    {
        Transform depot = new GameObject("depot").Transform;
        var template = new GameObject("trailer") { Tag = "Cargo", Layer = 3 };
        template.Transform.Position = new Vector3(5, 0, 0);
        template.Transform.EulerAngles = new Vector3(0, 90, 0);
        var hitch = new GameObject("hitch");
        hitch.Transform.SetParent(template.Transform, false);
        hitch.Transform.LocalPosition = new Vector3(0, 0, 3);
        var wheel = new GameObject("wheel");
        wheel.Transform.SetParent(template.Transform, false);
        var trailer = template.AddProbe<Trailer>(_journal);
        trailer.Axles = 3;
        trailer.Label = "reefer";
        trailer.Hitch = hitch;
        trailer.Depot = depot;
        trailer.Self = trailer;
        trailer.Lamp = hitch.AddProbe<Probe>(_journal);
        trailer.Wheels.Add(wheel.Transform);
        trailer.Wheels.Add(depot);
        trailer.Notes.Add("template");
        trailer.Running = trailer.StartSequence(trailer.Idle());
        return (template, trailer, hitch, depot);
    }

    [Fact]
    public void Clone_copies_children_and_fields_and_points_inner_references_at_the_copies()
    {
        (GameObject template, Trailer original, GameObject hitch, Transform depot) = BuildTemplate();
        _host.Step();

        GameObject copy = GameObject.Instantiate(template);
        var t = copy.GetComponent<Trailer>()!;

        Assert.NotSame(original, t);
        Assert.Equal(("trailer", "Cargo", 3), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(2, copy.Transform.ChildCount);
        Near.Equal(template.Transform.Position, copy.Transform.Position);
        // The quarter turn carries the hitch's local (0, 0, 3) to (3, 0, 0), and adding the
        // trailer's (5, 0, 0) gives (8, 0, 0).
        Near.Equal(new Vector3(8, 0, 0), copy.Transform.Find("hitch")!.Position);
        Assert.Equal((3, "reefer"), (t.Axles, t.Label));

        Assert.Same(copy.Transform.Find("hitch")!.GameObject, t.Hitch);
        Assert.Same(copy.Transform.Find("hitch")!.GetComponent<Probe>(), t.Lamp);
        Assert.Same(t, t.Self);
        Assert.Same(depot, t.Depot);
        // The rule also holds inside a list: the wheel is swapped for its copy, while the depot
        // stays the shared object.
        Assert.Equal(new[] { copy.Transform.Find("wheel"), depot }, t.Wheels);
        // A running sequence belongs to the component that started it, so the clone gets null
        // while the original's keeps running, as checked below.
        Assert.Null(t.Running);

        // Changes the clone's collections to prove they are separate; a shared list or array would
        // show these edits in the original.
        t.Wheels.Clear();
        t.Loads[0] = 99f;
        t.Notes.Add("copy");
        Assert.Equal(2, original.Wheels.Count);
        Assert.Equal(1f, original.Loads[0]);
        Assert.Equal(new[] { "template" }, original.Notes);
        Assert.Same(hitch, original.Hitch);
        Assert.True(original.Running!.IsRunning);
    }

    [Fact]
    public void Clone_wakes_like_a_new_object_and_starts_on_the_next_frame()
    {
        (GameObject template, _, _, _) = BuildTemplate();
        _host.Step();
        _journal.Take();

        GameObject copy = GameObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        Assert.Equal(new[] { "trailer.Trailer.Awake", "trailer.Trailer.OnEnable", "hitch.Probe.Awake", "hitch.Probe.OnEnable" }, _journal.Take());
        // The given pose replaces the template's, turn included, so the hitch lies straight ahead
        // at 10 + 3 = 13.
        Near.Equal(new Vector3(0, 0, 13), copy.Transform.Find("hitch")!.Position);

        _host.Step();
        string[] frame = _journal.Take();
        Assert.Equal(new[] { "trailer.Trailer.Start", "hitch.Probe.Start" }, frame[..2]);
        // Template and clone have the same name and so write identical lines; two updates mean one
        // from each.
        Assert.Equal(2, frame.Count(l => l == "trailer.Trailer.Update"));
    }

    [Fact]
    public void Clone_of_an_inactive_or_disabled_template_stays_so()
    {
        (GameObject template, Trailer original, _, _) = BuildTemplate();
        template.SetActive(false);
        original.Lamp!.Enabled = false;
        _journal.Take();

        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(100, 0, 0);
        // Given a component, Instantiate clones its whole object and returns the matching
        // component of the copy.
        Trailer copy = GameObject.Instantiate(original, parent);
        Assert.Same(parent, copy.Transform.Parent);
        Near.Equal(new Vector3(5, 0, 0), copy.Transform.LocalPosition); // a parented clone keeps the local pose
        Assert.False(copy.GameObject.ActiveSelf);
        Assert.Empty(_journal.Take());

        copy.GameObject.SetActive(true);
        // Awake was held back until this first activation. The lamp's copied Enabled flag is
        // false, so it gets Awake but no OnEnable.
        Assert.Equal(new[] { "trailer.Trailer.Awake", "trailer.Trailer.OnEnable", "hitch.Probe.Awake" }, _journal.Take());
        Assert.False(copy.Lamp!.Enabled);
    }

    private sealed class Unfolder : Behaviour
    {
        /// <summary>
        /// Activates the child in the middle of its parent's own waking, when the clone's child has
        /// yet to be woken.
        /// </summary>
        protected internal override void Awake() => Transform.GetChild(0).GameObject.SetActive(true);
    }

    [Fact]
    public void A_child_woken_by_its_parent_during_cloning_is_woken_once()
    {
        var template = new GameObject("crate");
        template.SetActive(false);
        var lid = new GameObject("lid");
        lid.Transform.SetParent(template.Transform, false);
        lid.SetActive(false);
        lid.AddProbe<Probe>(_journal);
        template.AddComponent<Unfolder>();
        // Wakes the template, whose Unfolder opens the lid. The lid is then closed again, so that
        // the clone starts from an active crate with an inactive lid and has to open it itself.
        template.SetActive(true);
        lid.SetActive(false);
        _journal.Take();

        GameObject copy = GameObject.Instantiate(template);
        // The lid could be woken both by its parent's call and by the cloning pass; a second wake
        // would show up as extra lines.
        Assert.Equal(new[] { "lid.Probe.Awake", "lid.Probe.OnEnable" }, _journal.Take());
        Assert.True(copy.Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
