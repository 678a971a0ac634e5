using Engine.Routines;
using Game.core;

namespace Game.player;

/// <summary>The princess in frog form: moves by her rules, never attacks, and waits off until the transformation rune swaps it in.</summary>
public class FrogController : PrincessController
{
    /// <summary>First frame: only registers as the frog, which switches it off until the rune swaps it in.</summary>
    protected override void Start()
    {
        if (GameManager.Instance is { } gm) gm.frogChar = gameObject;
    }

    /// <summary>The frog's step waits one frame instead of waiting for the previous step.</summary>
    protected override Wait? WaitForStep() => null;

    /// <summary>Stops the run at the next whole coordinate upwards, without "StopStone".</summary>
    public override IEnumerator<Wait?> StopRunningWithStone(string _direction)
    {
        var stop = StopRunning(_direction, false, static v => MathF.Ceiling(v));
        while (stop.MoveNext()) yield return stop.Current;
    }
}
