using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Cameras, lights, renderers and particle systems of a world, as plain data a host draws. Components join while
/// their object is active and leave when it is deactivated or destroyed; each registry keeps creation order
/// (cameras: by depth, then creation). Entries may be disabled: check <c>IsActiveAndEnabled</c>. Index the lists
/// with <c>for</c> to stay free of allocations.
/// </summary>
public sealed class RenderingSystem
{
    private readonly World world;
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<MeshRenderer> meshRenderers = new();
    private readonly List<SpriteRenderer> spriteRenderers = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<GlowRenderer> glows = new();
    private readonly List<BlobShadow> blobShadows = new();

    internal RenderingSystem(World world) => this.world = world;

    internal World World => world;

    /// <summary>Light that reaches every surface regardless of direction.</summary>
    public Color ambientLight { get; set; } = new(0.45f, 0.43f, 0.42f, 1f);

    /// <summary>Distance fog; off in this game's look.</summary>
    public bool fog { get; set; }

    /// <summary>Registered cameras, smaller depth first, then creation order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return cameras;
        }
    }

    /// <summary>Registered lights in creation order.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Registered mesh renderers in creation order.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;

    /// <summary>Registered sprite renderers in creation order.</summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => spriteRenderers;

    /// <summary>Registered particle systems in creation order.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>Registered glows in creation order.</summary>
    public IReadOnlyList<GlowRenderer> Glows => glows;

    /// <summary>Registered blob shadows in creation order.</summary>
    public IReadOnlyList<BlobShadow> BlobShadows => blobShadows;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(Camera.MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Per-frame work: advances the particle systems on the game clock.</summary>
    internal void Update()
    {
        var dt = world.Time.deltaTime;
        for (var i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            if (ps.IsActiveAndEnabled) ps.Simulate(dt);
        }
    }

    internal void Register(Component c)
    {
        switch (c)
        {
            case Camera cam: Insert(cameras, cam); break;
            case Light l: Insert(lights, l); break;
            case MeshRenderer m: Insert(meshRenderers, m); break;
            case SpriteRenderer s: Insert(spriteRenderers, s); break;
            case ParticleSystem p: Insert(particleSystems, p); break;
            case GlowRenderer g: Insert(glows, g); break;
            case BlobShadow b: Insert(blobShadows, b); break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Camera cam: Remove(cameras, cam); break;
            case Light l: Remove(lights, l); break;
            case MeshRenderer m: Remove(meshRenderers, m); break;
            case SpriteRenderer s: Remove(spriteRenderers, s); break;
            case ParticleSystem p: Remove(particleSystems, p); break;
            case GlowRenderer g: Remove(glows, g); break;
            case BlobShadow b: Remove(blobShadows, b); break;
        }
    }

    // Kept in creation order so every host and every run sees the same order.
    private static void Insert<T>(List<T> list, T item) where T : Component
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].InstanceId > item.InstanceId) i--;
        if (i > 0 && ReferenceEquals(list[i - 1], item)) return;
        list.Insert(i, item);
    }

    private static void Remove<T>(List<T> list, T item) where T : Component
    {
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return; }
    }

    // Depth can change at any time: a stable insertion sort on read, allocation-free and cheap for a few cameras.
    private void SortCameras()
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && Later(cameras[j], c)) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
    }

    private static bool Later(Camera a, Camera b) => a.depth > b.depth || (a.depth == b.depth && a.InstanceId > b.InstanceId);
}
