using Engine.Core;

namespace Game.actors;

/// <summary>
/// Sits beside a knight model's animator, where clip events land, and hands them to the knight the model
/// belongs to: the blow landing, the front reported afresh, the cage, the death waiting for the blow.
/// </summary>
public class KnightAnimationEvents : Behaviour
{
    private KnightController? Knight => GetComponentInParent<KnightController>();

    /// <summary>Clip event: the attack's blow has landed on the knight's target.</summary>
    public void TargetDeathAni() => Knight?.TargetDeathAni();

    /// <summary>Clip event: the knight's front sensor reports its cell afresh.</summary>
    public void Reset() => Knight?.Reset();

    /// <summary>Clip event: the knight drops its cage in front.</summary>
    public void CreateCage() => Knight?.CreateCage();

    /// <summary>Clip event: the knight's death animation waits for the attacker's blow.</summary>
    public void DeathAni()
    {
        if (Knight is { } k) k.StartCoroutine(nameof(KnightController.DeathAni), k.DeathAni());
    }
}
