using Engine.Book;
using Engine.Input;

namespace Game.cinematics;

/// <summary>The book as the intro camera follows it.</summary>
public interface IIntroBook
{
    /// <summary>The book's key that confirms (and opens it from the first view) is down this frame.</summary>
    bool ConfirmDown(InputSystem input);

    /// <summary>Opens the book in the middle.</summary>
    void OpenMiddle();

    /// <summary>The book's state, or null when there is no book.</summary>
    BookState? State { get; }
}
