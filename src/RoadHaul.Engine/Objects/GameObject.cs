/*
 * Keeps one node of the scene tree with its components, and reports changes to either to the
 * runtime's Lifecycle, which runs the events. Activity is held in two flags: the object's own, and
 * an effective one derived from the parent's and refreshed from the changed object downwards.
 * Cloning goes through ObjectCloner in two phases: the tree is first built without events, then
 * its flags are derived and the events delivered. Destroy only queues a request, so the object
 * goes on ticking until the frame ends.
 */
namespace RoadHaul.Engine;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and components.
/// Objects are created in the current <see cref="Runtime"/>; destruction is deferred to the end of the frame.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// In order of adding, with the constructor's Transform at index 0. The component overloads of
    /// Instantiate rely on this order to match an original with its copy.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private bool _cloning;

    public GameObject(string name = "GameObject") : this(Runtime.Current, name) { }

    /// <summary>
    /// The Transform is not passed to Lifecycle.Added, so it is marked awake here. Its order number
    /// is what TickOrder compares first, which fixes the object's place among the ticked ones at
    /// construction.
    /// </summary>
    public GameObject(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        Transform.Order = runtime.NextOrder();
        Transform.Awoken = true;
        _components.Add(Transform);
        runtime.Objects.Register(this);
    }

    internal Runtime Runtime { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Set when the object enters the end-of-frame queue, so a second request does not queue it
    /// again. A delayed request leaves it false until it falls due.
    /// </summary>
    internal bool DestroyQueued { get; set; }

    /// <summary>Objects marked so stay when another scene is loaded.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    /// <summary>The scene that created the object; survivors keep theirs.</summary>
    public int SceneHandle { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void KeepAcrossSceneLoads()
    {
        Transform root = Transform.Root;
        root.GameObject.SurvivesSceneLoad = true;
        root.GameObject.MarkSurvivor();
    }

    private void MarkSurvivor()
    {
        SurvivesSceneLoad = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkSurvivor();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Attaching and numbering come before Lifecycle.Added, because on an active object Added runs
    /// Awake, and OnEnable if enabled, before this method returns, and they may use GameObject. On
    /// an inactive object both wait for its activation.
    /// </summary>
    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        component.Order = Runtime.NextOrder();
        _components.Add(component);
        Runtime.Lifecycle.Added(component, ActiveInHierarchy);
        return component;
    }

    /// <summary>
    /// Does not call Lifecycle.Added: ObjectCloner.Deliver does so once the whole tree is copied
    /// and remapped.
    /// </summary>
    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        component.Order = Runtime.NextOrder();
        _components.Add(component);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// The first match in order of adding wins, and T may be an interface. Destroyed components are
    /// passed over because, while a whole object is being destroyed, they are marked one by one but
    /// stay in the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list; GetComponentsInChildren relies on that to gather a whole
    /// tree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed) results.Add(match);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Searches depth first, this object before its children. Unless inactive objects are included,
    /// an inactive one ends the search of its branch, since nothing below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> on every active, enabled behaviour of this
    /// object. An object with no such method is left alone: a message by name needs no receiver.
    /// </summary>
    public void SendMessage(string methodName)
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
        {
            // Tested for each behaviour in turn, so if one receiver deactivates the object, those
            // after it get no message.
            if (_components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            System.Reflection.MethodInfo? method = MethodLookup.Find(b.GetType(), methodName);
            method?.Invoke(b, null);
        }
    }

    /// <summary>
    /// Events follow the effective state, not this flag: under an inactive parent, SetActive(true)
    /// stores true, but ActiveInHierarchy stays false and nothing is sent. The events come when the
    /// parent is activated.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Re-derives the hierarchy flag after an activation or re-parenting, sending the lifecycle events
    /// (parents before children) for every object whose effective state changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        if (_cloning) return;
        Transform? parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        // An unchanged flag also ends the descent, because the children derive theirs from it.
        if (now == ActiveInHierarchy) return;
        // Written before the events go out, so that handlers and the checks in Lifecycle read the
        // new state.
        ActiveInHierarchy = now;
        Runtime.Lifecycle.ActiveChanged(this, now);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>A clone under construction sends no lifecycle events until its whole tree is copied.</summary>
    internal void BeginCloneInactive(bool activeSelf)
    {
        _activeSelf = activeSelf;
        _cloning = true;
    }

    /// <summary>
    /// Works from the top down, as each child needs its parent's finished flag. It sends nothing;
    /// ObjectCloner delivers the events afterwards.
    /// </summary>
    internal void RefreshActiveForClone()
    {
        _cloning = false;
        Transform? parent = Transform.Parent;
        ActiveInHierarchy = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.RefreshActiveForClone();
    }

    /// <summary>The first active object with this name; a path such as "Canvas/Panel" walks from a root.</summary>
    public static GameObject? Find(string name) => Runtime.Current.Objects.Find(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.Objects.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.Objects.FindAllWithTag(tag);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.Objects.FindObjectOfType<T>(includeInactive);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) =>
        ObjectCloner.Clone(original, parent);

    /// <summary>
    /// The pose is applied after parenting and before the clone's Awake runs, so Awake already sees
    /// it.
    /// </summary>
    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        GameObject clone = ObjectCloner.Clone(original, parent, position, rotation);
        return clone;
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject clone = ObjectCloner.Clone(original.GameObject, parent);
        int index = original.GameObject.IndexOf(original);
        // CopyTree adds the copies in the source's order behind the new Transform, so a component
        // at index 2 of the original has its copy at index 2 here.
        return (T)clone._components[index];
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        GameObject clone = ObjectCloner.Clone(original.GameObject, parent, position, rotation);
        return (T)clone._components[original.GameObject.IndexOf(original)];
    }

    internal int IndexOf(Component component) => _components.IndexOf(component);

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        // Null and already destroyed objects are ignored. For a live one IsDestroyed stays false
        // until Lifecycle.EndFrame carries out the request.
        if (!obj.IsAlive()) return;
        obj!.Runtime.Lifecycle.QueueDestroy(obj, delay);
    }

    /// <summary>
    /// A Transform cannot go alone: asking for it destroys its object and the children. Another
    /// component leaves its object alive.
    /// </summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (!component.IsAlive()) return;
        if (component is Transform t)
        {
            Destroy(t.GameObject, delay);
            return;
        }
        component!.GameObject.Runtime.Lifecycle.QueueDestroy(component, delay);
    }

    public override string ToString() => Name;
}
