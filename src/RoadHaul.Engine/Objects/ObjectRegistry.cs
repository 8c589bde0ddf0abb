/*
 * Holds the run's objects in one list, in the order Register was called, and answers lookups by
 * scanning it from the front, so the oldest match wins and the cost grows with the number of
 * objects. A destroyed object stays in the list until RemoveDestroyed runs, which is why the
 * lookups test IsDestroyed themselves and readers of All must do the same. Path lookups pick a
 * root here and leave the rest of the path to Transform.Find.
 */
namespace RoadHaul.Engine;

/// <summary>Every live object of the run in creation order, for finding by name, tag and type.</summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> _objects = new(1024);

    public IReadOnlyList<GameObject> All => _objects;

    public void Register(GameObject obj)
    {
        // The object takes the scene that is active at this moment, so the intended scene must be
        // active before registering.
        obj.SceneHandle = obj.Runtime.Scenes.ActiveSceneHandle;
        _objects.Add(obj);
    }

    public void RemoveDestroyed() => _objects.RemoveAll(static o => o.IsDestroyed);

    public GameObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            // For "/Truck/Cab/Door" the leading slash goes, rootName is "Truck" and "Cab/Door" is
            // searched below that root.
            string trimmed = name.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            for (int i = 0; i < _objects.Count; i++)
            {
                GameObject o = _objects[i];
                if (o.IsDestroyed || o.Transform.Parent is not null || o.Name != rootName) continue;
                if (slash < 0) return o.ActiveInHierarchy ? o : null;
                Transform? t = o.Transform.Find(trimmed[(slash + 1)..]);
                // A missing or inactive target does not end the search: a later root of the same
                // name may still hold the path.
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects; scene builders use it for wiring.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (!o.IsDestroyed && o.Name == name) return o;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) return o;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) found.Add(o);
        }
        return found.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            T? c = o.GetComponent<T>();
            // Only a Behaviour is tested for Enabled; other components qualify through their
            // object's state alone.
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    /// <summary>
    /// Counts live parentless objects in list order. With roots A, B (destroyed) and C, C has index
    /// 1. A transform that has a parent gives -1.
    /// </summary>
    public int RootIndex(Transform root)
    {
        int index = 0;
        for (int i = 0; i < _objects.Count; i++)
        {
            GameObject o = _objects[i];
            if (o.IsDestroyed || o.Transform.Parent is not null) continue;
            if (ReferenceEquals(o.Transform, root)) return index;
            index++;
        }
        return -1;
    }
}
