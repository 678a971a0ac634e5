/*
 * Checks that the window shortcuts, F11 and Alt+Enter, are taken out of the key events before the
 * game sees them. Each test drives a fake input source: its Keys queue supplies presses and its
 * Down collection says which keys are held. One mapper and one shortcuts object serve all frames
 * of a test, because the release of a taken key can arrive in a later frame than its press.
 */
using Engine.Input;
using Engine.RaylibHost.Input;
using Raylib_cs;

namespace Engine.Tests.RaylibHost;

public class WindowShortcutTests
{
    // What reaches the game after the shortcuts are taken out, and how many switches were asked for.
    private static (List<InputEvent> game, int toggles) Frame(InputMapper mapper, WindowShortcuts shortcuts)
    {
        var game = new List<InputEvent>();
        var toggles = 0;
        mapper.Poll(e =>
        {
            // Either Alt key counts, and its state is read from the mapper while the poll is still
            // delivering events.
            if (shortcuts.Take(e, mapper.IsHeld(KeyCode.LeftAlt) || mapper.IsHeld(KeyCode.RightAlt), out var toggle))
            {
                if (toggle) toggles++;
                return;
            }
            game.Add(e);
        });
        return (game, toggles);
    }

    private static IEnumerable<InputEvent> Keys(List<InputEvent> events) =>
        events.Where(e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp);

    [Fact]
    public void F11PressAndReleaseNeverReachTheGame()
    {
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        var shortcuts = new WindowShortcuts();
        raw.Keys.Enqueue((int)KeyboardKey.F11);
        raw.Down.Add((int)KeyboardKey.F11);
        var press = Frame(mapper, shortcuts);
        // No release is queued anywhere: the mapper works it out on the next poll from the key
        // being gone from Down.
        raw.Down.Clear();
        var release = Frame(mapper, shortcuts);

        Assert.Equal(1, press.toggles);
        Assert.Empty(Keys(press.game));
        Assert.Equal(0, release.toggles);
        Assert.Empty(Keys(release.game));
    }

    [Fact]
    public void AltEnterTakesTheEnterButLeavesAltAndLaterEntersAlone()
    {
        var raw = new FakeRaylibInput();
        var mapper = new InputMapper(raw);
        var shortcuts = new WindowShortcuts();
        raw.Keys.Enqueue((int)KeyboardKey.LeftAlt);
        raw.Keys.Enqueue((int)KeyboardKey.Enter);
        raw.Down.Add((int)KeyboardKey.LeftAlt);
        raw.Down.Add((int)KeyboardKey.Enter);
        var press = Frame(mapper, shortcuts);
        raw.Down.Clear();
        var release = Frame(mapper, shortcuts);
        // Enter is queued but not added to Down, so a single poll yields both its press and its
        // release.
        raw.Keys.Enqueue((int)KeyboardKey.Enter);
        var plain = Frame(mapper, shortcuts);

        Assert.Equal(1, press.toggles);
        Assert.Equal(new[] { new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.LeftAlt) }, Keys(press.game));
        // Enter's release is absent although Alt is no longer down: taking the press also claims
        // the release.
        Assert.Equal(new[] { new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.LeftAlt) }, Keys(release.game));
        Assert.Equal(0, plain.toggles);
        Assert.Equal(new[] { new InputEvent(InputEventKind.KeyDown, Code: (int)KeyCode.Return), new InputEvent(InputEventKind.KeyUp, Code: (int)KeyCode.Return) }, Keys(plain.game));
    }
}
