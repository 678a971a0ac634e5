namespace Engine.Book;

/// <summary>Completion of a state change or a page turn: the state before and after, and the current page.</summary>
public delegate void BookStateChanged(BookState fromState, BookState toState, int pageNumber);
