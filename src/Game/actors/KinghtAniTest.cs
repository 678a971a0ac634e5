using Engine.Animation;
using Engine.Core;
using Engine.Input;

namespace Game.actors;

/// <summary>
/// Development aid for a knight model: plays its "Dodging" state whenever A goes down. No stage carries it,
/// since A is also a move key.
/// </summary>
public class KinghtAniTest : Behaviour
{
    /// <summary>The animator of this object, taken when it is created.</summary>
    public Animator? a;

    /// <summary>Takes the animator of its own object.</summary>
    protected override void Awake() => a = GetComponent<Animator>();

    /// <summary>Plays "Dodging" on each press of A.</summary>
    protected override void Update()
    {
        if (a != null && World.Input.GetKeyDown(KeyCode.A)) a.Play("Dodging");
    }
}
