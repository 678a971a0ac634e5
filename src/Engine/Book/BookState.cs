namespace Engine.Book;

/// <summary>The five resting poses of a <see cref="Book"/>; the numbers are stable and stored by callers.</summary>
public enum BookState
{
    /// <summary>Closed, front cover up.</summary>
    ClosedFront = 0,
    /// <summary>Front cover open: its inside on the left, the front endpaper on the right.</summary>
    OpenFront = 1,
    /// <summary>Open on a spread of content pages.</summary>
    OpenMiddle = 2,
    /// <summary>Back cover open: the back endpaper on the left, the back cover's inside on the right.</summary>
    OpenBack = 3,
    /// <summary>Closed, back cover up.</summary>
    ClosedBack = 4,
}
