namespace Engine.Book;

/// <summary>A step of a book animation: leaves moving together, then the pose it leaves the book in.</summary>
internal sealed class BookPhase
{
    public readonly List<BookMotion> Motions = new();
    public float Elapsed;
    public float Length;
    public float OffsetFrom;
    public float OffsetTo;
    public BookState EndState;
    public int EndPage;
    public Action? Done;
}
