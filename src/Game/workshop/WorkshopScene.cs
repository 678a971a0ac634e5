using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.stages;
using Game.stages.dressing;

namespace Game.workshop;

/// <summary>
/// The workshop's scene, built afresh from the session's board after every edit: the board's own pieces as the
/// stage builds them (so they look as they will in play) but held still, a cursor box, the camera at the stage
/// camera's slant or straight above, and the screen's canvas with its panels.
/// </summary>
public static class WorkshopScene
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = Game.book.BackCoverScenes.Workshop;

    /// <summary>Registers the scene once.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Scenes.Contains(SceneName)) world.Scenes.Register(SceneName, Build);
    }

    /// <summary>
    /// Sets the workshop up on the stage file at <paramref name="file"/>, read through the checked loader (a broken
    /// one leaves a new board, with the loader's message on the screen), or on a new board with a small floor.
    /// </summary>
    public static void Open(World world, string? file)
    {
        var session = WorkshopSession.Of(world);
        if (file is not null)
        {
            try
            {
                session.Open(Sketchbook.ReadFile(file), Path.GetFileNameWithoutExtension(file));
                return;
            }
            catch (StageFileException e)
            {
                Engine.Diagnostics.Log.Warning($"Workshop: {e.Message}");
                session.Open(StarterBoard(), "sketch");
                session.Message = e.Message;
                return;
            }
        }
        session.Open(StarterBoard(), "sketch");
    }

    /// <summary>A new board with a 5 × 5 floor, the goal in the far corner and the princess in the near one, to build on.</summary>
    public static BoardState StarterBoard()
    {
        var w = new StageWorkshop();
        for (var x = 0; x < 5; x++)
            for (var z = 0; z < 5; z++)
                w.PlaceBlock(new BoardCell(x, 0, z), x == 4 && z == 4 ? "ClearPoint" : "Block");
        w.Place("Princess", new BoardCell(0, 1, 0));
        return w.Board;
    }

    private static void Build(World world)
    {
        var session = WorkshopSession.Of(world);
        try
        {
            StageLoader.Parse(session.Workshop.Write(), "workshop.json").Build(world);
            HoldStill(world);
        }
        catch (StageFileException e) { session.Message = e.Message; }

        var camera = world.FindObjectsOfType<Camera>(true).FirstOrDefault(static c => c.gameObject.CompareTag(Camera.MainCameraTag))
            ?? new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.backgroundColor = new Color(0.93f, 0.88f, 0.78f, 1f);
        camera.orthographic = true;
        if (world.FindObjectOfType<Light>() is null)
        {
            var sun = new GameObject(world, "Workshop Light");
            sun.transform.rotation = Rotation.Euler(new Vector3(50, -30, 0));
            sun.AddComponent<Light>();
        }

        var cursor = new GameObject(world, "Workshop Cursor");
        MeshRenderer.Attach(cursor, MeshFactory.Box(new Vector3(1.04f)), new Material("Unlit", "Cursor") { color = new Color(0.95f, 0.55f, 0.15f, 0.45f), renderQueue = 3000 });
        var link = new GameObject(world, "Workshop Link Mark");
        MeshRenderer.Attach(link, MeshFactory.Box(new Vector3(1.1f)), new Material("Unlit", "Link") { color = new Color(0.25f, 0.45f, 0.95f, 0.40f), renderQueue = 3000 });

        var canvasGo = new GameObject(world, "Workshop Canvas");
        canvasGo.AddComponent<RectTransform>().Stretch();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1920, 1080);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 10;
        var screen = canvasGo.AddComponent<WorkshopScreen>();
        screen.cameraView = camera;
        screen.cursor = cursor;
        screen.linkMark = link;
        screen.title = Panel(world, canvasGo, "Title", new Vector2(0f, 1f), new Vector2(30, -10), new Vector2(1500, 80), 36, TextAnchor.UpperLeft, false);
        screen.palette = Panel(world, canvasGo, "Palette", new Vector2(0f, 1f), new Vector2(20, -90), new Vector2(330, 820), 22, TextAnchor.UpperLeft, true);
        // One row per entry, so a click finds the entry under the pointer.
        var rows = new List<Text>();
        for (var i = 0; i < WorkshopSession.PaletteEntries.Count; i++)
            rows.Add(Row(world, screen.palette.transform.parent!.gameObject, i));
        screen.paletteRows = rows.ToArray();
        screen.fields = Panel(world, canvasGo, "Fields", new Vector2(1f, 1f), new Vector2(-480, -90), new Vector2(460, 560), 24, TextAnchor.UpperLeft, true);
        screen.verdict = Panel(world, canvasGo, "Verdict", new Vector2(1f, 0f), new Vector2(-480, 400), new Vector2(460, 300), 24, TextAnchor.UpperLeft, true);
        screen.message = Panel(world, canvasGo, "Message", new Vector2(0f, 0f), new Vector2(370, 170), new Vector2(1060, 90), 22, TextAnchor.UpperLeft, false);
        screen.help = Panel(world, canvasGo, "Help", new Vector2(0f, 0f), new Vector2(20, 80), new Vector2(1880, 70), 20, TextAnchor.UpperLeft, false);
    }

    // Every piece stays as built: the board is looked at, not played. The chapter's look and the decor still dress
    // it, and plain blocks stay on so the look finds them to colour (they only snap to their cell).
    private static void HoldStill(World world)
    {
        var roots = world.FindObjectsOfType<StagePiece>(true).Select(static p => p.gameObject)
            .Concat(world.FindObjectsOfType<Game.core.GameSceneManager>(true).Select(static m => m.gameObject));
        foreach (var root in roots)
            foreach (var b in root.GetComponentsInChildren<Behaviour>(true))
                if (b.GetType().Assembly == typeof(WorkshopScene).Assembly && b is not StageDressing and not Decor && b.GetType() != typeof(Game.blocks.Block))
                    b.enabled = false;
    }

    // Palette rows start under the panel's heading and are as tall as its lines.
    private const float RowHeight = 33f, FirstRow = 44f;

    private static Text Row(World world, GameObject panel, int index)
    {
        var go = new GameObject(world, "Palette Row " + index);
        go.transform.SetParent(panel.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(14f, -FirstRow - index * RowHeight);
        rt.sizeDelta = new Vector2(300f, RowHeight);
        var text = go.AddComponent<Text>();
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = new Color(0.30f, 0.21f, 0.15f, 1f);
        text.raycastTarget = false;
        return text;
    }

    // A paper panel (or bare text) anchored at a corner, its text inset by a margin.
    private static Text Panel(World world, GameObject parent, string name, Vector2 corner, Vector2 at, Vector2 size, int fontSize, TextAnchor align, bool paper)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = corner;
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        if (paper) go.AddComponent<Image>().color = new Color(0.97f, 0.93f, 0.84f, 0.92f);
        var label = new GameObject(world, name + " Text");
        label.transform.SetParent(go.transform, false);
        var lrt = label.AddComponent<RectTransform>();
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.sizeDelta = new Vector2(-28, -24);
        var text = label.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = align;
        text.color = new Color(0.30f, 0.21f, 0.15f, 1f);
        text.lineSpacing = 1.15f;
        text.raycastTarget = false;
        return text;
    }
}
