namespace Game.book;

/// <summary>The reset question the options page opens and the book's keys answer.</summary>
public interface IResetQuestion
{
    /// <summary>Opens the question; the book takes no other input while it is open.</summary>
    void AskReset();

    /// <summary>Closes the question and gives the book its input back.</summary>
    void DismissReset();

    /// <summary>Yes to the reset.</summary>
    void ResetBtn();
}
