using Engine.Book;
using Engine.Input;
using Game.book;

namespace Game.Tests.BookProgress;

/// <summary>The book entered from a stage opens on that stage's spread and stays there while it opens.</summary>
public sealed class ReturnSpreadTests : IDisposable
{
    private readonly BookProgressFixture f = new();

    public void Dispose() => f.Dispose();

    // A tap or key carried over from the stage's last line (or the loading screen) at each moment of the opening.
    [Theory]
    [InlineData(0, 1, "tap", 3)]
    [InlineData(0, 1, "tap", 12)]
    [InlineData(0, 1, "tap", 25)]
    [InlineData(0, 1, "right", 15)]
    [InlineData(0, 1, "enter", 20)]
    [InlineData(4, 3, "tap", 18)]
    [InlineData(5, 3, "right", 28)]
    public void InputDuringTheOpeningAfterAClearLeavesTheBookOnTheClearedStagesSpread(int stage, int leftPage, string input, int frame)
    {
        f.Progress(stage + 1, 1, 1);
        f.SetupPages();
        f.ReturnFromStage(stage, cleared: true);
        f.Book.Step(frame);
        switch (input)
        {
            case "tap": f.Book.Tap(PageEnum.Right); break;
            case "right": f.Book.Host.PressKey(KeyCode.RightArrow); break;
            default: f.Book.Host.PressKey(KeyCode.Return); break;
        }
        Assert.True(f.Book.Host.StepUntil(() => !f.Book.Scene.InputHeld && !f.Book.Book.IsBusy, 240), "the book never took input again");
        f.Book.Step(10);
        Assert.Equal(BookState.OpenMiddle, f.Book.Book.CurrentState);
        Assert.Equal(leftPage, Book.LeftPageOf(f.Book.Book.CurrentPageNumber));
    }

    [Fact]
    public void TheBookTakesTapsAgainOnceTheRevealIsOver()
    {
        f.Progress(1, 1);
        f.SetupPages();
        f.ReturnFromStage(0, cleared: true);
        Assert.True(f.Book.Host.StepUntil(() => !f.Book.Scene.InputHeld && !f.Book.Book.IsBusy, 240), "the book never took input again");
        f.Book.Step();
        f.Book.Tap(PageEnum.Right);
        f.Book.Settle();
        Assert.Equal(3, Book.LeftPageOf(f.Book.Book.CurrentPageNumber));
    }
}
