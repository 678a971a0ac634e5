using Engine.Core;
using Engine.Input;
using Game.camera;

namespace Game.input;

/// <summary>
/// The stage camera's controls on its own object: during the opening glide a move key, a click, a touch or the
/// skip key ends it; afterwards the view key switches between the play view and the overview, and the wheel or
/// + and − zoom between them.
/// </summary>
public class ViewKeys : Behaviour
{
    /// <summary>Share of the way between the two views one wheel notch or one + / − press moves.</summary>
    public const float ZoomStep = 0.25f;

    private static readonly GameAction[] Moves = { GameAction.Up, GameAction.Right, GameAction.Down, GameAction.Left };

    /// <summary>Every frame: a skip while the glide runs, else the view controls.</summary>
    protected override void Update()
    {
        var cam = GetComponent<CameraManager>();
        if (cam == null || cam != CameraManager.instance && !cam.isGliding) return;
        var input = World.Input;
        if (cam.isGliding)
        {
            if (SkipPressed(input)) cam.SkipGlide();
            return;
        }
        if (KeyBindings.IsDown(input, GameAction.View)) cam.ToggleView();
        var wheel = input.mouseScrollDelta.Y;
        // The wheel away from the player zooms in, towards the play view.
        if (wheel != 0f) cam.ZoomBy(-MathF.Sign(wheel) * ZoomStep);
        if (input.GetKeyDown(KeyCode.Equals)) cam.ZoomBy(-ZoomStep);
        if (input.GetKeyDown(KeyCode.Minus)) cam.ZoomBy(ZoomStep);
    }

    private static bool SkipPressed(InputSystem input)
    {
        if (KeyBindings.IsDown(input, GameAction.Skip) || input.GetMouseButtonDown(0)) return true;
        foreach (var a in Moves)
            if (KeyBindings.IsDown(input, a)) return true;
        for (var i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Began) return true;
        return false;
    }
}
