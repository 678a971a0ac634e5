using Engine.Input;

namespace Engine.RaylibHost.Input;

/// <summary>
/// Takes the window's own keys (F11 and Alt+Enter switch full screen) out of the input stream, their releases
/// included, so the game and the recorded log never see a release without its press.
/// </summary>
public sealed class WindowShortcuts
{
    private readonly HashSet<int> taken = new();

    /// <summary>
    /// Whether <paramref name="e"/> belongs to a shortcut and must not reach the game; <paramref name="toggleFullscreen"/>
    /// is true for the press that asks for the switch.
    /// </summary>
    public bool Take(InputEvent e, bool altHeld, out bool toggleFullscreen)
    {
        toggleFullscreen = false;
        if (e.Kind == InputEventKind.KeyUp) return taken.Remove(e.Code);
        if (e.Kind != InputEventKind.KeyDown) return false;
        var key = (KeyCode)e.Code;
        if (key != KeyCode.F11 && !(key == KeyCode.Return && altHeld)) return false;
        taken.Add(e.Code);
        toggleFullscreen = true;
        return true;
    }
}
