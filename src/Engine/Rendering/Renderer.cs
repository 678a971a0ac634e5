using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Base of the components that put something on screen. Registered with the world's
/// <see cref="RenderingSystem"/> while its object is active; the host draws those that are also enabled.
/// </summary>
public abstract class Renderer : Component
{
    private Material? shared;
    private bool instanced;

    /// <summary>Whether it is drawn.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>Draw order among renderers of the same queue (larger draws later, on top).</summary>
    public int sortingOrder { get; set; }

    /// <summary>Kept for scene data; shadows are not drawn.</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Where other opaque geometry hides this renderer, the windowed host draws its outline in <see cref="silhouetteColor"/> through it.</summary>
    public bool silhouette { get; set; }

    /// <summary>The see-through tint of the silhouette (its alpha is how strongly it shows).</summary>
    public Mathematics.Color silhouetteColor { get; set; } = new(0.36f, 0.28f, 0.52f, 0.6f);

    /// <summary>The material as given, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set { shared = value; instanced = false; }
    }

    /// <summary>This renderer's own material: the first read copies the shared one, so changes stay local.</summary>
    public Material material
    {
        get
        {
            if (!instanced)
            {
                shared = shared is null ? new Material("Lit") : new Material(shared) { name = shared.name + " (Instance)" };
                instanced = true;
            }
            return shared!;
        }
        set { shared = value; instanced = true; }
    }

    internal override void EngineEnable() => World.Rendering.Register(this);

    internal override void EngineDisable() => World.Rendering.Unregister(this);

    internal override void EngineDestroy() => World.Rendering.Unregister(this);
}
