using Engine.Input;

namespace Game.input;

/// <summary>One key, optionally with Shift held, that triggers an action.</summary>
public readonly record struct KeyBinding(KeyCode Key, bool Shift = false)
{
    /// <summary>Whether this binding went down this frame. A plain binding does not fire while Shift is held, so Z and Shift+Z can mean different things.</summary>
    public bool IsDown(InputSystem input)
    {
        if (Key == KeyCode.None || !input.GetKeyDown(Key)) return false;
        var shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        return shift == Shift;
    }
}
