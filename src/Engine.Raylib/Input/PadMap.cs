using Engine.Input;

namespace Engine.RaylibHost.Input;

/// <summary>Raylib's gamepad button numbers and the engine's buttons they stand for.</summary>
public static class PadMap
{
    /// <summary>Raylib button number to engine button, for every button the game reads (Raylib's guide button is left out).</summary>
    public static readonly IReadOnlyList<(int Raylib, PadButton Button)> Buttons = new[]
    {
        (1, PadButton.DpadUp), (2, PadButton.DpadRight), (3, PadButton.DpadDown), (4, PadButton.DpadLeft),
        (5, PadButton.Y), (6, PadButton.B), (7, PadButton.A), (8, PadButton.X),
        (9, PadButton.LeftBumper), (10, PadButton.LeftTrigger), (11, PadButton.RightBumper), (12, PadButton.RightTrigger),
        (13, PadButton.Back), (15, PadButton.Start), (16, PadButton.LeftStick), (17, PadButton.RightStick),
    };

    /// <summary>Raylib's axis numbers of the left stick.</summary>
    public const int LeftX = 0, LeftY = 1;
}
