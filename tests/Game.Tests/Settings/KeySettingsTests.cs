/*
 * Changes settings through the options page of a started book and checks that each choice takes
 * effect, is stored and outlives the host. A test opens a GameStart on its data folder, wraps it
 * in an OptionsPage, then taps touch areas by name or presses keys. Results are read from the row
 * texts, KeyBindings or PlayerSettings, and the stored preferences, which have to agree. Tests
 * that start the game twice dispose the first host before the second opens the same folder.
 */
using Engine.Input;
using Engine.Storage;
using Game.book;
using Game.core;
using Game.input;
using Game.screens;
using Game.stages;

namespace Game.Tests.Settings;

/// <summary>The keys on the options page: a row takes the next key pressed, the choice is stored and read back at the next start.</summary>
public sealed class KeySettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees keys stored by another.
    /// </summary>
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    private GameStart Book() => new(data, "BookScene", 1, OptionsPage.SkipIntro);

    /// <summary>
    /// The "(none)" fallback tells an action with nothing stored from one whose keys were written.
    /// </summary>
    private static string Stored(GameStart g, GameAction a) => g.World.Storage.Preferences.GetString(KeyBindings.PreferenceKey(a), "(none)");

    [Fact]
    public void AKeyRemappedOnTheOptionsPageMovesThePrincessAfterTheGameStartsAgain()
    {
        var root = ResourceStore.FindAssetsRoot()!;
        // The first move of the stage's own solution is one the board allows, so its key should
        // move the princess without the test naming a direction.
        var first = StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, "Puzzle1.json")).Solution[0];
        // Pairs the move with its action, default arrow and expected one-unit step: InputMoveX
        // gives Right, RightArrow and +1 on X. Whatever the first three arms don't match is taken
        // as Down.
        var (action, oldKey, step) = first switch
        {
            StageMove.InputMoveX => (GameAction.Right, KeyCode.RightArrow, new System.Numerics.Vector3(1, 0, 0)),
            StageMove.InputReverseMoveX => (GameAction.Left, KeyCode.LeftArrow, new System.Numerics.Vector3(-1, 0, 0)),
            StageMove.InputMoveZ => (GameAction.Up, KeyCode.UpArrow, new System.Numerics.Vector3(0, 0, 1)),
            _ => (GameAction.Down, KeyCode.DownArrow, new System.Numerics.Vector3(0, 0, -1)),
        };
        using (var g = Book())
        {
            var page = new OptionsPage(g);
            page.OpenKeys();
            page.Tap($"Key {action} Area");
            Assert.Equal(action, page.Options.awaitingKey);
            page.Press(KeyCode.K);
            Assert.Null(page.Options.awaitingKey);
            // Only the primary is compared, because the second key that follows the comma differs
            // between actions.
            Assert.StartsWith("K,", Stored(g, action), StringComparison.Ordinal);
        }
        // A second start of the game on the same data folder (a new host puts every class-level setting back to
        // its default first): the stage honours the stored key, not the old one.
        using var again = new GameStart(data, "Puzzle1");
        Assert.Equal(new KeyBinding(KeyCode.K), KeyBindings.For(action)[0]);
        Assert.True(again.Host.StepUntil(() => GameManager.Instance?.playerChar != null, 60));
        // At full motion this stage opens input about 120 frames in, so 180 is past the glide.
        // With input still closed, the old key would seem dead for the wrong reason.
        again.Step(180);
        var player = GameManager.Instance!.playerChar!;
        var start = player.transform.position;
        // The old key goes first: it must leave the princess at start, which then still serves as
        // the base for the step made by K.
        again.Host.PressKey(oldKey);
        again.Step(30);
        Assert.Equal(start, player.transform.position);
        again.Host.PressKey(KeyCode.K);
        again.Step(30);
        Assert.Equal(start + step, player.transform.position);
    }

    /// <summary>
    /// A pressed key takes the first slot and the second slot stays: Undo goes from Z,Backspace to
    /// K,Backspace. A null last column means no other action is checked.
    /// </summary>
    public static TheoryData<GameAction, KeyCode, bool, string, string?> Presses => new()
    {
        // action, key, with Shift, the action's keys after, another action's keys after ("Action=keys")
        { GameAction.Undo, KeyCode.K, false, "K,Backspace", null },
        { GameAction.Undo, KeyCode.K, true, "Shift+K,Backspace", null },
        // H belongs to the hint: it moves to Up, and the hint takes Up's old primary in exchange.
        { GameAction.Up, KeyCode.H, false, "H,W", "Hint=UpArrow" },
        // Redo's own second key pressed: the two swap.
        { GameAction.Redo, KeyCode.Z, true, "Shift+Z,Y", null },
        // The book's own Space key only binds while a row waits.
        { GameAction.Restart, KeyCode.Space, false, "Space", null },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ARowPressedThenAKeyMakesThatKeyTheActionsPrimaryAndStoresIt(GameAction action, KeyCode key, bool shift, string keys, string? other)
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.OpenKeys();
        page.Tap($"Key {action} Area");
        // The page's rows follow the order of KeyBindings.Actions, so an action's index there is
        // also its row.
        var row = page.Options.keyValues[KeyBindings.Actions.ToList().IndexOf(action)]!;
        Assert.Equal("Press a key", row.text);
        // Modifiers alone wait for the key they qualify.
        page.Press(KeyCode.LeftShift);
        Assert.Equal(action, page.Options.awaitingKey);
        page.Press(key, shift);
        Assert.Null(page.Options.awaitingKey);
        Assert.Equal(keys, KeyBindings.Format(KeyBindings.For(action)));
        Assert.Equal(keys, Stored(g, action));
        // Storage and display use different forms of the same binding: the up arrow is stored as
        // UpArrow but shown as ↑.
        Assert.Equal(KeyBindings.Describe(KeyBindings.For(action)[0]), row.text);
        if (other is not null)
        {
            // "Hint=UpArrow" splits into the action and its expected keys. An exchange changes two
            // actions, so the one that gave up its key must have its new keys stored too.
            var (name, theirs) = (other.Split('=')[0], other.Split('=')[1]);
            var a = Enum.Parse<GameAction>(name);
            Assert.Equal(theirs, KeyBindings.Format(KeyBindings.For(a)));
            Assert.Equal(theirs, Stored(g, a));
        }
        // Neither the quit question nor the ending started from the key.
        Assert.False(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
        Assert.False(BookSceneManager.inst!.isEnding);
    }

    /// <summary>
    /// Four Escapes in a row, each with one effect: the first ends the wait, the second goes from
    /// Keys to More, the third from More to Main, and the fourth, with no panel left to go back to,
    /// asks to quit.
    /// </summary>
    [Fact]
    public void EscapeCancelsAWaitingRowWithoutAskingToQuitAndTheNextEscapesGoBackAPanelUntilTheFirstAsks()
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.OpenKeys();
        page.Tap("Key Hint Area");
        page.Press(KeyCode.Escape);
        Assert.Null(page.Options.awaitingKey);
        Assert.Equal(OptionPanel.Keys, page.Options.Showing);
        Assert.Equal("H", KeyBindings.Format(KeyBindings.For(GameAction.Hint)));
        // Cancelling must write nothing at all, not even the default H.
        Assert.False(g.World.Storage.Preferences.HasKey(KeyBindings.PreferenceKey(GameAction.Hint)));
        // Extra frames pass before the check, so a quit question opening late from the same key
        // press would still be caught.
        g.Step(2);
        Assert.False(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);

        foreach (var panel in new[] { OptionPanel.More, OptionPanel.Main })
        {
            page.Press(KeyCode.Escape);
            g.Step(2);
            Assert.Equal(panel, page.Options.Showing);
            Assert.False(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
        }
        page.Press(KeyCode.Escape);
        Assert.True(EscapePanelForAndroid.inst!.quitPanel!.activeSelf);
    }

    [Fact]
    public void RestoreDefaultsPutsEveryKeyBackAndClearsTheStoredOnes()
    {
        using var g = Book();
        var page = new OptionsPage(g);
        page.OpenKeys();
        page.Tap("Key Up Area");
        page.Press(KeyCode.I);
        page.Tap("Key Undo Area");
        page.Press(KeyCode.U);
        // Proves that something was stored, so the missing keys checked after the restore show a
        // real removal.
        Assert.True(g.World.Storage.Preferences.HasKey(KeyBindings.PreferenceKey(GameAction.Up)));

        page.Tap("Restore Keys Button Area");
        // Covers the untouched actions as well as Up and Undo. Restoring removes the preferences
        // instead of storing the defaults in them.
        foreach (var a in KeyBindings.Actions)
        {
            Assert.Equal(KeyBindings.DefaultsFor(a), KeyBindings.For(a));
            Assert.False(g.World.Storage.Preferences.HasKey(KeyBindings.PreferenceKey(a)), a.ToString());
        }
        Assert.Equal(("↑", "W"), (page.Options.keyValues[0]!.text, page.Options.secondKeyValues[0]!.text));
        // The back plates return to the text size, then to the volumes and languages.
        page.Tap("Keys Back Button Area");
        Assert.Equal(OptionPanel.More, page.Options.Showing);
        page.Tap("Back Button Area");
        Assert.Equal(OptionPanel.Main, page.Options.Showing);
        Assert.True(page.Options.mainPanel!.activeSelf);
        Assert.False(page.Options.keysPanel!.activeSelf);
    }

    /// <summary>
    /// The size is stored as a whole percentage and applied as a factor, so 150 gives a textScale
    /// of 1.5.
    /// </summary>
    [Fact]
    public void TextSizeAndReducedMotionPlatesStoreAndApplyTheirSetting()
    {
        using (var g = Book())
        {
            var page = new OptionsPage(g);
            Assert.Equal(1f, g.World.UI.textScale);
            page.Tap("More Button Area");
            page.Tap("Text Size 125 Area");
            Assert.Equal(1.25f, g.World.UI.textScale);
            page.Tap("Text Size 150 Area");
            Assert.Equal((150, 1.5f), (g.World.Storage.Preferences.GetInt(PlayerSettings.TextSizeKey), g.World.UI.textScale));
            page.Tap("Reduced Motion Area");
            Assert.True(PlayerSettings.reducedMotion);
            // The fallback of -1 keeps a missing preference from passing for a stored 0.
            Assert.Equal(1, g.World.Storage.Preferences.GetInt(PlayerSettings.ReducedMotionKey, -1));
            Assert.Equal("On", page.Options.motionValue!.text);
        }
        using var again = new GameStart(data, "BookScene");
        // A new host puts the class-level settings back to their defaults, so these values can
        // only have come from the data folder.
        Assert.Equal((150, true, 1.5f), (PlayerSettings.textSize, PlayerSettings.reducedMotion, again.World.UI.textScale));
    }
}
