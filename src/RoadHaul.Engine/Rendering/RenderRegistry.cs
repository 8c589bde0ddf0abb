namespace RoadHaul.Engine;

/// <summary>
/// The drawn components of objects active in the hierarchy, kept up to date as objects are switched on and
/// off, so a frame gathers what it draws from these lists instead of walking every object of the run.
/// A component's own <c>Enabled</c> flag is still read by whoever draws it.
/// </summary>
public sealed class RenderRegistry
{
    public RegisteredSet<MeshRenderer> MeshRenderers { get; } = new(1024);
    public RegisteredSet<Light> Lights { get; } = new(32);
    public RegisteredSet<Camera> Cameras { get; } = new(8);
    public RegisteredSet<Projector> Projectors { get; } = new(8);
    public RegisteredSet<LineRenderer> LineRenderers { get; } = new(16);
    public RegisteredSet<ParticleSystem> ParticleSystems { get; } = new(8);
    public RegisteredSet<TextMesh> TextMeshes { get; } = new(16);
    public RegisteredSet<Canvas> Canvases { get; } = new(16);

    /// <summary>
    /// The visible canvases that are not inside another canvas, lowest sort order first and, among equals, in the
    /// order their objects were made: the order they draw in, the last on top.
    /// </summary>
    public void RootCanvases(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < Canvases.Count; i++)
        {
            Canvas c = Canvases[i];
            if (!c.IsVisible) continue;
            Transform? parent = c.Transform.Parent;
            if (parent is not null && parent.GameObject.GetComponentInParent<Canvas>() is not null) continue;
            int at = into.Count;
            while (at > 0 && Before(c, into[at - 1])) at--;
            into.Insert(at, c);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.Transform.Order < b.GameObject.Transform.Order;

    /// <summary>The camera that draws the frame: the enabled camera with the highest depth, ties to the oldest.</summary>
    public Camera? CurrentCamera()
    {
        Camera? best = null;
        for (int i = 0; i < Cameras.Count; i++)
        {
            Camera c = Cameras[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (best is null || c.Depth > best.Depth || (c.Depth == best.Depth && c.Order < best.Order)) best = c;
        }
        return best;
    }

    internal static RenderRegistry Of(Component c) => c.GameObject.Runtime.Renderables;
}

/// <summary>An unordered set of components with constant-time add and remove (each knows its slot).</summary>
public sealed class RegisteredSet<T>(int capacity) where T : Component
{
    private readonly List<T> _items = new(capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    internal void Add(T c)
    {
        if (c.RegistryIndex >= 0) return;
        c.RegistryIndex = _items.Count;
        _items.Add(c);
    }

    internal void Remove(T c)
    {
        int i = c.RegistryIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], c)) return;
        T last = _items[^1];
        _items[i] = last;
        last.RegistryIndex = i;
        _items.RemoveAt(_items.Count - 1);
        c.RegistryIndex = -1;
    }
}
