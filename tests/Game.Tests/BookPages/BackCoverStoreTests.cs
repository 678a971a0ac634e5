using System.Numerics;
using Engine.Book;
using Engine.Storage;
using Game.book;

namespace Game.Tests.BookPages;

/// <summary>The store button on the inside of the back cover ("Leave a review").</summary>
public sealed class BackCoverStoreTests : IDisposable
{
    private readonly BookSceneFixture f = new();

    public BackCoverStoreTests() => f.Release();

    public void Dispose() => f.Dispose();

    // A point of the back cover's inside (0 to 1 across and up), through the right half's touch area.
    private Vector2 OnBackCover(float u, float v)
    {
        var r = f.Demo.touchPad!.pageRects[(int)PageEnum.Right];
        return f.ScreenOf(r.X + u * r.Z, r.Y + v * r.W);
    }

    private PageView_Back OpenBack()
    {
        f.Demo.OpenBack();
        f.Settle();
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
        return (PageView_Back)f.Demo.GetPageView(Demo02.BackCoverPage)!;
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://store.example/paper-crown", true)]
    public void TheStoreButtonOpensTheStorePageOrSaysThereIsNoneAndNeverClosesTheBook(string storeUrl, bool opens)
    {
        f.World.Storage.SetSettings(new DeploymentSettings { storeUrl = storeUrl });
        var back = OpenBack();
        Assert.False(back.storeNote!.gameObject.activeSelf);
        f.Tap(OnBackCover(0.5f, 0.11f));
        f.Step(30);
        Assert.Equal(BookState.OpenBack, f.Book.CurrentState);
        Assert.False(f.Book.IsBusy);
        Assert.Equal(opens ? new[] { storeUrl } : Array.Empty<string>(), f.World.Application.OpenedUrls.ToArray());
        Assert.Equal(!opens, back.storeNote.gameObject.activeSelf);
        // The note is part of the page: it speaks the player's language.
        if (!opens) Assert.False(string.IsNullOrWhiteSpace(back.storeNote.text));
        Assert.False(f.Scene.stageBtnTouched);
        // The rest of the back cover is still the book's: a tap on its middle closes it.
        f.Tap(OnBackCover(0.5f, 0.5f));
        f.Settle();
        Assert.Equal(BookState.ClosedBack, f.Book.CurrentState);
    }
}
