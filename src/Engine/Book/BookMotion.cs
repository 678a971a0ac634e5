namespace Engine.Book;

/// <summary>One leaf's move within a book animation, with the turn callbacks it fires.</summary>
internal sealed class BookMotion
{
    public required BookSheet Sheet;
    public float From;
    public float To;
    public float Start;
    public float Duration;
    public PageTurnEvent? OnStart;
    public PageTurnEvent? OnEnd;
    public int FirstVisible;
    public int LastVisible;
    public bool Started;
    public bool Ended;

    public PageTurnDirection Direction => To > From ? PageTurnDirection.Forward : PageTurnDirection.Backward;
}
