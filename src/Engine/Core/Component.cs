
namespace Engine.Core;

/// <summary>A part attached to a <see cref="GameObject"/>. See <see cref="Behaviour"/> for the lifecycle.</summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object.");

    /// <summary>The object's transform.</summary>
    public Transform transform => gameObject.transform;

    /// <summary>The world the component lives in.</summary>
    public World World => gameObject.World;

    /// <summary>The object's name.</summary>
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>The object's tag.</summary>
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>True when the object's tag is exactly <paramref name="t"/>.</summary>
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    internal bool Awoken;

    /// <summary>Place in the world's order of added components: an object's components keep this order.</summary>
    internal long AddOrder;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Engine-side hooks for built-in components (colliders, renderers, animators); game code uses the Behaviour callbacks.</summary>
    internal virtual void EngineAwake() { }
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Whether the component takes part in the frame: for plain components, while its object is active.</summary>
    public virtual bool IsActiveAndEnabled => owner is not null && !IsDestroyed && owner.activeInHierarchy;

    /// <summary>A component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    /// <summary>The nearest component of type T on the object or up its parents.</summary>
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    /// <summary>Every component of type T on the object and up its parents, nearest first.</summary>
    public T[] GetComponentsInParent<T>() where T : class => gameObject.GetComponentsInParent<T>();
    /// <summary>The first component of type T on the object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    /// <summary>Every component of type T on the object and below it.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Random source of the world (seedable, shared by all game randomness).</summary>
    protected RandomSource Random => World.Random;

}
