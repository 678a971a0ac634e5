using System.Numerics;
using Engine.Book;
using Game.book;

namespace Game.Tests.BookProgress;

/// <summary>The options page answers taps on the inside of the front cover.</summary>
public sealed class OptionsPageTapTests : IDisposable
{
    private readonly BookProgressFixture f = new();

    public void Dispose() => f.Dispose();

    // A point of the options page (0 to 1 across and up the page) on the screen, through the left half's touch area.
    private Vector2 OnOptions(float u, float v)
    {
        var r = f.Book.Demo.touchPad!.pageRects[(int)PageEnum.Left];
        return f.Book.ScreenOf(r.X + u * r.Z, r.Y + v * r.W);
    }

    private void OpenOptions()
    {
        f.Book.Demo.OpenFront();
        f.Book.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
    }

    [Fact]
    public void TappingTheEnglishButtonStoresEnglishAndRedrawsThePagesWithoutClosingTheBook()
    {
        f.Progress(2, 1);
        f.SetupPages();
        OpenOptions();
        f.Book.Tap(OnOptions(0.71f, 0.36f));
        Assert.Equal(1, f.Book.World.Storage.Preferences.GetInt("language", -1));
        Assert.Same(f.Effects.bookImgCombined_R_A_ENG[1], f.Right(0).GetTexture("_img"));
        Assert.Equal(1f, OptionController.inst!.settingM.GetFloat("lan_en"));
        f.Book.Settle();
        Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
    }

    // Across the track from its left end (silence) to its right end (0 dB).
    [Theory]
    [InlineData(0.5f, 0.74f, "BGMVol", -20f)]
    [InlineData(0.31f, 0.58f, "SFXVol", -30f)]
    public void TappingAVolumeSliderSetsTheVolumeUnderTheTap(float u, float v, string key, float stored)
    {
        OpenOptions();
        f.Book.Tap(OnOptions(u, v));
        // The touch areas reach a little past the page's edges, so a tap lands within a few decibels of its mark.
        var actual = f.Book.World.Storage.Preferences.GetFloat(key, 99f);
        Assert.True(MathF.Abs(actual - stored) < 3f, $"{key} is {actual}, not near {stored}");
    }
}
