namespace Engine.Core;

/// <summary>
/// The world's components by type, so a scene-wide lookup visits only components that can match instead of
/// every object: its cost follows how many pieces of the type there are, not the size of the scene. Results
/// keep the order a walk over all objects would give (objects in creation order, then each object's
/// components in the order they were added). Torn-down components are dropped lazily.
/// </summary>
internal sealed class ComponentIndex
{
    private sealed class Bucket
    {
        public readonly List<Component> Items = new();
        public bool Sorted = true;
        public int Destroyed;

        public void Prune()
        {
            Items.RemoveAll(static c => c.IsDestroyed);
            Destroyed = 0;
        }
    }

    private readonly Dictionary<Type, Bucket> byType = new();
    private readonly Dictionary<Type, Bucket[]> matching = new();
    private long nextObject;
    private long nextComponent;

    /// <summary>Gives a new object its place in creation order.</summary>
    public void AddObject(GameObject go)
    {
        go.CreationOrder = nextObject++;
        Add(go.transform);
    }

    /// <summary>Indexes a component just attached to its object.</summary>
    public void Add(Component c)
    {
        c.AddOrder = nextComponent++;
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var bucket))
        {
            byType[type] = bucket = new Bucket();
            // A new type may match lookups already answered for its base types.
            matching.Clear();
        }
        var items = bucket.Items;
        if (items.Count > 0 && Before(c, items[^1])) bucket.Sorted = false;
        items.Add(c);
    }

    /// <summary>
    /// Notes that a component has been torn down. It leaves its bucket at the next lookup, or once torn-down
    /// entries are half of a bucket, so a type never looked up holds no dead pieces for long.
    /// </summary>
    public void Removed(Component c)
    {
        if (!byType.TryGetValue(c.GetType(), out var bucket)) return;
        bucket.Destroyed++;
        if (bucket.Destroyed >= 64 && bucket.Destroyed * 2 >= bucket.Items.Count) bucket.Prune();
    }

    /// <summary>The first live component of type T, in creation order.</summary>
    public T? First<T>(bool includeInactive) where T : class
    {
        Component? best = null;
        foreach (var bucket in BucketsOf(typeof(T)))
        {
            foreach (var c in Ready(bucket))
            {
                if (!Matches(c, includeInactive)) continue;
                if (best is null || Before(c, best)) best = c;
                break;
            }
        }
        return best as T;
    }

    /// <summary>Whether any live component of type T meets <paramref name="predicate"/>; allocates nothing.</summary>
    public bool Any<T>(Func<T, bool> predicate, bool includeInactive) where T : class
    {
        foreach (var bucket in BucketsOf(typeof(T)))
            foreach (var c in Ready(bucket))
                if (Matches(c, includeInactive) && predicate((T)(object)c)) return true;
        return false;
    }

    /// <summary>Every live component of type T, in creation order.</summary>
    public T[] All<T>(bool includeInactive) where T : class
    {
        var buckets = BucketsOf(typeof(T));
        var count = 0;
        foreach (var bucket in buckets)
            foreach (var c in Ready(bucket))
                if (Matches(c, includeInactive)) count++;
        if (count == 0) return Array.Empty<T>();
        var result = new T[count];
        var n = 0;
        foreach (var bucket in buckets)
            foreach (var c in bucket.Items)
                if (Matches(c, includeInactive)) result[n++] = (T)(object)c;
        if (buckets.Length > 1) Array.Sort(result, static (a, b) => Compare((Component)(object)a, (Component)(object)b));
        return result;
    }

    private Bucket[] BucketsOf(Type type)
    {
        if (matching.TryGetValue(type, out var found)) return found;
        var list = new List<Bucket>();
        foreach (var (t, bucket) in byType)
            if (type.IsAssignableFrom(t)) list.Add(bucket);
        return matching[type] = list.ToArray();
    }

    private static List<Component> Ready(Bucket bucket)
    {
        if (bucket.Destroyed > 0) bucket.Prune();
        if (!bucket.Sorted)
        {
            bucket.Items.Sort(static (a, b) => Compare(a, b));
            bucket.Sorted = true;
        }
        return bucket.Items;
    }

    private static bool Matches(Component c, bool includeInactive)
    {
        if (c.IsDestroyed) return false;
        var go = c.gameObject;
        if (go.IsDestroyed) return false;
        if (includeInactive) return true;
        return go.activeInHierarchy && (c is not Behaviour b || b.enabled);
    }

    private static bool Before(Component a, Component b) => Compare(a, b) < 0;

    private static int Compare(Component a, Component b)
    {
        var byObject = a.gameObject.CreationOrder.CompareTo(b.gameObject.CreationOrder);
        return byObject != 0 ? byObject : a.AddOrder.CompareTo(b.AddOrder);
    }
}
