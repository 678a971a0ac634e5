using Engine.Core;
using Engine.Input;

namespace Game.localization;

/// <summary>
/// Points the localized label of its object at the text for the device last used: <see cref="padKey"/> once the
/// last key or button came from a gamepad, <see cref="keyboardKey"/> (when set) after a key, and <see cref="key"/>
/// after a tap or before any input.
/// </summary>
public class DeviceText : Behaviour
{
    /// <summary>Label key for touch (and the keyboard when <see cref="keyboardKey"/> is empty).</summary>
    public string key = "";
    /// <summary>Label key for the keyboard, or empty.</summary>
    public string keyboardKey = "";
    /// <summary>Label key for the gamepad.</summary>
    public string padKey = "";

    private string? shown;

    /// <summary>Follows the last device.</summary>
    protected override void Update()
    {
        var want = World.Input.LastDevice switch
        {
            InputDevice.Gamepad => padKey,
            InputDevice.Keyboard when keyboardKey.Length > 0 => keyboardKey,
            _ => key,
        };
        if (shown == want || GetComponent<LocalizedText>() is not { } label) return;
        shown = want;
        label.key = want;
        label.ReloadText();
    }
}
