/*
 * Gamepad events are run through a headless host to check who hears them. A Taker scope is pushed
 * on the router, events are queued on the world's input, and a host step delivers them, after
 * which the test reads the scope's Acted list, the last device or the held buttons. The log test
 * needs no host: it saves pad events to a temporary file, loads them back and compares the
 * entries, then parses a text log that holds key events alone.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>Gamepad buttons in the input step: routed as presses, round again as their key when no scope takes them, held state across an unplugging, in the log.</summary>
public class PadInputTests
{
    private sealed class Taker : IInputScope
    {
        public Func<InputPress, bool> Accepts = static _ => true;
        public readonly List<InputPress> Acted = new();
        public bool Takes(in InputPress press) => Accepts(press);
        public void Act(in InputPress press) => Acted.Add(press);
    }

    [Fact]
    public void AButtonNoScopeTakesGoesRoundAsTheKeyItStandsForAndTheLastDeviceFollows()
    {
        using var host = new HeadlessHost();
        // Refuses gamepad presses, so the A button can reach this scope only after PadMeaning has
        // turned it into a Return press.
        var keys = new Taker { Accepts = static p => p.Device == InputDevice.Keyboard };
        var buttons = new Taker { Accepts = static p => p.Is(PadButton.Y) };
        host.World.Input.Router.Push(keys, 0);
        host.World.Input.Router.Push(buttons, 1);
        // Only A stands for a key; Y and X give null. The new press keeps the frame of the button
        // press it came from.
        host.World.Input.PadMeaning = static p => p.Is(PadButton.A) ? new InputPress(InputDevice.Keyboard, (int)KeyCode.Return, false, p.Frame) : null;
        Assert.Null(host.World.Input.LastDevice);

        host.PressPad(PadButton.A);
        Assert.True(Assert.Single(keys.Acted).Is(KeyCode.Return));
        Assert.Equal(InputDevice.Gamepad, host.World.Input.LastDevice);
        // Taken as a button, it does not come round; one with no meaning reaches nobody.
        host.PressPad(PadButton.Y);
        host.PressPad(PadButton.X);
        Assert.True(Assert.Single(buttons.Acted).Is(PadButton.Y));
        // Still the single Return from A: neither Y, which was taken as a button, nor X, which has
        // no meaning, added a key.
        Assert.Single(keys.Acted);
        host.PressKey(KeyCode.Space);
        Assert.Equal(InputDevice.Keyboard, host.World.Input.LastDevice);
        // A pointer press is neither keyboard nor gamepad, and it sets the last device back to
        // null.
        host.World.Input.PointerDown(5, 5);
        host.Step();
        Assert.Null(host.World.Input.LastDevice);
    }

    [Fact]
    public void UnpluggingLetsGoOfHeldButtonsAndAPadPluggedBackPressesAgain()
    {
        using var host = new HeadlessHost();
        var all = new Taker();
        host.World.Input.Router.Push(all, 0);
        var input = host.World.Input;
        input.PlugPad(true);
        input.PadDown(PadButton.DpadRight);
        host.Step();
        Assert.True(input.gamepadConnected);
        Assert.True(input.GetPadButton(PadButton.DpadRight));
        // No PadUp is fed here, so the release checked below has to come from the unplugging
        // itself.
        input.PlugPad(false);
        host.Step();
        Assert.False(input.gamepadConnected);
        Assert.False(input.GetPadButton(PadButton.DpadRight));
        input.PlugPad(true);
        input.PadDown(PadButton.DpadRight);
        host.Step();
        // One press before the unplugging and one after. Had the button stayed held across it, the
        // second PadDown would be no new press.
        Assert.Equal(2, all.Acted.Count(static p => p.Is(PadButton.DpadRight)));
    }

    [Fact]
    public void PadEventsRoundTripThroughTheLogAndAnOlderLogWithoutThemStillReads()
    {
        var log = new InputLog();
        log.Add(3, new InputEvent(InputEventKind.PadConnected));
        log.Add(4, new InputEvent(InputEventKind.PadDown, Code: (int)PadButton.LeftBumper));
        log.Add(5, new InputEvent(InputEventKind.PadUp, Code: (int)PadButton.LeftBumper));
        var path = Path.Combine(Path.GetTempPath(), "pad-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            log.Save(path);
            Assert.Equal(log.Entries, InputLog.Load(path).Entries);
        }
        finally { File.Delete(path); }
        var older = InputLog.Parse("input-log 1\n2 KeyDown 0 0 64\n3 KeyUp 0 0 64\n");
        Assert.Equal(2, older.Entries.Count);
    }
}
