using System.Numerics;
using Engine.Book;
using Engine.Input;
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

    // Centre of a language's plate: four plates across the page, Korean first.
    private static float PlateCentre(int language) => 0.12f + language * 0.195f + 0.0875f;

    private string Shown(string key) =>
        f.Book.World.FindObjectsOfType<Game.localization.LocalizedText>(true).First(t => t.key == key).GetComponent<Engine.UI.Text>()!.text;

    [Theory]
    [InlineData(1, "lan_en", "Options", "Chapter 1\nThe Rose Garden")]
    [InlineData(2, "lan_ru", "Настройки", "Глава 1\nРозовый сад")]
    [InlineData(3, "lan_jp", "設定", "第1章\nバラの庭")]
    public void TappingALanguageStoresItRelabelsThePageAtOnceAndRedrawsThePagesWithoutClosingTheBook(int language, string selected, string title, string chapter)
    {
        f.Progress(2, 1);
        f.SetupPages();
        OpenOptions();
        Assert.Equal("설정", Shown("options_title"));
        f.Book.Tap(OnOptions(PlateCentre(language), 0.36f));

        Assert.Equal(language, f.Book.World.Storage.Preferences.GetInt("language", -1));
        Assert.Equal(language, f.Game.lang_index);
        Assert.Equal(1f, OptionController.inst!.settingM.GetFloat(selected));
        Assert.Equal(0.5f, OptionController.inst!.settingM.GetFloat("lan_ko"));
        // The options' own labels and the chapter labels change on the same frame; the page's story follows.
        Assert.Equal(title, Shown("options_title"));
        // Every label on show changes with them, whatever panel or page it is on.
        Assert.All(f.Book.World.FindObjectsOfType<Game.localization.LocalizedText>().Where(t => t.gameObject.activeInHierarchy && t.GetComponent<Engine.UI.Text>() != null),
            t => Assert.Equal(Game.localization.GameTexts.Label(t.key, language), t.GetComponent<Engine.UI.Text>()!.text));
        Assert.Equal(chapter, Game.localization.GameTexts.Label("book_chapter_1", language));
        var page = f.Book.World.FindObjectsOfType<ThemePageView>(true).Single(p => p.gameObject.name == "PageView_02");
        Assert.Equal(BookStory.Find(0, language, 1)![0], page.titleText!.text);
        if (language == 1) Assert.Same(f.Effects.bookImgCombined_R_A_ENG[1], f.Right(0).GetTexture("_img"));

        // And back to Korean by its own plate, once the book takes taps again.
        f.Book.Step(40);
        f.Book.Tap(OnOptions(PlateCentre(0), 0.36f));
        Assert.Equal(0, f.Book.World.Storage.Preferences.GetInt("language", -1));
        Assert.Equal("설정", Shown("options_title"));
        Assert.Equal(BookStory.Find(0, 0, 1)![0], page.titleText!.text);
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

    // Press on the track, drag in steps (the value and the handle follow each one), release: the book stays open
    // at the options, whether the release is on the page, past the track's end or off the book.
    [Theory]
    [InlineData(true, 0.74f, new[] { 0.3f, 0.5f, 0.7f }, 0.7f)]
    [InlineData(false, 0.58f, new[] { 0.7f, 0.45f, 0.2f }, 0.2f)]
    [InlineData(true, 0.74f, new[] { 0.5f, 0.9f, 1.0f }, 1.0f)]
    [InlineData(false, 0.58f, new[] { 0.5f, 0.3f }, -1f)]
    // A press on the handle at full volume, just past the track's end.
    [InlineData(true, 0.74f, new[] { 0.9f, 0.5f }, 0.5f)]
    public void DraggingAVolumeSliderMovesItsValueAndHandleAndTheReleaseLeavesTheBookOpen(bool music, float v, float[] us, float releaseU)
    {
        OpenOptions();
        var options = OptionController.inst!;
        var slider = music ? options.bgmSlider! : options.sfxSlider!;
        var input = f.Book.World.Input;
        var start = OnOptions(us[0], v);
        input.MoveMouse(start.X, start.Y);
        f.Book.Step();
        input.PointerDown(start.X, start.Y);
        f.Book.Step();
        foreach (var u in us)
        {
            // A little above the track as well: the slider holds the press, not the row under the pointer.
            var at = OnOptions(u, v + 0.05f);
            input.MoveMouse(at.X, at.Y);
            f.Book.Step();
            Assert.True(MathF.Abs(slider.value - Expected(u)) < 3f, $"at {u} the slider is {slider.value}, not near {Expected(u)}");
            Assert.Equal(slider.normalizedValue, slider.handleRect!.anchorMin.X, 3);
            Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
            Assert.False(f.Book.Book.IsBusy);
        }
        var before = slider.value;
        var end = releaseU < 0 ? new Vector2(3f, 3f) : OnOptions(releaseU, v);
        input.MoveMouse(end.X, end.Y);
        f.Book.Step();
        input.PointerUp(end.X, end.Y);
        f.Book.Step(30);
        Assert.Equal(BookState.OpenFront, f.Book.Book.CurrentState);
        Assert.False(f.Book.Book.IsBusy);
        Assert.False(f.Book.Demo.touchPad!.pointerHeld);
        if (releaseU < 0) Assert.Equal(before, slider.value);
        var stored = f.Book.World.Storage.Preferences.GetFloat(music ? "BGMVol" : "SFXVol", 99f);
        Assert.Equal(slider.value <= slider.minValue ? OptionController.SilenceDb : slider.value, stored, 3);
        // The book takes taps again afterwards: the right half turns to the first chapter.
        f.Book.Tap(PageEnum.Right);
        f.Book.Settle();
        Assert.Equal(BookState.OpenMiddle, f.Book.Book.CurrentState);
    }

    // The track spans 0.12 to 0.88 of the page, silence (−40) to 0 dB.
    private static float Expected(float u) => -40f + 40f * Math.Clamp((u - 0.12f) / 0.76f, 0f, 1f);
}
