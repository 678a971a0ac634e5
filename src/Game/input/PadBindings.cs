using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;

namespace Game.input;

/// <summary>
/// The gamepad's buttons. Each action has one button (D-pad for the directions, LB undo, RB redo, Back restart,
/// X hint, Y the stage view, the right stick's click the skip), rebindable and kept in the preferences beside the
/// keys ("pad_up" = "DpadUp"). The other buttons mean what a key means everywhere: A is Enter, B is Escape, Start
/// is Tab (the in-stage menu), the triggers are the stage camera's − and + (zoom out and in). A press no scope takes as a button goes round again as its action's first key, so every
/// screen that reads keys reads the pad too, and the stick (turned into D-pad presses by the host) moves her as
/// the arrows do.
/// </summary>
public static class PadBindings
{
    /// <summary>Prefix of the preferences keys.</summary>
    public const string PreferencePrefix = "pad_";

    private static readonly PadButton[] Defaults =
    {
        PadButton.DpadUp, PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadLeft,
        PadButton.LeftBumper, PadButton.RightBumper, PadButton.Back, PadButton.X,
        PadButton.Y, PadButton.RightStick,
    };

    /// <summary>Buttons with a meaning of their own, as the key they stand for.</summary>
    public static readonly IReadOnlyDictionary<PadButton, KeyCode> Fixed = new Dictionary<PadButton, KeyCode>
    {
        [PadButton.A] = KeyCode.Return,
        [PadButton.B] = KeyCode.Escape,
        [PadButton.Start] = KeyCode.Tab,
        [PadButton.LeftTrigger] = KeyCode.Minus,
        [PadButton.RightTrigger] = KeyCode.Equals,
    };

    private static PadButton[] current = (PadButton[])Defaults.Clone();

    static PadBindings() => StaticState.Register(RestoreDefaults);

    /// <summary>The button of an action.</summary>
    public static PadButton For(GameAction action) => current[(int)action];

    /// <summary>The default button of an action.</summary>
    public static PadButton DefaultFor(GameAction action) => Defaults[(int)action];

    /// <summary>Puts every action back on its default button.</summary>
    public static void RestoreDefaults() => current = (PadButton[])Defaults.Clone();

    /// <summary>Buttons an action can take: not the fixed ones (A presses, B goes back, Start opens the menu).</summary>
    public static bool IsBindable(PadButton button) => button != PadButton.None && Enum.IsDefined(button) && !Fixed.ContainsKey(button);

    /// <summary>The action a button is bound to, or null.</summary>
    public static GameAction? ActionOf(PadButton button)
    {
        for (var i = 0; i < current.Length; i++)
            if (current[i] == button) return (GameAction)i;
        return null;
    }

    /// <summary>
    /// Makes <paramref name="button"/> the button of <paramref name="action"/>; the action that held it takes
    /// this one's old button, so no action is left without one. Returns that action, or null. Fixed buttons change nothing.
    /// </summary>
    public static GameAction? Rebind(GameAction action, PadButton button)
    {
        if (!IsBindable(button)) return null;
        var holder = ActionOf(button);
        if (holder == action) return null;
        if (holder is { } h) current[(int)h] = current[(int)action];
        current[(int)action] = button;
        return holder;
    }

    /// <summary>The key press a button stands for when no scope takes it as a button, or null.</summary>
    public static InputPress? Meaning(InputPress press)
    {
        if (press.Device != InputDevice.Gamepad) return null;
        if (Fixed.TryGetValue(press.Pad, out var key)) return new InputPress(InputDevice.Keyboard, (int)key, false, press.Frame);
        if (ActionOf(press.Pad) is not { } action || KeyBindings.For(action) is not { Count: > 0 } keys) return null;
        return new InputPress(InputDevice.Keyboard, (int)keys[0].Key, keys[0].Shift, press.Frame);
    }

    /// <summary>Lets <paramref name="world"/>'s gamepad presses through to the key scopes.</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Input.PadMeaning = Meaning;
    }

    /// <summary>The preferences key of an action ("pad_up").</summary>
    public static string PreferenceKey(GameAction action) => PreferencePrefix + action.ToString().ToLowerInvariant();

    /// <summary>Writes the buttons that differ from the defaults; default ones are removed from the store.</summary>
    public static void Save(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        foreach (var a in KeyBindings.Actions)
        {
            if (current[(int)a] == Defaults[(int)a]) prefs.DeleteKey(PreferenceKey(a));
            else prefs.SetString(PreferenceKey(a), current[(int)a].ToString());
        }
    }

    /// <summary>Reads the stored buttons; one that does not read back, or that two actions share, falls back to the defaults with one log line.</summary>
    public static void Load(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        RestoreDefaults();
        var read = (PadButton[])Defaults.Clone();
        foreach (var a in KeyBindings.Actions)
        {
            var key = PreferenceKey(a);
            if (!prefs.HasKey(key)) continue;
            var text = prefs.GetString(key, "");
            // Names only: Enum.TryParse would also take "5".
            if (text.Length == 0 || !char.IsLetter(text[0]) || !Enum.TryParse<PadButton>(text, false, out var b) || !IsBindable(b))
            {
                Log.Warning($"Stored pad binding {key}={KeyBindings.StoredForm(prefs, key)} does not read back: {a} keeps its default button.");
                continue;
            }
            read[(int)a] = b;
        }
        if (read.Distinct().Count() != read.Length)
        {
            Log.Warning("Stored pad bindings share a button: every action keeps its default button.");
            return;
        }
        current = read;
    }

    /// <summary>A button as the keys panel and the prompts show it: "A", "LB", "D-pad ↑".</summary>
    public static string Describe(PadButton button) => button switch
    {
        PadButton.DpadUp => "D-pad ↑",
        PadButton.DpadRight => "D-pad →",
        PadButton.DpadDown => "D-pad ↓",
        PadButton.DpadLeft => "D-pad ←",
        PadButton.LeftBumper => "LB",
        PadButton.RightBumper => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.LeftStick => "L3",
        PadButton.RightStick => "R3",
        _ => button.ToString(),
    };
}
