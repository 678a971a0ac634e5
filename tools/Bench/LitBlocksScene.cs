/*
 * Fills a world with a fixed scene for timing a windowed frame: Program hands Build to
 * WindowedBench.Measure as the scene builder. Build lays out the blocks, then aims an orthographic
 * camera at them, adds two lights and puts a canvas of text lines on top. Positions, heights and
 * colours come from loop indices alone, so repeated builds give the same layout.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Bench;

/// <summary>A benchmark scene: 300 lit blocks under the close-view camera and 20 lines of text in four scripts.</summary>
public static class LitBlocksScene
{
    /// <summary>Blocks in the scene.</summary>
    public const int BlockCount = 300;

    /// <summary>Text lines over it.</summary>
    public const int TextLines = 20;

    /// <summary>The text of every line (its characters are kept in the font subset, tools/FontSubset/extra-chars.txt).</summary>
    public const string TextLine = "한국어 · 中文 · 日本語 · Русский · English";

    /// <summary>Builds the scene in <paramref name="world"/>.</summary>
    public static void Build(World world)
    {
        world.MakeCurrent();
        var mesh = MeshFactory.BeveledBox(Vector3.One, 0.08f);
        var colours = new[] { new Color(0.96f, 0.91f, 0.80f), new Color(0.90f, 0.55f, 0.62f), new Color(0.49f, 0.71f, 0.42f), new Color(0.55f, 0.62f, 0.85f) };
        var materials = colours.Select((c, i) => new Material("Lit", $"Bench {i}") { color = c }).ToArray();
        const int side = 20; // 20 × 15 floor
        for (var i = 0; i < BlockCount; i++)
        {
            // Index 47 gives x = 7, z = 2. The 15 rows follow from BlockCount / side, so a count
            // that is not a multiple of 20 leaves the last row short.
            int x = i % side, z = i / side;
            // Raises four blocks in each row of 20, 60 in all: x = 1, z = 1 gives 10 % 5 == 0 and
            // sits at y = 1.
            var go = GameObject.Create(world, $"Block {x},{z}", new Vector3(x, (x * 7 + z * 3) % 5 == 0 ? 1 : 0, z));
            MeshRenderer.Attach(go, mesh, materials[(x + z) % materials.Length]);
        }

        var camGo = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        camGo.transform.rotation = Rotation.Euler(44.741f, -45f, 0f);
        // Backs off 30 units from (10, 0.5, 7.5) along the view direction, so the rotation must be
        // set first. Under orthographic projection the distance does not alter block size; it only
        // has to keep the blocks between the clip planes.
        camGo.transform.position = new Vector3(side / 2f, 0.5f, BlockCount / side / 2f) - camGo.transform.forward * 30f;
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 9f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.98f, 0.95f, 0.88f);
        var key = new GameObject(world, "Key Light").AddComponent<Light>();
        key.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        var fill = new GameObject(world, "Fill Light").AddComponent<Light>();
        fill.transform.rotation = Rotation.Euler(25f, 140f, 0f);
        fill.intensity = 0.35f;

        var canvasGo = new GameObject(world, "Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        for (var i = 0; i < TextLines; i++)
        {
            var go = new GameObject(world, $"Line {i}");
            go.transform.SetParent(canvasGo.transform, false);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0f, 1f);
            // Anchor and pivot are top left, so y runs downwards from zero. The 34 step equals the
            // line height, so lines do not overlap; the last starts at -654 and ends at -688,
            // inside the 720 reference height.
            rt.anchoredPosition = new Vector2(16f, -8f - i * 34f);
            rt.sizeDelta = new Vector2(900f, 34f);
            var text = go.AddComponent<Text>();
            text.text = $"{i + 1}. {TextLine}";
            text.fontSize = 28;
            text.color = new Color(0.30f, 0.20f, 0.13f);
        }
    }
}
