using Engine.Input;
using Game.input;

namespace Game.Tests.Settings;

/// <summary>The pad's buttons on the keys panel: a waiting row takes a button, the rows name the buttons while the pad is in hand, and the choice is read back at the next start.</summary>
public sealed class PadSettingsTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    [Fact]
    public void AButtonPressedOnAWaitingRowIsTheActionsButtonShownAndKeptAcrossARestart()
    {
        using (var g = new GameStart(data, "BookScene", 1, OptionsPage.SkipIntro))
        {
            var page = new OptionsPage(g);
            page.OpenKeys();
            page.Tap($"Key {GameAction.Hint} Area");
            Assert.Equal(GameAction.Hint, page.Options.awaitingKey);
            g.World.Input.PressPad(PadButton.LeftStick);
            g.Step();
            Assert.Null(page.Options.awaitingKey);
            Assert.Equal(PadButton.LeftStick, PadBindings.For(GameAction.Hint));
            // The keys are untouched; the row shows the button now the pad was used last.
            Assert.Equal("H", KeyBindings.Describe(GameAction.Hint));
            var row = KeyBindings.Actions.ToList().IndexOf(GameAction.Hint);
            Assert.Equal("L3", page.Options.keyValues[row]!.text);
            Assert.Equal("D-pad ↑", page.Options.keyValues[0]!.text);
            Assert.Equal("LeftStick", g.World.Storage.Preferences.GetString(PadBindings.PreferenceKey(GameAction.Hint), ""));
            // A key press brings the key names back.
            page.Press(KeyCode.DownArrow);
            Assert.Equal("↑", page.Options.keyValues[0]!.text);
        }
        using var again = new GameStart(data, "Puzzle1");
        Assert.Equal(PadButton.LeftStick, PadBindings.For(GameAction.Hint));
        // The left stick's click was nobody's, so the hint's old X is left free.
        Assert.Null(PadBindings.ActionOf(PadButton.X));
    }

    [Theory]
    // A, B and Start keep their meanings: on a waiting row A binds nothing (not even Enter as a key), B cancels.
    [InlineData(PadButton.A, true)]
    [InlineData(PadButton.Start, true)]
    [InlineData(PadButton.B, false)]
    public void TheFixedButtonsBindToNoAction(PadButton button, bool stillWaiting)
    {
        using var g = new GameStart(data, "BookScene", 1, OptionsPage.SkipIntro);
        var page = new OptionsPage(g);
        page.OpenKeys();
        page.Tap($"Key {GameAction.Hint} Area");
        g.World.Input.PressPad(button);
        g.Step();
        Assert.Equal(stillWaiting ? GameAction.Hint : null, page.Options.awaitingKey);
        Assert.Equal(PadButton.X, PadBindings.For(GameAction.Hint));
        Assert.Equal("H", KeyBindings.Describe(GameAction.Hint));
        Assert.Null(PadBindings.Rebind(GameAction.Hint, button));
    }
}
