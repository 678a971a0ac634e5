namespace Game.book;

/// <summary>A page view's request for a book action.</summary>
public delegate void BookActionDelegate(BookActionTypeEnum actionType, int actionValue);
