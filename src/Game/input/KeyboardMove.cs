using Engine.Core;
using Engine.Input;
using Game.core;

namespace Game.input;

/// <summary>
/// Keyboard play: the keys bound to the four directions (the arrows and W A S D unless changed) send the
/// direction requests to the player's piece, each key turned 45° clockwise onto the grid as the close view shows
/// it (Up/W +z, Right/D +x, Down/S −z, Left/A −x). One press is one request; holding a key sends nothing more.
/// Each of the player's pieces carries one on the stage layer; only the copy on the piece the player controls
/// takes the press, so it is never sent twice. Replayed presses move her too: they are the run's own moves.
/// </summary>
public class KeyboardMove : Behaviour, IInputScope
{
    private InputScopeHandle? scope;

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Stage);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>A direction press, on the player's piece only.</summary>
    public bool Takes(in InputPress press)
    {
        var gm = GameManager._instance;
        return gm != null && gm.playerChar == gameObject && IsActiveAndEnabled && Step(press) != DIRECTION.None;
    }

    /// <summary>Sends the press's direction.</summary>
    public void Act(in InputPress press) => StrokeInput.Send(Step(press));

    private static DIRECTION Step(in InputPress press) => KeyBindings.ActionOf(press) switch
    {
        GameAction.Up => DIRECTION.Z_Plus,
        GameAction.Right => DIRECTION.X_Plus,
        GameAction.Down => DIRECTION.Z_Minus,
        GameAction.Left => DIRECTION.X_Minus,
        _ => DIRECTION.None,
    };
}
