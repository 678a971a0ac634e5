using Engine.Core;
using Engine.Input;
using Game.camera;
using Game.core;

namespace Game.input;

/// <summary>
/// The stage camera's controls on its own object. While the opening glide runs, a move key, the skip key, the
/// view key, a click or a touch ends it; the scope takes those key presses on a layer above the stage's, so the skipping
/// press never reaches her. Afterwards the view key switches between the play view and the overview, and the
/// wheel or + and − zoom between them.
/// </summary>
public class ViewKeys : Behaviour, IInputScope
{
    /// <summary>Share of the way between the two views one wheel notch or one + / − press moves.</summary>
    public const float ZoomStep = 0.25f;

    private InputScopeHandle? scope;

    private CameraManager? Camera => GetComponent<CameraManager>();

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Opening);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>During the glide the skip and move keys; after it the view key and + / −.</summary>
    public bool Takes(in InputPress press)
    {
        var cam = Camera;
        if (cam == null || !IsActiveAndEnabled) return false;
        var action = KeyBindings.ActionOf(press);
        if (cam.isGliding)
            return action is GameAction.Skip or GameAction.View or GameAction.Up or GameAction.Right or GameAction.Down or GameAction.Left;
        if (cam != CameraManager.instance) return false;
        return action == GameAction.View || press.Is(KeyCode.Equals, KeyCode.Minus);
    }

    /// <summary>Skips, switches or zooms.</summary>
    public void Act(in InputPress press)
    {
        var cam = Camera;
        if (cam == null) return;
        if (cam.isGliding) cam.SkipGlide();
        else if (KeyBindings.ActionOf(press) == GameAction.View) cam.ToggleView();
        else cam.ZoomBy(press.Is(KeyCode.Minus) ? ZoomStep : -ZoomStep);
    }

    /// <summary>A click during the glide skips it.</summary>
    public void OnPointerPress(in PointerPress press)
    {
        if (Camera is { isGliding: true } cam) cam.SkipGlide();
    }

    /// <summary>A finger touching down during the glide skips it; the wheel zooms once it is over.</summary>
    protected override void Update()
    {
        var cam = Camera;
        if (cam == null) return;
        var input = World.Input;
        if (cam.isGliding)
        {
            for (var i = 0; i < input.touchCount; i++)
                if (input.GetTouch(i).phase == TouchPhase.Began) cam.SkipGlide();
            return;
        }
        var wheel = input.mouseScrollDelta.Y;
        // The wheel away from the player zooms in, towards the play view.
        if (wheel != 0f && cam == CameraManager.instance) cam.ZoomBy(-MathF.Sign(wheel) * ZoomStep);
    }
}
