using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Game.core;

namespace Game.actors;

/// <summary>
/// Development aid for a knight model: plays its "Dodging" state whenever A goes down and no move takes it
/// (it sits on the router's global layer). No stage carries it, since A is also a move key.
/// </summary>
public class KinghtAniTest : Behaviour, IInputScope
{
    private InputScopeHandle? scope;

    /// <summary>The animator of this object, taken when it is created.</summary>
    public Animator? a;

    /// <summary>Takes the animator of its own object.</summary>
    protected override void Awake() => a = GetComponent<Animator>();

    /// <summary>On the router while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Global);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>A press of A, with an animator to play.</summary>
    public bool Takes(in InputPress press) => a != null && IsActiveAndEnabled && press.Is(KeyCode.A);

    /// <summary>Plays "Dodging".</summary>
    public void Act(in InputPress press) => a?.Play("Dodging");
}
