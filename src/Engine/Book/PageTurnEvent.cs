namespace Engine.Book;

/// <summary>
/// Start or end of one sheet's turn: the sheet, the pages on its two sides, and the first and last page of the
/// spread that lies open once this sheet has landed.
/// </summary>
public delegate void PageTurnEvent(BookSheet page, int pageNumberFront, int pageNumberBack, int pageNumberFirstVisible, int pageNumberLastVisible, PageTurnDirection turnDirection);
