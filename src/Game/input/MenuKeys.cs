using Engine.Input;

namespace Game.input;

/// <summary>The keys every menu reads the same way: Enter (either one) confirms, 1 to 4 (top row or keypad) pick by position.</summary>
public static class MenuKeys
{
    /// <summary>Whether the press is Enter or the keypad's Enter.</summary>
    public static bool IsConfirm(in InputPress press) => press.Is(KeyCode.Return, KeyCode.KeypadEnter);

    /// <summary>The position (0 to 3) a number key picks, or -1.</summary>
    public static int Number(in InputPress press)
    {
        for (var i = 0; i < 4; i++)
            if (press.Is(KeyCode.Alpha1 + i, KeyCode.Keypad1 + i)) return i;
        return -1;
    }
}
