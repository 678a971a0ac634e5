using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Game.stages.dressing;

/// <summary>
/// A sheet of paper behind the stage: a picture painted in code (fibres, a soft vignette, a chapter's
/// silhouette washed in ink along the bottom) on a quad that follows its camera and always fills its view.
/// </summary>
public class PaperBackdrop : Behaviour
{
    /// <summary>Name of the backdrop's object under the camera.</summary>
    public const string ObjectName = "Paper Backdrop";

    /// <summary>Distance in front of the camera: behind every stage, well inside the far plane.</summary>
    public const float Distance = 400f;

    private const int Width = 320;
    private const int Height = 180;
    private static readonly Dictionary<int, Texture> Pictures = new();
    private static readonly object Gate = new();
    // Both faces, so the sheet shows whichever way a host's handedness turns it.
    private static readonly Lazy<Mesh> Sheet = new(() => MeshFactory.Combine(new[]
    {
        (MeshFactory.Quad(), Matrix4x4.Identity),
        (MeshFactory.Quad(), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI)),
    }, "Paper Sheet"));

    /// <summary>The camera the sheet fills.</summary>
    public Camera? view;

    /// <summary>Puts a backdrop of the chapter behind the camera's view.</summary>
    public static PaperBackdrop Attach(Camera camera, int chapter)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var go = GameObject.Create(camera.gameObject.World, ObjectName, Vector3.Zero, camera.transform);
        // Placed in the camera's own frame: the camera has long left the origin by the time a stage dresses.
        go.transform.localPosition = new Vector3(0f, 0f, Distance);
        go.transform.localRotation = Quaternion.Identity;
        var material = new Material("Unlit", "Paper") { mainTexture = Picture(chapter) };
        MeshRenderer.Attach(go, Sheet.Value, material);
        var backdrop = go.AddComponent<PaperBackdrop>();
        backdrop.view = camera;
        backdrop.Fit();
        return backdrop;
    }

    /// <summary>Keeps the sheet as large as the view, which the camera's zoom changes.</summary>
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        if (view == null) return;
        var h = view.orthographic ? view.orthographicSize * 2f : 2f * Distance * MathF.Tan(view.fieldOfView * MathF.PI / 360f);
        // A little larger than the view, so no edge shows while the view glides.
        var aspect = MathF.Max(view.aspect, 0.1f);
        transform.localScale = new Vector3(h * aspect * 1.05f, h * 1.05f, 1f);
    }

    /// <summary>The chapter's picture, painted once and shared.</summary>
    public static Texture Picture(int chapter)
    {
        var look = ChapterLook.For(chapter);
        lock (Gate)
        {
            if (Pictures.TryGetValue(look.Chapter, out var tex)) return tex;
            tex = Paint(look);
            Pictures[look.Chapter] = tex;
            return tex;
        }
    }

    private static Texture Paint(ChapterLook look)
    {
        var tex = new Texture(Width, Height, withPixels: true, "Paper " + look.Chapter);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                float u = x / (Width - 1f), v = y / (Height - 1f);
                // Fibres: fine grain and longer streaks along the sheet.
                var grain = Hash(x, y) * 0.05f + Hash(x / 9, y) * 0.035f - 0.04f;
                var c = Add(look.Paper, grain);
                // The silhouette's wash and its ink contour.
                var ridge = Ridge(look.Chapter, u);
                if (v < ridge)
                {
                    var depth = Mathf.Clamp01((ridge - v) * 6f);
                    c = Lerp(c, look.Wash, 0.30f + 0.25f * depth + Hash(x / 3, y / 3) * 0.05f);
                }
                var edge = MathF.Abs(v - ridge) * Height;
                if (edge < 1.2f) c = Lerp(c, look.Ink, 0.55f * (1.2f - edge) / 1.2f);
                // A second, paler ridge further away.
                var far = Ridge(look.Chapter + 7, u * 0.8f + 0.1f) + 0.12f;
                if (v < far && v >= ridge) c = Lerp(c, look.Wash, 0.14f);
                // Vignette: warm and soft towards the corners.
                var dx = u - 0.5f;
                var dy = v - 0.55f;
                var vignette = Mathf.Clamp01((dx * dx * 1.2f + dy * dy * 1.6f) * 1.6f);
                c = Lerp(c, Multiply(look.Paper, 0.72f), vignette * 0.55f);
                tex.SetPixel(x, y, c with { a = 1f });
            }
        tex.Apply();
        return tex;
    }

    // Height of the chapter's silhouette across the sheet: hedges, pines, gear teeth, peaks or towers.
    private static float Ridge(int chapter, float u) => (chapter % 7) switch
    {
        1 => 0.20f + 0.05f * MathF.Abs(MathF.Sin(u * 22f)) + 0.03f * MathF.Sin(u * 5f),
        2 => 0.18f + 0.16f * Saw(u * 14f) * (0.6f + 0.4f * MathF.Sin(u * 3.7f + 1f)),
        3 => 0.17f + (MathF.Sin(u * 60f) > 0.3f ? 0.05f : 0f) + 0.06f * MathF.Max(0f, MathF.Sin(u * 7f)),
        4 => 0.16f + 0.22f * Saw(u * 4f) * (0.5f + 0.5f * MathF.Abs(MathF.Sin(u * 9f))),
        5 => 0.16f + ((u * 6f) % 1f < 0.18f ? 0.28f : 0f) + 0.04f * MathF.Sin(u * 11f),
        _ => 0.26f + 0.08f * MathF.Sin(u * 6f + chapter) + 0.04f * MathF.Sin(u * 15f),
    };

    // A triangle wave between 0 and 1.
    private static float Saw(float t) => 1f - MathF.Abs(t % 2f - 1f);

    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }

    private static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, 1f);

    private static Color Add(Color c, float d) => new(c.r + d, c.g + d, c.b + d, 1f);

    private static Color Multiply(Color c, float f) => new(c.r * f, c.g * f, c.b * f, 1f);
}
