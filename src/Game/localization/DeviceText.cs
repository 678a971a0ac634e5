using Engine.Core;
using Engine.Input;

namespace Game.localization;

/// <summary>
/// Points the localized label of its object at the text for the device last used: <see cref="padKey"/> once the
/// last key or button came from a gamepad, <see cref="key"/> after a key, a tap or before any input.
/// </summary>
public class DeviceText : Behaviour
{
    /// <summary>Label key for the keyboard and touch.</summary>
    public string key = "";
    /// <summary>Label key for the gamepad.</summary>
    public string padKey = "";

    private bool? shownPad;

    /// <summary>Follows the last device.</summary>
    protected override void Update()
    {
        var pad = World.Input.LastDevice == InputDevice.Gamepad;
        if (shownPad == pad || GetComponent<LocalizedText>() is not { } label) return;
        shownPad = pad;
        label.key = pad ? padKey : key;
        label.ReloadText();
    }
}
