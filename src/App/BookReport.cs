using Engine.Core;
using Game.book;
using Game.core;

namespace App;

/// <summary>What a run that ends in the book scene prints about the book: its state and the first theme page's text.</summary>
public static class BookReport
{
    /// <summary>Report lines, none outside the book scene.</summary>
    public static IEnumerable<string> Lines(World world)
    {
        var scene = world.FindObjectOfType<BookSceneManager>(true);
        var book = scene?.demo?.book;
        if (scene is null || book is null) yield break;
        // Read without creating, as after a quit the managers have let go of their registration.
        var manager = GameManager._instance ?? world.FindObjectOfType<GameManager>();
        var cleared = manager is null ? 0 : manager.isClearStage.Count(static c => c);
        yield return $"book: {book.CurrentState}, page {book.CurrentPageNumber}, stages cleared {cleared}";
        if (scene.demo!.GetPageView(2) is { } page)
            yield return $"page 2: {page.titleText?.text} | {page.bookText?.text?.Replace('\n', '/')}";
    }
}
