namespace RoadHaul.Platform;

/// <summary>The markers of one run, in the order they were enabled, for the HUD and the minimap to draw.</summary>
internal sealed class MarkerRegistry<T> where T : class
{
    private readonly List<T> _items = new(32);

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
