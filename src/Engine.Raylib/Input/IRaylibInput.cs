using System.Numerics;

namespace Engine.RaylibHost.Input;

/// <summary>
/// The few Raylib input calls the host reads each frame, behind an interface so the mapping to engine input
/// can be tested without a window. Positions are window pixels from the top-left, y down, as Raylib gives them.
/// </summary>
public interface IRaylibInput
{
    /// <summary>Next key from the key queue (a Raylib key code), 0 when empty.</summary>
    int GetKeyPressed();

    /// <summary>Next typed character from the character queue (a code point), 0 when empty.</summary>
    int GetCharPressed();

    /// <summary>Whether the key (Raylib key code) is held now.</summary>
    bool IsKeyDown(int key);

    /// <summary>Mouse position in window pixels.</summary>
    Vector2 GetMousePosition();

    /// <summary>Wheel movement this frame (x horizontal, y vertical; positive y away from the user).</summary>
    Vector2 GetMouseWheelMove();

    /// <summary>Whether the button (0 left, 1 right, 2 middle) went down this frame.</summary>
    bool IsMouseButtonPressed(int button);

    /// <summary>Whether the button went up this frame.</summary>
    bool IsMouseButtonReleased(int button);

    /// <summary>Window width in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Window height in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Whether gamepad <paramref name="pad"/> is plugged in.</summary>
    bool IsGamepadAvailable(int pad) => false;

    /// <summary>Whether the gamepad's button (Raylib button number) is held now.</summary>
    bool IsGamepadButtonDown(int pad, int button) => false;

    /// <summary>The gamepad's axis (Raylib axis number), -1 to 1; a stick's y is positive downwards.</summary>
    float GetGamepadAxisMovement(int pad, int axis) => 0f;
}
