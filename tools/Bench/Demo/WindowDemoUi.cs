using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Bench.Demo;

/// <summary>The demonstration's interface: a reset button, a zoom slider and a label in four scripts.</summary>
public static class WindowDemoUi
{
    /// <summary>Smallest and largest camera size the zoom slider reaches.</summary>
    public const float MinZoom = 3f, MaxZoom = 6f;

    private static readonly Color Panel = new(0.98f, 0.94f, 0.84f, 0.92f);
    private static readonly Color PanelEdge = new(0.78f, 0.64f, 0.46f, 1f);

    /// <summary>Builds the canvas (reference 1280×720) and its widgets.</summary>
    public static Canvas Build(World world, PieceHopper hopper, Camera camera)
    {
        var canvasGo = new GameObject(world, "Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 0.5f;

        // Label across the top, hung from its top edge so the whole rounded panel stays on screen.
        var labelBack = Box(world, canvasGo.transform, "Greeting Panel", new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(640, 64), Panel);
        labelBack.rectTransform.pivot = new Vector2(0.5f, 1f);
        labelBack.raycastTarget = false;
        var label = Label(world, labelBack.transform, "Greeting", WindowDemo.Greeting, 30);
        label.raycastTarget = false;

        // Reset button at the bottom left.
        var buttonBack = Box(world, canvasGo.transform, "Reset Button", new Vector2(0f, 0f), new Vector2(110f, 50f), new Vector2(170, 56), PanelEdge);
        var button = buttonBack.gameObject.AddComponent<Button>();
        button.onClick.AddListener(hopper.ResetPiece);
        Label(world, buttonBack.transform, "Reset Label", "Reset", 26).raycastTarget = false;

        // Zoom slider at the bottom right: track, fill and handle.
        var track = Box(world, canvasGo.transform, "Zoom Slider", new Vector2(1f, 0f), new Vector2(-190f, 50f), new Vector2(300, 18), PanelEdge);
        var fill = Box(world, track.transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero, DemoPalette.Rose);
        fill.raycastTarget = false;
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        fill.rectTransform.pivot = new Vector2(0f, 0.5f);
        var handle = Box(world, track.transform, "Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 36), DemoPalette.Gold);
        handle.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = MinZoom;
        slider.maxValue = MaxZoom;
        slider.SetValueWithoutNotify(camera.orthographicSize);
        // Left is near (small size), right is far.
        slider.onValueChanged.AddListener(v => camera.orthographicSize = v);
        Label(world, canvasGo.transform, "Zoom Caption", "Zoom", 22, new Vector2(1f, 0f), new Vector2(-190f, 88f), new Vector2(300, 30)).raycastTarget = false;
        return canvas;
    }

    /// <summary>A coloured panel hung from <paramref name="anchor"/> of its parent.</summary>
    internal static Image Box(World world, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        var image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>A centred ink label: at <paramref name="anchor"/> when given, else filling its parent.</summary>
    internal static Text Label(World world, Transform parent, string name, string text, int size, Vector2? anchor = null, Vector2? position = null, Vector2? box = null)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        if (anchor is { } a)
        {
            rt.anchorMin = a;
            rt.anchorMax = a;
            rt.anchoredPosition = position ?? Vector2.Zero;
            rt.sizeDelta = box ?? new Vector2(200, 40);
        }
        else rt.Stretch();
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = DemoPalette.Ink;
        return label;
    }
}
