using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Looks along its object's forward (+z) and maps the world to the screen.
/// <para>Conventions (all System.Numerics row vectors, <c>v * M</c>):</para>
/// <list type="bullet">
/// <item>View space is left-handed like the world: x right, y up, the camera looks along +z; <see cref="worldToCameraMatrix"/>
/// takes world points there (scale of the camera's object is ignored).</item>
/// <item><see cref="projectionMatrix"/> takes view space to clip space with x and y in −1..1 and depth in 0..1 after the divide
/// by w (w = view z for perspective, 1 for orthographic).</item>
/// <item>Screen points are pixels from the bottom-left of the screen (or target texture), y up; their z is the distance
/// along the camera's forward.</item>
/// <item><see cref="orthographicSize"/> is half the view height in world units; <see cref="fieldOfView"/> is the full vertical angle.</item>
/// </list>
/// </summary>
public sealed class Camera : Component
{
    private float? aspectOverride;

    /// <summary>Tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Whether it draws.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Active in the hierarchy and enabled.</summary>
    public override bool IsActiveAndEnabled => enabled && base.IsActiveAndEnabled;

    /// <summary>Parallel projection instead of perspective.</summary>
    public bool orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Full vertical view angle in degrees (perspective).</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>Nearest drawn distance along forward.</summary>
    public float nearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest drawn distance along forward.</summary>
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Clear colour.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Draw order among cameras: smaller draws first.</summary>
    public float depth { get; set; }

    /// <summary>Layers drawn: bit <c>1 &lt;&lt; layer</c> of each object.</summary>
    public int cullingMask { get; set; } = ~0;

    /// <summary>Viewport on the target as (x, y, width, height), each 0..1 from the bottom-left.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Texture drawn into, or null for the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Width over height of the viewport; settable to override, <see cref="ResetAspect"/> to follow the target again.</summary>
    public float aspect
    {
        get => aspectOverride ?? (float)PixelSize(true) / PixelSize(false);
        set => aspectOverride = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Aspect must be positive.");
    }

    /// <summary>Makes <see cref="aspect"/> follow the screen or target texture again.</summary>
    public void ResetAspect() => aspectOverride = null;

    /// <summary>Viewport width in pixels.</summary>
    public int pixelWidth => PixelSize(true);

    /// <summary>Viewport height in pixels.</summary>
    public int pixelHeight => PixelSize(false);

    /// <summary>Viewport as (x, y, width, height) in pixels from the target's bottom-left.</summary>
    public Vector4 pixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var r = rect;
            return new Vector4(r.X * w, r.Y * h, pixelWidth, pixelHeight);
        }
    }

    /// <summary>World to view space (left-handed, looking along +z).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateTranslation(-t.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.rotation));
        }
    }

    /// <summary>View space back to the world.</summary>
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        }
    }

    /// <summary>View to clip space (x, y in −1..1, depth 0..1 after the divide).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = farClipPlane, a = aspect;
            var m = new Matrix4x4();
            if (orthographic)
            {
                m.M11 = 1f / (orthographicSize * a);
                m.M22 = 1f / orthographicSize;
                m.M33 = 1f / (f - n);
                m.M43 = -n / (f - n);
                m.M44 = 1f;
            }
            else
            {
                var y = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
                m.M11 = y / a;
                m.M22 = y;
                m.M33 = f / (f - n);
                m.M34 = 1f;
                m.M43 = -n * f / (f - n);
            }
            return m;
        }
    }

    /// <summary>Screen pixels of a world point; z is its distance along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var ndc = ViewToNdc(v);
        var pr = pixelRect;
        return new Vector3(pr.X + (ndc.X + 1f) * 0.5f * pr.Z, pr.Y + (ndc.Y + 1f) * 0.5f * pr.W, v.Z);
    }

    /// <summary>Viewport position (0..1 across the camera's viewport) of a world point; z is its distance along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var ndc = ViewToNdc(v);
        return new Vector3((ndc.X + 1f) * 0.5f, (ndc.Y + 1f) * 0.5f, v.Z);
    }

    /// <summary>The world point under a screen pixel at distance z along the camera's forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = pixelRect;
        var ndc = new Vector2((screen.X - pr.X) / pr.Z * 2f - 1f, (screen.Y - pr.Y) / pr.W * 2f - 1f);
        return Vector3.Transform(NdcToView(ndc, screen.Z), cameraToWorldMatrix);
    }

    /// <summary>The world point at a viewport position (0..1) and distance z along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ndc = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        return Vector3.Transform(NdcToView(ndc, viewport.Z), cameraToWorldMatrix);
    }

    /// <summary>Screen pixels back to a viewport position, keeping z.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var pr = pixelRect;
        return new Vector3((screen.X - pr.X) / pr.Z, (screen.Y - pr.Y) / pr.W, screen.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (parallel to forward when orthographic).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>The ray from the near plane through a screen pixel; the point's z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The ray from the near plane through a viewport position (0..1).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(viewport with { Z = nearClipPlane + 1f });
        return new Ray(near, Vector3.Normalize(far - near));
    }

    private Vector2 ViewToNdc(Vector3 v)
    {
        if (orthographic) return new Vector2(v.X / (orthographicSize * aspect), v.Y / orthographicSize);
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(v.Z) < 1e-12f ? 1e-12f : v.Z;
        return new Vector2(v.X / (z * t * aspect), v.Y / (z * t));
    }

    private Vector3 NdcToView(Vector2 ndc, float z)
    {
        if (orthographic) return new Vector3(ndc.X * orthographicSize * aspect, ndc.Y * orthographicSize, z);
        var t = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector3(ndc.X * t * aspect * z, ndc.Y * t * z, z);
    }

    private (int w, int h) TargetSize()
    {
        if (targetTexture is { } tt) return (tt.width, tt.height);
        var app = World.Application;
        return (app.screenWidth, app.screenHeight);
    }

    private int PixelSize(bool horizontal)
    {
        var (w, h) = TargetSize();
        var r = rect;
        var px = horizontal ? (int)MathF.Round(r.Z * w) : (int)MathF.Round(r.W * h);
        return Math.Max(1, px);
    }

    internal override void EngineEnable() => World.Rendering.Register(this);

    internal override void EngineDisable() => World.Rendering.Unregister(this);

    internal override void EngineDestroy() => World.Rendering.Unregister(this);
}
