using Engine.Input;
using Engine.Storage;
using Game.book;
using Game.input;

namespace Game.Tests.Settings;

/// <summary>Stored settings that do not read back fall back to their defaults at start-up, each with one log line.</summary>
public sealed class StoredSettingsTests : IDisposable
{
    private readonly string data = GameStart.NewDataDirectory();

    public void Dispose() => GameStart.Remove(data);

    public enum Kind { Text, Whole, Fraction }

    private static void Store(Preferences p, string key, Kind kind, string value)
    {
        switch (kind)
        {
            case Kind.Text: p.SetString(key, value); break;
            case Kind.Whole: p.SetInt(key, int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: p.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    // Each value is unique to its case, so the log line found is this case's own.
    public static TheoryData<string, Kind, string> BadValues => new()
    {
        { "keys_up", Kind.Text, "Nonsense4471" },
        { "keys_undo", Kind.Text, "Z,Backspace,F4" },
        { "keys_redo", Kind.Text, "Escape,F7" },
        { "keys_hint", Kind.Text, "17,F9" },
        { "keys_left", Kind.Text, "Shift+,F3" },
        { "keys_right", Kind.Text, "F6,F6" },
        // Delete clears a slot on the options page; it is no key of its own.
        { "keys_hint", Kind.Text, "Delete,F8" },
        { "keys_down", Kind.Whole, "90817" },
        { "keys_restart", Kind.Fraction, "2.5137" },
        { PlayerSettings.TextSizeKey, Kind.Whole, "131" },
        { PlayerSettings.TextSizeKey, Kind.Text, "bigger-3391" },
        { PlayerSettings.TextSizeKey, Kind.Fraction, "1.7341" },
        { PlayerSettings.ReducedMotionKey, Kind.Whole, "7719" },
        { PlayerSettings.ReducedMotionKey, Kind.Text, "yes-5527" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValueKeepsItsDefaultWithOneLogLine(string key, Kind kind, string value)
    {
        using var log = new LogCapture();
        using var g = new GameStart(data, "BookScene", 1, w => Store(w.Storage.Preferences, key, kind, value));
        foreach (var a in KeyBindings.Actions) Assert.Equal(KeyBindings.DefaultsFor(a), KeyBindings.For(a));
        Assert.Equal((100, false, 1f), (PlayerSettings.textSize, PlayerSettings.reducedMotion, g.World.UI.textScale));
        // One line names the key and shows the value (a short number may turn up in unrelated lines too).
        Assert.Single(log.Lines, l => l.message.Contains(key, StringComparison.Ordinal) && l.message.Contains(value, StringComparison.Ordinal));
        Assert.Equal(1, log.Count(key));
    }

    [Theory]
    // The later action goes back to its default keys; that settles it.
    [InlineData("F11,W", "F11", "F11,W", "H", 1)]
    // Its default H is the earlier one's stored key: that one goes back as well.
    [InlineData("H", "H", "UpArrow,W", "H", 2)]
    public void StoredActionsSharingAKeyGoBackToTheirDefaultsLaterFirst(string up, string hint, string upAfter, string hintAfter, int lines)
    {
        using var log = new LogCapture();
        using var g = new GameStart(data, "BookScene", 1, w =>
        {
            w.Storage.Preferences.SetString(KeyBindings.PreferenceKey(GameAction.Up), up);
            w.Storage.Preferences.SetString(KeyBindings.PreferenceKey(GameAction.Hint), hint);
            w.Storage.Preferences.SetString(KeyBindings.PreferenceKey(GameAction.Restart), "F12");
        });
        Assert.Equal((upAfter, hintAfter), (KeyBindings.Format(KeyBindings.For(GameAction.Up)), KeyBindings.Format(KeyBindings.For(GameAction.Hint))));
        // The one that shares nothing keeps its stored key.
        Assert.Equal(new[] { new KeyBinding(KeyCode.F12) }, KeyBindings.For(GameAction.Restart));
        Assert.Equal(lines, log.Count($"shares {up.Split(',')[0]} with"));
    }

    [Fact]
    public void StoredBindingsReadBackExactlyAsWritten()
    {
        using (var g = new GameStart(data, "BookScene"))
        {
            KeyBindings.Rebind(GameAction.Redo, new KeyBinding(KeyCode.Alpha2, Shift: true));
            KeyBindings.Rebind(GameAction.Left, new KeyBinding(KeyCode.Keypad4));
            KeyBindings.Save(g.World.Storage.Preferences);
            Assert.Equal("Shift+Alpha2,Shift+Z", g.World.Storage.Preferences.GetString("keys_redo"));
            // Actions on their defaults store nothing.
            Assert.False(g.World.Storage.Preferences.HasKey("keys_up"));
        }
        using var again = new GameStart(data, "BookScene");
        Assert.Equal(new[] { new KeyBinding(KeyCode.Alpha2, true), new KeyBinding(KeyCode.Z, true) }, KeyBindings.For(GameAction.Redo));
        Assert.Equal(new[] { new KeyBinding(KeyCode.Keypad4), new KeyBinding(KeyCode.A) }, KeyBindings.For(GameAction.Left));
        Assert.Equal(KeyBindings.DefaultsFor(GameAction.Up), KeyBindings.For(GameAction.Up));
    }
}
