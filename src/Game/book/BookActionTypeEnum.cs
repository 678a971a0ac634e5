namespace Game.book;

/// <summary>What a page view asks the book controller to do.</summary>
public enum BookActionTypeEnum
{
    /// <summary>Change the book's state to the action value.</summary>
    ChangeState = 0,
    /// <summary>Turn to the page given as the action value (999: open the back cover).</summary>
    TurnPage = 1,
}
