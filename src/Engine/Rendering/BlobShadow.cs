using System.Numerics;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A soft round shadow on whatever solid surface lies straight below its object: found by a ray cast down from
/// the object's base, it shrinks as the gap grows and is gone when nothing lies within <see cref="maxDistance"/>.
/// Resting objects look again every few frames (something may move in or out below them); moving ones every frame.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>A still object checks its surface once in this many frames, spread over objects by their id.</summary>
    public const int StillRecheckFrames = 10;
    // Just over the base: a ray that starts inside a collider does not report it, so the ray passes the object's own
    // collider and still meets a surface it rests on.
    private const float Clearance = 0.02f;
    // Laid this far over the surface so it does not fight the surface's depth.
    private const float Lift = 0.012f;
    private Vector3 lastPosition = new(float.NaN);

    /// <summary>Width across where the object touches the surface.</summary>
    public float size { get; set; } = 1.8f;

    /// <summary>How far below the object's position its base is (half a unit cell for a block).</summary>
    public float baseDepth { get; set; } = 0.5f;

    /// <summary>Farthest gap below the base at which a shadow still shows.</summary>
    public float maxDistance { get; set; } = 5f;

    /// <summary>Share of the width that is fully dark before the soft rim (0 to 1).</summary>
    public float core { get; set; } = 0.5f;

    /// <summary>The shadow's ink; its alpha is how dark the middle is.</summary>
    public Color color { get; set; } = new(0.22f, 0.16f, 0.18f, 0.55f);

    /// <summary>Layers the ray meets.</summary>
    public int layerMask { get; set; } = ~0;

    /// <summary>The renderer that shows the object (a cube that can sink out of sight, say): no shadow while it is not drawn.</summary>
    public Renderer? follows { get; set; }

    /// <summary>Whether the host draws it now: active, over a surface, and what it follows is drawn.</summary>
    public bool IsShown => IsActiveAndEnabled && HasSurface && (follows is null || follows.IsActiveAndEnabled);

    /// <summary>Whether a surface was found below at the last check.</summary>
    public bool HasSurface { get; private set; }

    /// <summary>Centre of the shadow on that surface (just above it).</summary>
    public Vector3 SurfacePoint { get; private set; }

    /// <summary>Gap between the base and the surface at the last check.</summary>
    public float Gap { get; private set; }

    /// <summary>Width across at the current gap.</summary>
    public float CurrentSize => size * (1f - 0.45f * Math.Clamp(Gap / maxDistance, 0f, 1f));

    /// <inheritdoc />
    protected override void OnEnable() => lastPosition = new Vector3(float.NaN);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var p = transform.position;
        if (p == lastPosition && (Time.frameCount + InstanceId) % StillRecheckFrames != 0) return;
        lastPosition = p;
        Refresh();
    }

    /// <summary>Finds the surface below now.</summary>
    public void Refresh()
    {
        var origin = transform.position - new Vector3(0f, baseDepth - Clearance, 0f);
        if (World.Physics.Raycast(origin, -Vector3.UnitY, out var hit, maxDistance, layerMask) && !IsOwn(hit))
        {
            HasSurface = true;
            Gap = MathF.Max(0f, hit.distance - Clearance);
            SurfacePoint = hit.point + new Vector3(0f, Lift, 0f);
        }
        else HasSurface = false;
    }

    private bool IsOwn(Physics.RaycastHit hit)
    {
        for (var t = hit.collider.transform; t is not null; t = t.parent)
            if (t == transform) return true;
        return false;
    }

    internal override void EngineEnable() => World.Rendering.Register(this);

    internal override void EngineDisable() => World.Rendering.Unregister(this);

    internal override void EngineDestroy() => World.Rendering.Unregister(this);
}
