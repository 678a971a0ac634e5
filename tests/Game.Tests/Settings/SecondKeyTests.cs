using Engine.Input;
using Game.book;
using Game.input;

namespace Game.Tests.Settings;

/// <summary>
/// Each action's second key is edited on its own: the row's second key slot (its right part, or Right from the
/// keyboard) takes the next key for the second binding, Delete clears the waiting slot, and the exchange with
/// the action that held the key leaves no action without one.
/// </summary>
public sealed class SecondKeyTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    public static TheoryData<GameAction, int, KeyCode, string, string?> Presses => new()
    {
        // action, slot (0 primary, 1 second), key pressed, the action's keys after, another's keys after ("Action=keys")
        { GameAction.Undo, 1, KeyCode.K, "Z,K", null },
        // An empty second slot takes a free key.
        { GameAction.Restart, 1, KeyCode.K, "R,K", null },
        // Up's second key W comes here, and Up takes the Backspace given up.
        { GameAction.Undo, 1, KeyCode.W, "Z,W", "Up=UpArrow,Backspace" },
        // Nothing given up: Up keeps its arrow only.
        { GameAction.Restart, 1, KeyCode.W, "R,W", "Up=UpArrow" },
        // H is the hint's only key and an empty slot has nothing to give back: nothing changes.
        { GameAction.Restart, 1, KeyCode.H, "R", "Hint=H" },
        // The action's own keys: the primary pressed for the second slot swaps them, the second itself changes nothing.
        { GameAction.Undo, 1, KeyCode.Z, "Backspace,Z", null },
        { GameAction.Undo, 1, KeyCode.Backspace, "Z,Backspace", null },
        // The primary slot keeps the second key as it was.
        { GameAction.Up, 0, KeyCode.K, "K,W", null },
        // Delete clears the waiting slot; clearing the primary moves the second up; an only key stays.
        { GameAction.Undo, 1, KeyCode.Delete, "Z", null },
        { GameAction.Undo, 0, KeyCode.Delete, "Backspace", null },
        { GameAction.Restart, 0, KeyCode.Delete, "R", null },
        { GameAction.Restart, 1, KeyCode.Delete, "R", null },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void ASlotTappedThenAKeyChangesThatSlotOnly(GameAction action, int slot, KeyCode key, string keys, string? other) =>
        Check(action, slot, key, keys, other, byKeyboard: false);

    [Theory]
    [MemberData(nameof(Presses))]
    public void ASlotChosenByKeyboardThenAKeyChangesThatSlotOnly(GameAction action, int slot, KeyCode key, string keys, string? other) =>
        Check(action, slot, key, keys, other, byKeyboard: true);

    private void Check(GameAction action, int slot, KeyCode key, string keys, string? other, bool byKeyboard)
    {
        using var g = new GameStart(data, "BookScene", 1, OptionsPage.SkipIntro);
        var page = new OptionsPage(g);
        page.OpenKeys();
        var row = KeyBindings.Actions.ToList().IndexOf(action);
        if (byKeyboard) page.PressAll(string.Join(",", Enumerable.Repeat("Down", row + 1)) + (slot == 1 ? ",Right" : "") + ",Return");
        else page.Tap(slot == 1 ? $"Key {action} Second Area" : $"Key {action} Area");
        Assert.Equal((action, slot), (page.Options.awaitingKey, page.Options.awaitingSlot));
        var texts = new[] { page.Options.keyValues[row]!, page.Options.secondKeyValues[row]! };
        Assert.Equal("Press a key", texts[slot].text);
        Assert.NotEqual("Press a key", texts[1 - slot].text);

        page.Press(key);
        Assert.Null(page.Options.awaitingKey);
        Assert.Equal(keys, KeyBindings.Format(KeyBindings.For(action)));
        var prefs = g.World.Storage.Preferences;
        Assert.Equal(KeyBindings.For(action).SequenceEqual(KeyBindings.DefaultsFor(action)) ? "(none)" : keys,
            prefs.GetString(KeyBindings.PreferenceKey(action), "(none)"));
        var shown = KeyBindings.For(action).Select(KeyBindings.Describe).Append(OptionController.NoKey).Take(2);
        Assert.Equal(shown, texts.Select(t => t.text));
        if (other is not null)
        {
            var a = Enum.Parse<GameAction>(other.Split('=')[0]);
            Assert.Equal(other.Split('=')[1], KeyBindings.Format(KeyBindings.For(a)));
        }
        foreach (var a in KeyBindings.Actions) Assert.NotEmpty(KeyBindings.For(a));
    }

    [Fact]
    public void AClearedSecondKeyStaysClearedAfterTheGameStartsAgain()
    {
        using (var g = new GameStart(data, "BookScene", 1, OptionsPage.SkipIntro))
        {
            var page = new OptionsPage(g);
            page.OpenKeys();
            page.Tap("Key Down Second Area");
            page.Press(KeyCode.Delete);
            Assert.Equal("DownArrow", g.World.Storage.Preferences.GetString(KeyBindings.PreferenceKey(GameAction.Down)));
        }
        using var again = new GameStart(data, "BookScene");
        Assert.Equal(new[] { new KeyBinding(KeyCode.DownArrow) }, KeyBindings.For(GameAction.Down));
    }
}
