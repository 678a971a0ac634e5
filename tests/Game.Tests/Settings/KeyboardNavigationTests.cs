using Engine.Input;
using Game.book;
using Game.input;
using Game.screens;

namespace Game.Tests.Settings;

/// <summary>
/// The options page's panels by keyboard alone: the arrows (or the bound direction keys) move a focus mark over
/// the rows, Enter or Space presses, Escape goes back a panel; the book's own keys stay out of it.
/// </summary>
public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    private GameStart Book() => new(data, "BookScene", 1, OptionsPage.SkipIntro);

    // Main panel rows: music, effects, languages, "More settings", reset. Second panel: sizes, motion, keys, back.
    [Theory]
    // The first key only shows the mark where the focus rests.
    [InlineData("Down", OptionPanel.Main, "options_music Area")]
    [InlineData("Return", OptionPanel.Main, "options_music Area")]
    [InlineData("Down,Down,Down,Right", OptionPanel.Main, "English Button Area")]
    // Rows wrap round from the top to the reset plate.
    [InlineData("Down,Up", OptionPanel.Main, "Reset Button Area")]
    // W and S are the bound up and down keys.
    [InlineData("S,S,S,S,Space", OptionPanel.More, "Text Size 100 Area")]
    [InlineData("Down,Up,Up,Return,Down,Down,Return", OptionPanel.Keys, "Key Up Area")]
    // Escape goes back a panel, onto the plate that left it.
    [InlineData("Down,Up,Up,Return,Escape", OptionPanel.Main, "More Button Area")]
    [InlineData("Down,Up,Up,Return,Down,Down,Return,Escape", OptionPanel.More, "Keys Button Area")]
    // Escape while a row waits only cancels the wait.
    [InlineData("Down,Up,Up,Return,Down,Down,Return,Return,Escape", OptionPanel.Keys, "Key Up Area")]
    [InlineData("Down,Up,Up,Return,Down,Down,Return,Up,Right,Return", OptionPanel.More, "Keys Button Area")]
    public void KeysMoveTheFocusOverThePanelsAndPressTheFocusedPlate(string keys, OptionPanel panel, string focused)
    {
        using var g = Book();
        var page = new OptionsPage(g);
        Assert.Null(page.Focused);
        page.PressAll(keys);
        g.Step(2);
        Assert.Equal((panel, focused), (page.Options.Showing, page.Focused));
        Assert.Null(page.Options.awaitingKey);
        Assert.True(page.Options.drawer!.focusMark!.gameObject.activeSelf);
        // Neither the quit question nor the ending took a key.
        Assert.False(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
        Assert.False(BookSceneManager.inst!.isEnding);
    }

    // Every kind of row used from the keyboard, and the setting it stored.
    [Theory]
    [InlineData("Down,Left", "BGMVol", "-4")]
    [InlineData("Down,Down,Left,Left,Right", "SFXVol", "-4")]
    [InlineData("Down,Down,Down,Return", "language", "0")]
    [InlineData("Down,Up,Up,Return,Right,Right,Return", PlayerSettings.TextSizeKey, "150")]
    [InlineData("Down,Up,Up,Return,Down,Space", PlayerSettings.ReducedMotionKey, "1")]
    [InlineData("Down,Up,Up,Return,Down,Down,Return,Down,Down,Down,Down,Return,K", "keys_undo", "\"K,Backspace\"")]
    // Space and the arrows bind like any key while a row waits.
    // Up from the top row goes round past the buttons to the last rows: skip (Space already), view, hint.
    [InlineData("Down,Up,Up,Return,Down,Down,Return,Up,Up,Up,Up,Space,Space", "keys_hint", "\"Space\"")]
    public void EveryKindOfRowWorksFromTheKeyboard(string keys, string preference, string stored)
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.PressAll(keys);
        g.Step(2);
        Assert.Equal(stored, KeyBindings.StoredForm(g.World.Storage.Preferences, preference));
        Assert.False(BookSceneManager.inst!.isEnding);
    }

    [Fact]
    public void TheResetPlateAsksItsQuestionAndTheKeysWaitForTheAnswer()
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.PressAll("Down,Up,Return");
        Assert.True(BookSceneManager.inst!.isResetPanel);
        // The open question has the keyboard: the page neither moves nor takes Space.
        page.PressAll("Down,Space");
        Assert.Equal("Reset Button Area", page.Focused);
        Assert.False(BookSceneManager.inst.isEnding || !BookSceneManager.inst.isResetPanel);
    }

    [Fact]
    public void APointerPressHidesTheMarkAndTheTapsWorkAsBefore()
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.PressAll("Down,Down");
        Assert.Equal("options_effects Area", page.Focused);
        page.Tap("More Button Area");
        Assert.Equal(OptionPanel.More, page.Options.Showing);
        Assert.Null(page.Focused);
        Assert.False(page.Options.drawer!.focusMark!.gameObject.activeSelf);
        // The book's lock after a key's press lifts as after a tap: the next tap still lands.
        page.PressAll("Down,Down,Down,Down,Return");
        Assert.Equal(OptionPanel.Main, page.Options.Showing);
        g.Step(20);
        page.Tap("More Button Area");
        Assert.Equal(OptionPanel.More, page.Options.Showing);
        // Escape on the first panel still asks to quit.
        page.Tap("Back Button Area");
        page.Press(KeyCode.Escape);
        g.Step(2);
        Assert.True(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
    }

    [Fact]
    public void SpaceStillStartsTheEndingWhereTheOptionsPageIsNotOpen()
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.Demo.OpenMiddle();
        page.Settle();
        page.Press(KeyCode.Space);
        Assert.True(BookSceneManager.inst!.isEnding);
    }
}
