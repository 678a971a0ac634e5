using Engine.Core;
using Engine.Input;

namespace Game.input;

/// <summary>
/// Which keys trigger which action. Every action has up to two bindings; the defaults are the arrow keys and
/// W A S D for the directions, Z or Backspace to undo, Y or Shift+Z to redo, R to restart and H for a hint.
/// </summary>
public static class KeyBindings
{
    private static readonly KeyBinding[][] Defaults =
    {
        new[] { new KeyBinding(KeyCode.UpArrow), new KeyBinding(KeyCode.W) },
        new[] { new KeyBinding(KeyCode.RightArrow), new KeyBinding(KeyCode.D) },
        new[] { new KeyBinding(KeyCode.DownArrow), new KeyBinding(KeyCode.S) },
        new[] { new KeyBinding(KeyCode.LeftArrow), new KeyBinding(KeyCode.A) },
        new[] { new KeyBinding(KeyCode.Z), new KeyBinding(KeyCode.Backspace) },
        new[] { new KeyBinding(KeyCode.Y), new KeyBinding(KeyCode.Z, Shift: true) },
        new[] { new KeyBinding(KeyCode.R) },
        new[] { new KeyBinding(KeyCode.H) },
    };

    private static KeyBinding[][] current = CopyDefaults();

    static KeyBindings() => StaticState.Register(RestoreDefaults);

    /// <summary>The bindings of an action, first the primary key.</summary>
    public static IReadOnlyList<KeyBinding> For(GameAction action) => current[(int)action];

    /// <summary>The default bindings of an action.</summary>
    public static IReadOnlyList<KeyBinding> DefaultsFor(GameAction action) => Defaults[(int)action];

    /// <summary>Replaces the bindings of an action.</summary>
    public static void Set(GameAction action, IEnumerable<KeyBinding> bindings) => current[(int)action] = bindings.ToArray();

    /// <summary>Puts every action back on its default keys.</summary>
    public static void RestoreDefaults() => current = CopyDefaults();

    /// <summary>Whether any binding of the action went down this frame.</summary>
    public static bool IsDown(InputSystem input, GameAction action)
    {
        foreach (var b in current[(int)action])
            if (b.IsDown(input)) return true;
        return false;
    }

    private static KeyBinding[][] CopyDefaults() => Defaults.Select(d => d.ToArray()).ToArray();
}
