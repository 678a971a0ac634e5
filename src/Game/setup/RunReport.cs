using Engine.Core;
using Game.book;
using Game.core;
using Game.stages;

namespace Game.setup;

/// <summary>What a run that was replayed or ran a fixed number of frames prints when it ends.</summary>
public static class RunReport
{
    // Object name of the typed text panel's canvas, as its template builds it.
    private const string TextPanelName = "EndingText";

    /// <summary>The scene, the stage's state in a stage or the book's in the book, and the frame count.</summary>
    public static IEnumerable<string> Lines(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scene = world.Scenes.activeScene.name;
        yield return $"scene: {scene}";
        if (StageLoader.IsPuzzleScene(scene))
        {
            // Read without creating: a report never adds a manager the run did not have.
            // After a quit the managers have let go of their registration, but their objects are still there.
            var manager = GameManager._instance ?? world.FindObjectOfType<GameManager>();
            var player = manager?.playerChar;
            yield return player != null
                ? $"player cell: ({MathF.Round(player.transform.position.X)}, {MathF.Round(player.transform.position.Y)}, {MathF.Round(player.transform.position.Z)})"
                : "player cell: none";
            var stage = GameSceneManager.inst;
            if (stage != null)
                yield return FormattableString.Invariant($"stage {stage.stageNum}: moves {stage.moveCount}, clock {stage.clearTime:0.00} s");
            // The typed text panel (the first stage's intro, the last one's ending) while it shows: its line and hint.
            foreach (var canvas in world.FindObjectsOfType<Engine.UI.Canvas>())
            {
                if (canvas.gameObject.name != TextPanelName || !canvas.gameObject.activeInHierarchy) continue;
                string Line(string child) => canvas.transform.Find(child)?.gameObject.GetComponent<Engine.UI.Text>()?.text?.Replace('\n', '/') ?? "";
                yield return $"text panel: {Line("Text")} | {Line("TouchToNext")}";
            }
        }
        else
            foreach (var line in BookLines(world)) yield return line;
        yield return $"frames: {world.Time.frameCount}";
    }

    // The book's state and the first theme page's text; nothing outside the book scene.
    private static IEnumerable<string> BookLines(World world)
    {
        var scene = world.FindObjectOfType<BookSceneManager>(true);
        var book = scene?.demo?.book;
        if (scene is null || book is null) yield break;
        var manager = GameManager._instance ?? world.FindObjectOfType<GameManager>();
        var cleared = manager is null ? 0 : manager.isClearStage.Count(static c => c);
        yield return $"book: {book.CurrentState}, page {book.CurrentPageNumber}, stages cleared {cleared}";
        // How far the cover's final picture (the fifth emblem, chosen by the answers) has come in, 0 to 1.
        yield return FormattableString.Invariant($"cover: final picture {Math.Clamp(BookMaterials.Cover.GetFloat("_imgFactor4"), 0f, 1f):0.00}");
        if (scene.demo!.GetPageView(2) is { } page)
            yield return $"page 2: {page.titleText?.text} | {page.bookText?.text?.Replace('\n', '/')}";
        // The emblems drawn on the front cover so far, once there are any.
        var cover = world.FindObjectOfType<CoverPictureDrawer>(true);
        var emblems = cover?.slots.Where(static s => s != null && s.enabled && s.sprite is Engine.Rendering.Texture)
            .Select(static s => ((Engine.Rendering.Texture)s!.sprite!).name).ToArray();
        if (emblems is { Length: > 0 })
            yield return $"cover: {string.Join(", ", emblems)}{(cover!.finishA is { enabled: true } ? ", finish A" : "")}{(cover.finishB is { enabled: true } ? ", finish B" : "")}";
    }
}
