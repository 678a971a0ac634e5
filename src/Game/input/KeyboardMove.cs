using Engine.Core;
using Game.core;

namespace Game.input;

/// <summary>
/// Keyboard play: the arrow keys and W A S D send the four direction requests to the player's piece, each
/// key turned 45° clockwise onto the grid as the close view shows it (Up/W +z, Right/D +x, Down/S −z,
/// Left/A −x). One press is one request; holding a key sends nothing more. Each of the player's pieces carries
/// one; only the copy on the piece the player controls reads the keys, so a press is never sent twice.
/// </summary>
public class KeyboardMove : Behaviour
{
    /// <summary>Every frame, on the player's piece only: one request per key that went down.</summary>
    protected override void Update()
    {
        var gm = GameManager._instance;
        if (gm == null || gm.playerChar != gameObject) return;
        var input = World.Input;
        if (KeyBindings.IsDown(input, GameAction.Up)) StrokeInput.Send(DIRECTION.Z_Plus);
        if (KeyBindings.IsDown(input, GameAction.Right)) StrokeInput.Send(DIRECTION.X_Plus);
        if (KeyBindings.IsDown(input, GameAction.Down)) StrokeInput.Send(DIRECTION.Z_Minus);
        if (KeyBindings.IsDown(input, GameAction.Left)) StrokeInput.Send(DIRECTION.X_Minus);
    }
}
