namespace Engine.Book;

/// <summary>Which way a sheet turns.</summary>
public enum PageTurnDirection
{
    /// <summary>From the right to the left: towards higher page numbers.</summary>
    Forward = 0,
    /// <summary>From the left to the right: towards lower page numbers.</summary>
    Backward = 1,
}
