using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Game.stages.templates;

/// <summary>Building blocks several template builders share: canvases, child objects, model parts, the body of a character.</summary>
internal static class TemplateParts
{
    // A character's capsule stands on the cell's floor: the whole-number position rests one cell above a block.
    internal const float BodyRadius = 0.3f;
    internal const float BodyHeight = 1f;

    internal static readonly Lazy<Mesh> EyeMesh = new(() => MeshFactory.Sphere(0.09f, 14, 10));
    internal static readonly Lazy<Material> InkMaterial = new(() => new Material("Lit", "Ink") { color = new Color(0.08f, 0.08f, 0.10f, 1f) });

    // A full-screen canvas scaled from its reference resolution (width and height weighed alike), drawn at the
    // given order among the screen's canvases.
    internal static Engine.UI.Canvas ScreenCanvas(World world, string name, int sortingOrder, Vector2 reference, Transform? parent = null)
    {
        var go = new GameObject(world, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.AddComponent<Engine.UI.RectTransform>().Stretch();
        var canvas = go.AddComponent<Engine.UI.Canvas>();
        canvas.referenceResolution = reference;
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    // An object with one behaviour and nothing else.
    internal static GameObject Single<T>(World world, string name) where T : Behaviour, new()
    {
        var go = new GameObject(world, name);
        go.AddComponent<T>();
        return go;
    }

    internal static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        // Placed in its parent's frame: a part of a body that sits below the root's centre stays on that body.
        var go = GameObject.Create(parent.World, name, Vector3.Zero, parent.transform);
        go.transform.localPosition = at;
        MeshRenderer.Attach(go, mesh, material);
        return go;
    }

    // A child at a position relative to its parent.
    internal static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(parent.World, name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    // A rectangle centred in its parent, pos from the centre.
    internal static RectTransform UiRect(World world, Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    internal static RectTransform UiRect(World world, Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        return rt;
    }

    internal static GameObject MainCamera(World world)
    {
        var go = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        go.AddComponent<Camera>();
        return go;
    }
}
