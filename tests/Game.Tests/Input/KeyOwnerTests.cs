using System.Numerics;
using Engine.Book;
using Engine.Core;
using Engine.Input;
using Game.book;
using Game.core;
using Game.input;
using Game.screens;
using Game.stages.templates;
using Game.Tests.BookPages;
using Game.Tests.Player;

namespace Game.Tests.Input;

/// <summary>
/// Who owns a key, through the router: every case where two parts of the game once both read one press, each
/// pressed on the screen where it happened, with the scope that takes it and what it did (and did not) do.
/// </summary>
public sealed class KeyOwnerTests
{
    private static string NameOf(IInputScope? scope) => scope switch
    {
        null => "nobody",
        KeyScope k => k.Name,
        _ => scope.GetType().Name,
    };

    /// <summary>Presses a key for one frame and returns who took it.</summary>
    private static string Press(KeyTarget host, KeyCode key)
    {
        var owners = new List<string>();
        void Note(InputPress p, IInputScope? s)
        {
            if (p.Key == key) owners.Add(NameOf(s));
        }
        host.World.Input.Router.Routed += Note;
        host.World.Input.PressKey(key);
        host.Step(1);
        host.World.Input.Router.Routed -= Note;
        return Assert.Single(owners);
    }

    /// <summary>The two fixtures as the presses need them.</summary>
    private sealed record KeyTarget(World World, Action<int> Step);

    private static KeyTarget Of(BookSceneFixture f) => new(f.World, f.Step);

    private static KeyTarget Of(PlayerStage s) => new(s.World, s.Step);

    // The book past its first run with the quit question added as the game adds it, two stages cleared.
    private static BookSceneFixture Book()
    {
        var f = new BookSceneFixture();
        ScreenTemplates.EnsureEscapePanel(f.World);
        f.Release();
        f.Game.isClearStage[0] = f.Game.isClearStage[1] = true;
        BookEffectController.inst!.BtnOn();
        return f;
    }

    private static bool QuitShowing => EscapePanelForAndroid.inst is { quitPanel: { } q } && q.activeSelf;

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Return)]
    public void SpaceBehindTheFirstRunPanelsIsThePanelsAndStartsNoEnding(KeyCode panelKey)
    {
        using var f = new BookSceneFixture(installed: false, intro: true);
        ScreenTemplates.EnsureEscapePanel(f.World);
        Assert.True(f.Host.StepUntil(() => IntroUIManager.inst?.gameLangObj?.activeInHierarchy == true, 60), "the language panel never opened");
        // On the language panel Space means nothing to the panel, yet it is still the panel's.
        Assert.Equal("FirstRunKeys", Press(Of(f), KeyCode.Space));
        Assert.False(f.Scene.isEnding);
        // On the consent panel (reached by a key, the frame carried onto the terms) Space or Enter presses the
        // framed control; the book still does nothing.
        Assert.Equal("FirstRunKeys", Press(Of(f), KeyCode.Alpha2));
        Assert.True(IntroUIManager.inst!.gameSetObj!.activeInHierarchy);
        Assert.Equal("FirstRunKeys", Press(Of(f), panelKey));
        Assert.True(IntroUIManager.inst.serviceToggle!.isOn);
        f.Step(30);
        Assert.False(f.Scene.isEnding);
        // Escape is no panel's key: it still asks to quit.
        Assert.Equal("back key", Press(Of(f), KeyCode.Escape));
        f.Step();
        Assert.True(QuitShowing);
    }

    [Theory]
    [InlineData(GameAction.Up, false)]
    [InlineData(GameAction.Down, false)]
    [InlineData(GameAction.Up, true)]
    public void OBoundToADirectionIsThatDirectionAndOpensNoOptions(GameAction direction, bool onTheOptions)
    {
        using var f = Book();
        KeyBindings.Rebind(direction, new KeyBinding(KeyCode.O));
        if (onTheOptions) f.Demo.OpenFront(); else f.Demo.OpenMiddle();
        f.Settle();
        var state = f.Book.CurrentState;
        Assert.Equal(onTheOptions ? "OptionController" : "BookKeys", Press(Of(f), KeyCode.O));
        f.Settle();
        Assert.Equal(state, f.Book.CurrentState);
        if (onTheOptions) Assert.True(OptionController.inst!.focusShown);
        else Assert.True(f.Demo.GetComponent<Game.book.BookKeys>()!.frameShown);
        // Unbound again, O is the ribbon.
        KeyBindings.RestoreDefaults();
        if (!onTheOptions)
        {
            Assert.Equal("BookKeys", Press(Of(f), KeyCode.O));
            f.Settle();
            Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
        }
    }

    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.Space, false)]
    [InlineData(KeyCode.LeftArrow, false)]
    public void KeysDuringTheResetQuestionAreTheQuestions(KeyCode key, bool resets)
    {
        using var f = Book();
        f.World.Storage.Preferences.SetInt("key-owner-marker", 1);
        f.Demo.OpenFront();
        f.Settle();
        IntroUIManager.inst!.AskReset();
        f.Step();
        Assert.Equal("reset question", Press(Of(f), key));
        f.Step(2);
        Assert.Equal(!resets, f.World.Storage.Preferences.HasKey("key-owner-marker"));
        if (resets) return;
        Assert.Equal(key != KeyCode.Escape, f.Scene.isResetPanel);
        // Escape answered the question and asked nothing more; Space started no ending, Left turned nothing.
        Assert.False(QuitShowing);
        Assert.False(f.Scene.isEnding);
        Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
    }

    [Theory]
    [InlineData(KeyCode.Return, true)]
    [InlineData(KeyCode.KeypadEnter, true)]
    [InlineData(KeyCode.N, false)]
    public void EnterInTheQuitPanelWithEnterBoundToAMoveAnswersOnly(KeyCode key, bool quits)
    {
        using var s = new PlayerStage(settings: "\"stageNum\": 0");
        ScreenTemplates.EnsureEscapePanel(s.World);
        s.Step();
        KeyBindings.Rebind(GameAction.Up, new KeyBinding(key));
        Assert.Equal("back key", Press(Of(s), KeyCode.Escape));
        s.Step();
        Assert.True(QuitShowing);
        Assert.Equal("quit question", Press(Of(s), key));
        Assert.Equal(quits, s.World.Application.IsQuitRequested);
        Assert.False(s.Princess.isMoving);
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 0), s.Princess.transform.position);
        Assert.Equal(0, GameSceneManager.inst!.moveCount);
        if (quits) return;
        // Once the question is gone the same key is her move again.
        s.Step(3);
        Assert.Equal("KeyboardMove", Press(Of(s), key));
        s.Step(30);
        Assert.Equal(new Vector3(0, 1, 1), s.Princess.transform.position);
    }

    [Theory]
    [InlineData(KeyCode.Delete, "Z", false)]
    [InlineData(KeyCode.Space, "Z,Space", false)]
    [InlineData(KeyCode.Escape, "Z,Backspace", false)]
    [InlineData(KeyCode.W, "Z,W", false)]
    [InlineData(KeyCode.LeftShift, "Z,Backspace", true)]
    public void KeysPressedForAWaitingKeyRowAreTheRows(KeyCode key, string undoKeys, bool stillWaiting)
    {
        using var f = Book();
        f.Demo.OpenFront();
        f.Settle();
        var options = OptionController.inst!;
        options.ShowPanel(OptionPanel.Keys, pressed: false);
        options.BeginKeyBinding(GameAction.Undo, 1);
        f.Step();
        Assert.Equal("OptionController", Press(Of(f), key));
        f.Step(30);
        Assert.Equal(undoKeys, KeyBindings.Format(KeyBindings.For(GameAction.Undo)));
        Assert.Equal(stillWaiting, options.awaitingKey == GameAction.Undo);
        // Delete cleared a key and Space became one: neither started the ending, Escape asked no quit question.
        Assert.False(f.Scene.isEnding);
        Assert.False(QuitShowing);
        Assert.Equal(BookState.OpenFront, f.Book.CurrentState);
    }

    [Fact]
    public void WhileTheQuitQuestionShowsNoKeyReachesAnythingBehindIt()
    {
        using var f = Book();
        f.Demo.OpenMiddle();
        f.Settle();
        var keys = f.Demo.GetComponent<Game.book.BookKeys>()!;
        Assert.Equal("back key", Press(Of(f), KeyCode.Escape));
        f.Step();
        Assert.True(QuitShowing);
        var page = Engine.Book.Book.LeftPageOf(f.Book.CurrentPageNumber);
        foreach (var key in Enum.GetValues<KeyCode>().Where(k => k is not (KeyCode.None or KeyCode.Return or KeyCode.KeypadEnter or KeyCode.N)))
            Assert.Equal((key, "quit question"), (key, Press(Of(f), key)));
        f.Step(20);
        Assert.True(QuitShowing);
        Assert.Equal((BookState.OpenMiddle, page), (f.Book.CurrentState, Engine.Book.Book.LeftPageOf(f.Book.CurrentPageNumber)));
        Assert.False(f.Scene.isEnding);
        Assert.False(keys.frameShown);
        Assert.False(f.World.Application.IsQuitRequested);
    }
}
