/*
 * Builds the scene that the UI tests share: a headless host, its world and a first canvas, with
 * helpers that add more canvases, boxes and buttons. Boxes go under the first canvas unless a
 * parent is given, and later siblings lie on top. Dispose the scene to dispose the host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless 800×600 screen with a canvas of the same reference size, so one unit is one pixel.</summary>
internal sealed class UIScene : IDisposable
{
    public UIScene(int width = 800, int height = 600)
    {
        // This setting is static, so it stays off after the scene is disposed.
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new WorldOptions { ScreenWidth = width, ScreenHeight = height });
        Canvas = NewCanvas("canvas", 0);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }

    public Canvas NewCanvas(string name, int sortingOrder)
    {
        var c = new GameObject(World, name).AddComponent<Canvas>();
        // The reference stays 800×600 whatever the screen is, so a 1600×1200 scene has scale 2.
        c.referenceResolution = new Vector2(800, 600);
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An image placed by its bottom-left corner in its parent, in canvas units.</summary>
    public GameObject Box(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var go = new GameObject(World, name);
        go.transform.SetParent((parent ?? Canvas).transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        // The image is what pointer rays hit; a bare RectTransform would let them through.
        go.AddComponent<Image>();
        return go;
    }

    /// <summary>A button with a click counter.</summary>
    public (Button button, List<string> clicks) Button(string name, float x, float y, float w, float h, Component? parent = null, List<string>? log = null)
    {
        var b = Box(name, x, y, w, h, parent).AddComponent<Button>();
        // A list passed in is shared with the caller, otherwise each button gets its own.
        var clicks = log ?? new List<string>();
        b.onClick.AddListener(() => clicks.Add(name));
        return (b, clicks);
    }

    public void Dispose() => Host.Dispose();
}
