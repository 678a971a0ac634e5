/*
 * Builds the sketchbook page in code: a camera, a canvas, a centred panel and one text label.
 * Register hands Build to the world's scene registry under SceneName. Build only lays out the
 * objects; the SketchbookScreen it adds last reads the stages, takes the keys and rewrites the
 * label.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace Game.workshop;

/// <summary>The sketchbook's scene: the player's saved stages in a list on a paper panel, with the keys that open or play them.</summary>
public static class SketchbookScene
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = Game.book.BackCoverScenes.Sketchbook;

    /// <summary>Registers the scene once.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The Contains check lets Register be called again on the same world without a second
        // registration.
        if (!world.Scenes.Contains(SceneName)) world.Scenes.Register(SceneName, Build);
    }

    private static void Build(World world)
    {
        var cam = new GameObject(world, "Main Camera") { tag = Engine.Rendering.Camera.MainCameraTag };
        cam.AddComponent<Engine.Rendering.Camera>().backgroundColor = new Color(0.93f, 0.88f, 0.78f, 1f);
        var canvasGo = new GameObject(world, "Sketchbook Canvas");
        canvasGo.AddComponent<RectTransform>().Stretch();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.matchWidthOrHeight = 0.5f;
        var panel = new GameObject(world, "Sketchbook Panel");
        panel.transform.SetParent(canvasGo.transform, false);
        var rt = panel.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        // With both anchors on one point, sizeDelta is the panel's whole size.
        rt.sizeDelta = new Vector2(1400, 900);
        panel.AddComponent<Image>().color = new Color(0.97f, 0.93f, 0.84f, 0.96f);
        var label = new GameObject(world, "Sketchbook Text");
        label.transform.SetParent(panel.transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        // Here the anchors span the panel, so sizeDelta is added to its size: 1400 - 80 by 900 -
        // 60 leaves 1320 by 840 for text.
        lrt.sizeDelta = new Vector2(-80, -60);
        var text = label.AddComponent<Text>();
        text.fontSize = 30;
        text.alignment = TextAnchor.UpperLeft;
        text.color = new Color(0.30f, 0.21f, 0.15f, 1f);
        text.lineSpacing = 1.3f;
        text.raycastTarget = false;
        // The list can be set after the component is added: OnEnable doesn't use it, and Update
        // returns while it is null.
        canvasGo.AddComponent<SketchbookScreen>().list = text;
    }
}
