namespace Engine.Book;

/// <summary>How the time given to a multi-page turn is spent.</summary>
public enum PageTurnTimeType
{
    /// <summary>The time is for the whole turn, however many sheets it flips.</summary>
    TotalTurnTime = 0,
    /// <summary>The time is for each sheet.</summary>
    TimePerPage = 1,
}
