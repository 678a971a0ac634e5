using Engine.Book;

namespace Game.cinematics;

/// <summary>The book as the intro camera follows it.</summary>
public interface IIntroBook
{
    /// <summary>Opens the book in the middle.</summary>
    void OpenMiddle();

    /// <summary>The book's state, or null when there is no book.</summary>
    BookState? State { get; }
}
