using Engine.Core;
using Engine.UI;
using Game.core;
using Game.player;

namespace Game.input;

/// <summary>An on-screen arrow button: a click asks the princess up its parent chain for one step.</summary>
public class MoveButton : Behaviour, IPointerClickHandler
{
    /// <summary>The step this button asks for (stage data).</summary>
    public DIRECTION direction;
    /// <summary>The princess up the button's parent chain, fixed on the first frame.</summary>
    public PrincessController? princess;

    /// <summary>First frame: finds the princess up the parent chain.</summary>
    protected override void Start() => princess = GetComponentInParent<PrincessController>();

    /// <summary>Sends the button's direction; up, down and none do nothing.</summary>
    public void OnPointerClick(PointerEventData eventData) => StrokeInput.Send(princess, direction);
}
