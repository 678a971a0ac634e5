using Engine.Input;

namespace Game.input;

/// <summary>
/// The keys every menu reads the same way: Enter (either one) confirms, Enter or Space presses the framed control,
/// Escape goes back, 1 to 4 (top row or keypad) pick by position.
/// </summary>
public static class MenuKeys
{
    /// <summary>Whether the press is Enter or the keypad's Enter.</summary>
    public static bool IsConfirm(in InputPress press) => press.Is(KeyCode.Return, KeyCode.KeypadEnter);

    /// <summary>Whether the press is one that presses the framed control, or goes on as a tap does: Enter (either one) or Space.</summary>
    public static bool IsPress(in InputPress press) => press.Is(KeyCode.Return, KeyCode.KeypadEnter) || press.Is(KeyCode.Space);

    /// <summary>Whether the press goes back: Escape.</summary>
    public static bool IsBack(in InputPress press) => press.Is(KeyCode.Escape);

    /// <summary>Whether the press moves a frame back (Up or Left, by arrow or bound key), forwards (Down or Right), or neither (0).</summary>
    public static int Step(in InputPress press)
    {
        if (KeyBindings.Means(press, GameAction.Up) || KeyBindings.Means(press, GameAction.Left)) return -1;
        if (KeyBindings.Means(press, GameAction.Down) || KeyBindings.Means(press, GameAction.Right)) return 1;
        return 0;
    }

    /// <summary>The position (0 to 3) a number key picks, or -1.</summary>
    public static int Number(in InputPress press)
    {
        for (var i = 0; i < 4; i++)
            if (press.Is(KeyCode.Alpha1 + i, KeyCode.Keypad1 + i)) return i;
        return -1;
    }
}
