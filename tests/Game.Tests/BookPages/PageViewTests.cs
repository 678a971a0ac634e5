/*
 * Checks the text of the book's theme pages and the behaviour of its back cover: button fade,
 * input lock and scrolling credits. Each test gets a fresh fixture, sets cleared stages, answers
 * or language on the game manager, and then lets a page write its text or activates the back
 * cover. Expected text comes from BookStory.Find, called with theme, language and answer; entry 0
 * is the title and the rest are story lines.
 */
using Engine.Input;
using Game.book;

namespace Game.Tests.BookPages;

public sealed class PageViewTests : IDisposable
{
    private readonly BookSceneFixture f = new();

    public PageViewTests() => f.Release();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Theme index t sits on page 2t + 2, so page 4 is theme 1 and page 10 is theme 4.
    /// </summary>
    private ThemePageView Theme(int page) => (ThemePageView)f.Demo.GetPageView(page)!;

    /// <summary>
    /// Only sets flags and never resets them, so a second call adds to the stages cleared before.
    /// Theme t owns stages 4t to 4t + 3.
    /// </summary>
    private void Clear(params int[] stages)
    {
        foreach (var s in stages) f.Game.isClearStage[s] = true;
    }

    [Fact]
    public void AThemePageShowsItsTitleAndOneLineForEachFurtherClearedStage()
    {
        // Theme 2 (index 1): stages 4 and 5 cleared, 6 and 7 not.
        Clear(4, 5);
        f.Game.userSelections[1] = 1;
        var page = Theme(4);
        page.SetText();
        var text = BookStory.Find(1, 0, 1)!;
        Assert.Equal(text[0], page.titleText!.text);
        Assert.Equal(text[1], page.bookText!.text);
        Clear(6, 7);
        page.SetText();
        Assert.Equal(string.Join("\n", text[1], text[2], text[3]), page.bookText.text);
    }

    [Fact]
    public void ALineOfAnUnclearedStageIsSkipped()
    {
        Clear(0, 1, 3);
        f.Game.userSelections[0] = 2;
        var page = Theme(2);
        page.SetText();
        var text = BookStory.Find(0, 0, 2)!;
        Assert.Equal(text[1] + "\n" + text[3], page.bookText!.text);
    }

    /// <summary>
    /// Answer 0 means none given. Two of the rows also change the language, and even then the page
    /// must keep its language 0 text.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    public void WithoutAnAnswerTheTextStoredLastStays(int language, int answer)
    {
        Clear(8, 9);
        f.Game.userSelections[2] = 2;
        var page = Theme(6);
        page.SetText();
        // A copy is needed: if SetText writes into the same array, comparing that array with
        // itself would prove nothing.
        var before = (string[])page.bookTextArray.Clone();
        Assert.Equal(BookStory.Find(2, 0, 2)![0], before[0]);
        f.Game.lang_index = language;
        f.Game.userSelections[2] = answer;
        page.SetText();
        Assert.Equal(before, page.bookTextArray);
        Assert.Equal(before[0], page.titleText!.text);
        Assert.Equal(before[1], page.bookText!.text);
    }

    [Theory]
    [InlineData(1, "3. The Rune Workshop")]
    [InlineData(2, "Глава 3. Мастерская рун")]
    [InlineData(3, "第3章 ルーンの工房")]
    public void EveryLanguageWritesThePageInItsOwnWords(int language, string title)
    {
        Clear(8, 9);
        f.Game.userSelections[2] = 2;
        f.Game.lang_index = language;
        var page = Theme(6);
        page.SetText();
        var own = BookStory.Find(2, language, 2)!;
        Assert.Equal(title, page.titleText!.text);
        Assert.Equal(own[1], page.bookText!.text);
        // The page and the expected line come from the same table, so a line left untranslated
        // would pass without this check.
        Assert.NotEqual(BookStory.Find(2, 0, 2)![1], own[1]);
    }

    /// <summary>
    /// With no earlier text to keep, a missing answer leaves the title and the lines as empty
    /// strings, although a stage is cleared.
    /// </summary>
    [Fact]
    public void OnANewStartAnUnansweredPageIsEmpty()
    {
        Clear(12);
        var page = Theme(8);
        page.SetText();
        Assert.Equal("", page.titleText!.text);
        Assert.All(page.bookTextArray, s => Assert.Equal("", s));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheFifthPageShowsItsTitleAndFirstLineAsSoonAsItsFirstStageIsCleared(int language)
    {
        Clear(16);
        f.Game.lang_index = language;
        f.Game.userSelections[4] = 1;
        var page = (PageView_10)Theme(10);
        page.SetText();
        var text = BookStory.Find(4, language, 1)!;
        Assert.Equal(text[0], page.titleText!.text);
        Assert.Equal(text[1], page.bookText!.text);
        Clear(17, 18, 19);
        page.SetText();
        Assert.Equal(string.Join("\n", text[1..]), page.bookText.text);
    }

    /// <summary>
    /// SetText is not called here: opening the book at 1 has to activate page 2, which then writes
    /// its own text.
    /// </summary>
    [Fact]
    public void ActivatingAThemePageWritesItsText()
    {
        Clear(0);
        f.Game.userSelections[0] = 1;
        f.OpenAt(1);
        Assert.Equal(BookStory.Find(0, 0, 1)![0], Theme(2).titleText!.text);
    }

    [Fact]
    public void TappingTheFeedbackButtonTwiceRestartsTheFadeFromOne()
    {
        var back = (PageView_Back)f.Demo.GetPageView(Demo02.BackCoverPage)!;
        back.Activate();
        back.TouchEvent_FeedBack();
        f.Step(6);
        // The tap takes the value to 0.95, and six frames of 0.05 bring it to about 0.65.
        Assert.InRange(back.credit_touch, 0.6f, 0.8f);
        back.TouchEvent_FeedBack();
        // Back to 1, and the fade's first step of 0.05 is taken at once.
        Assert.Equal(0.95f, back.credit_touch, 4);
        Assert.Equal(0.95f, back.creditM!.GetFloat("credit_touch"), 4);
        Assert.True(f.Scene.stageBtnTouched);
        f.Step(1);
        Assert.Equal(0.90f, back.credit_touch, 4);
        // From 0.90 the fade needs about 18 more frames, so 30 are enough to end it.
        f.Step(30);
        Assert.True(back.credit_touch <= 0f);
        // Without a store page set, the button opens nothing.
        Assert.Empty(f.World.Application.OpenedUrls);
    }

    /// <summary>
    /// Fifteen frames are half a second at 30 frames a second; -1 means the lock must hold for all
    /// 60 frames watched.
    /// </summary>
    [Theory]
    [InlineData("mouse", 15)]
    [InlineData("touch", 15)]
    [InlineData("none", -1)]
    public void ALiftedFingerOverTheBackCoverFreesTheBooksInputHalfASecondLater(string by, int frames)
    {
        Assert.True(f.Book.SetState(Engine.Book.BookState.OpenBack, 0f));
        f.Settle();
        Assert.True(f.Demo.GetPageView(Demo02.BackCoverPage)!.gameObject.activeSelf);
        // The options page frees the lock on a release too; with it off, only the back cover can.
        f.World.FindObjectOfType<OptionController>()!.enabled = false;
        f.Scene.stageBtnTouched = true;
        // Off the book, in a corner of the table.
        const float x = 8f, y = 8f;
        if (by == "mouse") f.World.Input.PointerDown(x, y);
        if (by == "touch") f.World.Input.TouchDown(1, x, y);
        f.Step(3);
        Assert.True(f.Scene.stageBtnTouched);
        if (by == "mouse") f.World.Input.PointerUp(x, y);
        if (by == "touch") f.World.Input.TouchUp(1, x, y);
        f.Step();
        // The step above handles the release, so the wait is counted from the frame that saw the
        // finger lift.
        var lifted = f.Host.Frame;
        var freed = f.Host.StepUntil(() => !f.Scene.stageBtnTouched, 60);
        Assert.Equal(frames >= 0, freed);
        if (freed) Assert.Equal(frames, f.Host.Frame - lifted);
    }

    [Fact]
    public void TheCreditsScrollAndWrap()
    {
        var back = (PageView_Back)f.Demo.GetPageView(Demo02.BackCoverPage)!;
        back.Activate();
        f.Step(10);
        // One step when the scroll starts, then one per frame.
        Assert.InRange(back.credit_speed, 0.0105f, 0.0115f);
        // Half a step of 0.001 short of 1: the next two steps cross it, and the range accepts a
        // wrap to 0 as well as one that keeps the remainder.
        back.credit_speed = 0.9995f;
        f.Step(2);
        Assert.InRange(back.credit_speed, 0f, 0.002f);
    }
}
