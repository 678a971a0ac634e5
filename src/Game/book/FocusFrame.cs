using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.book;

/// <summary>The keyboard's focus frame: four ink bars standing just outside the rectangle it is placed on.</summary>
public static class FocusFrame
{
    /// <summary>Ink of the frame's bars, the same on every page and panel.</summary>
    public static readonly Color Ink = new(0.24f, 0.14f, 0.10f, 1f);

    /// <summary>A hidden frame under <paramref name="parent"/>, stretched over it and grown by <paramref name="grow"/>; placed by its anchors.</summary>
    public static RectTransform Build(World world, Transform parent, string name, Vector2 grow)
    {
        var frame = Rect(world, parent, name, Vector2.Zero, Vector2.One, grow);
        foreach (var (bar, min, max, size) in new[]
        {
            ("Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 5f)), ("Bottom", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 5f)),
            ("Left", Vector2.Zero, new Vector2(0f, 1f), new Vector2(5f, 0f)), ("Right", new Vector2(1f, 0f), Vector2.One, new Vector2(5f, 0f)),
        })
        {
            var image = Rect(world, frame.transform, bar, min, max, size).gameObject.AddComponent<Image>();
            image.color = Ink;
            image.raycastTarget = false;
        }
        frame.gameObject.SetActive(false);
        return frame;
    }

    private static RectTransform Rect(World world, Transform parent, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.sizeDelta = size;
        return rt;
    }
}
