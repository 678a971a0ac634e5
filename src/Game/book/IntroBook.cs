using Engine.Book;
using Game.cinematics;

namespace Game.book;

/// <summary>The book scene's book as the intro camera follows it.</summary>
internal sealed class IntroBook : IIntroBook
{
    /// <inheritdoc/>
    public void OpenMiddle() => BookSceneManager.inst?.demo?.OpenMiddle();

    /// <inheritdoc/>
    public bool IsOnRibbon(System.Numerics.Vector2 screenPoint) => BookSceneManager.inst?.demo?.touchPad is { } pad && pad.IsOnRibbon(screenPoint);

    /// <inheritdoc/>
    public BookState? State
    {
        get
        {
            var book = BookSceneManager.inst?.demo?.book;
            return book != null ? book.CurrentState : null;
        }
    }
}
