using Engine.Book;

namespace Game.cinematics;

/// <summary>The book as the intro camera follows it.</summary>
public interface IIntroBook
{
    /// <summary>Opens the book in the middle.</summary>
    void OpenMiddle();

    /// <summary>Whether a screen point is on the book's options ribbon (whose touch opens the options instead).</summary>
    bool IsOnRibbon(System.Numerics.Vector2 screenPoint);

    /// <summary>The book's state, or null when there is no book.</summary>
    BookState? State { get; }
}
