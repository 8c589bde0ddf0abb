namespace RoadHaul.Engine;

/// <summary>A part of a <see cref="GameObject"/>. Plain components hold data; behaviours add the event operations.</summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order across the whole run; ticking walks components in this order.</summary>
    internal long Order { get; set; }

    internal bool Awoken { get; set; }

    /// <summary>Where a drawn component sits in the runtime's render registry; -1 while it is not in it.</summary>
    internal int RegistryIndex { get; set; } = -1;

    internal void Attach(GameObject owner) => _gameObject = owner;
    internal bool IsAttached => _gameObject is not null;

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Called when the object is created by cloning, after fields were copied and references into the
    /// cloned hierarchy were remapped. Components that own mutable collections copy them here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Engine-side activation hooks for built-in components (colliders register with physics here).</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}

/// <summary>Null and destroyed are the same thing to game code: gone.</summary>
public static class Liveness
{
    public static bool IsAlive(this GameObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? component) => component is not null && !component.IsDestroyed;
}
