/*
 * Taps the reset button on the open book's left page and checks that the question appears and
 * keeps the book's input locked until it is dismissed.
 */
using Engine.Book;
using Game.book;
using Game.screens;
using Game.Tests.BookProgress;

namespace Game.Tests.Screens;

public sealed class ResetPressTests : IDisposable
{
    private readonly BookProgressFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheOptionsResetPressAsksAndTheBookStaysLockedUntilTheQuestionIsAnswered()
    {
        f.Book.Demo.OpenFront();
        f.Book.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
        var r = f.Book.Demo.touchPad!.pageRects[(int)PageEnum.Left];
        // The rectangle is read as X, Y, width Z and height W: halfway across and 18 percent along
        // the height.
        f.Book.Tap(f.Book.ScreenOf(r.X + 0.5f * r.Z, r.Y + 0.18f * r.W));

        var intro = IntroUIManager.inst!;
        // A pressed button leaves this material value above zero, which tells a missed tap from a
        // question that failed to open.
        Assert.True(OptionController.inst!.settingM.GetFloat("btn_touch_re") > 0f, "the tap missed the reset button");
        Assert.True(intro.askPlane!.activeInHierarchy);
        Assert.True(f.Book.Scene.isResetPanel);
        // The released tap would normally give the book its input back half a second later; the question holds it.
        f.Book.Step(30);
        Assert.True(f.Book.Scene.stageBtnTouched);

        intro.DismissReset();
        f.Book.Step(20);
        Assert.False(intro.askPlane.activeSelf);
        Assert.False(f.Book.Scene.stageBtnTouched);
        Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
    }
}
