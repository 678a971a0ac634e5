using System.Numerics;
using Engine.Scenes;

namespace Engine.Core;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, an active flag, a transform and components.
/// Created in <see cref="World.Current"/> unless a world is given.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();

    /// <summary>Place in the world's creation order, which scene-wide lookups keep.</summary>
    internal long CreationOrder;
    private bool activeSelfFlag = true;
    private string objectName;

    /// <summary>Creates an object in the current world.</summary>
    public GameObject(string name = "GameObject") : this(World.Current ?? throw new InvalidOperationException("No world is running; pass one."), name) { }

    /// <summary>Creates an object in the given world, in the scene being built or the active one.</summary>
    public GameObject(World world, string name = "GameObject")
    {
        World = world;
        objectName = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        scene = world.Scenes.SceneForNewObjects;
        world.RegisterObject(this);
    }

    /// <summary>The world the object lives in.</summary>
    public World World { get; }

    /// <summary>The object's transform (always present).</summary>
    public Transform transform { get; }

    /// <summary>The object's name.</summary>
    public override string name { get => objectName; set => objectName = value; }

    /// <summary>The tag game code compares by value.</summary>
    public string tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int layer { get; set; }

    /// <summary>The scene the object's root belongs to.</summary>
    public Scene scene { get => transform.parent is { } p ? p.gameObject.scene : sceneField; internal set => sceneField = value; }
    private Scene sceneField = null!;

    /// <summary>The object's own active flag, whatever its parents.</summary>
    public bool activeSelf => activeSelfFlag;

    /// <summary>Active itself and all its parents.</summary>
    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
                if (!t.gameObject.activeSelfFlag) return false;
            return !IsDestroyed;
        }
    }

    /// <summary>True when the tag is exactly <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    internal IReadOnlyList<Component> Components => components;

    // Index access for hot paths: a foreach over the read-only list boxes its enumerator.
    internal int ComponentCount => components.Count;

    internal Component ComponentAt(int i) => components[i];

    /// <summary>Switches the object on or off. Turning off calls OnDisable below it and stops its routines; turning on wakes it.</summary>
    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || IsDestroyed) return;
        var wasActive = activeInHierarchy;
        activeSelfFlag = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Adds a component; it wakes at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type known at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        c.Attach(this);
        components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    /// <summary>The first live component of type T on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>Finds a component of type T on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type T on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The nearest component of type T on this object or up its parent chain (this object first).</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and up its parent chain, nearest first.</summary>
    public T[] GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T x && !c.IsDestroyed) list.Add(x);
        return list.ToArray();
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T x && !c.IsDestroyed) list.Add(x);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Creates an object at a position, optionally under a parent.</summary>
    public static GameObject Create(World world, string name, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        return go;
    }
}
