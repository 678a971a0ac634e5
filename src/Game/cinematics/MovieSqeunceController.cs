using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Game.cinematics;

/// <summary>A prop of the opening movie that its timeline turns in steps.</summary>
public class MovieSqeunceController : Behaviour
{
    /// <summary>Its own animation controller, taken on its first frame.</summary>
    public Animator? anim;

    /// <summary>Degrees of one turn.</summary>
    public const float TurnDegrees = 60f;

    /// <summary>First frame: takes its animator.</summary>
    protected override void Start() => anim = GetComponent<Animator>();

    /// <summary>Turns the prop a sixth of a circle about its own vertical axis (called by the timeline).</summary>
    public void SetRotate() => transform.rotation = transform.rotation * Rotation.Euler(0f, TurnDegrees, 0f);
}
