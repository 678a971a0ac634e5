using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.core;

namespace Game.camera;

/// <summary>
/// A small gold mark at the screen's edge in the goal's direction while the goal is off screen, so the play
/// view always says where the goal lies. Placed after the stage camera has moved for the frame.
/// </summary>
public class GoalMarker : Behaviour
{
    /// <summary>Share of the screen kept free at its edges: the goal counts as on screen only inside it, and the mark sits on it.</summary>
    public const float EdgeMargin = 0.06f;
    /// <summary>Pixels of the mark at the reference resolution.</summary>
    public const float MarkSize = 56f;

    /// <summary>The mark's image; shown only while the goal is off screen.</summary>
    public Image? mark;
    /// <summary>Where the mark stands, in screen pixels from the lower left, while it is shown.</summary>
    public Vector2 screenPosition;

    private ClearPoint? goal;

    /// <summary>After the camera: hides the mark over a visible goal, else puts it on the edge towards it.</summary>
    protected override void LateUpdate()
    {
        if (mark == null) return;
        var cam = CameraManager.instance;
        if (goal == null) goal = World.FindObjectOfType<ClearPoint>();
        if (cam == null || cam.mainCamera == null || goal == null || !goal.gameObject.activeInHierarchy)
        {
            Show(false);
            return;
        }
        var v = cam.mainCamera.WorldToViewportPoint(goal.transform.position + new Vector3(0f, 0.5f, 0f));
        var d = new Vector2(v.X - 0.5f, v.Y - 0.5f);
        if (v.Z < 0f) d = -d;
        var inner = 0.5f - EdgeMargin;
        if (v.Z > 0f && MathF.Abs(d.X) <= inner && MathF.Abs(d.Y) <= inner)
        {
            Show(false);
            return;
        }
        // Along the line from the screen's middle to the goal, out to the margin's frame.
        var scale = inner / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var at = new Vector2(0.5f, 0.5f) + d * scale;
        var app = World.Application;
        screenPosition = new Vector2(at.X * app.screenWidth, at.Y * app.screenHeight);
        var canvas = mark.GetComponentInParent<Canvas>();
        var factor = canvas != null ? canvas.scaleFactor : 1f;
        mark.rectTransform.anchoredPosition = screenPosition / MathF.Max(1e-3f, factor);
        Show(true);
    }

    /// <summary>Whether the mark is shown now.</summary>
    public bool IsShown => mark != null && mark.gameObject.activeSelf;

    private void Show(bool on)
    {
        if (mark != null && mark.gameObject.activeSelf != on) mark.gameObject.SetActive(on);
    }

    /// <summary>A gold disc with a dark ring and a diamond: the goal's colours.</summary>
    public static Texture MarkTexture()
    {
        const int size = 64;
        var t = new Texture(size, size, true, "Goal Marker") { wrapMode = TextureWrapMode.Clamp };
        var gold = new Color(1f, 0.82f, 0.30f, 1f);
        var ink = new Color(0.30f, 0.20f, 0.14f, 1f);
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                float x = (px + 0.5f) / size * 2f - 1f, y = (py + 0.5f) / size * 2f - 1f;
                var r = MathF.Sqrt(x * x + y * y);
                var c = r > 0.98f ? Color.clear : r > 0.8f ? ink : MathF.Abs(x) + MathF.Abs(y) < 0.45f ? ink : gold;
                t.SetPixel(px, py, c);
            }
        t.Apply();
        return t;
    }
}
