using Engine.Core;
using Engine.Routines;

namespace Game.cinematics;

/// <summary>An overlay that explains the controls; type 1 hides itself after a few seconds.</summary>
public class InstructionController : Behaviour
{
    /// <summary>1: the overlay hides itself; anything else waits for its close control.</summary>
    public int type;

    /// <summary>Seconds a self-hiding overlay stays.</summary>
    public const float ShowSeconds = 4f;

    /// <summary>First frame: a self-hiding overlay starts its wait.</summary>
    protected override void Start()
    {
        if (type == 1) StartCoroutine(TurnOff());
    }

    /// <summary>Hides the overlay at once (its close control).</summary>
    public void TurnOffInstruction() => gameObject.SetActive(false);

    /// <summary>Waits, then hides the overlay.</summary>
    public IEnumerator<Wait?> TurnOff()
    {
        yield return new WaitForSeconds(ShowSeconds);
        gameObject.SetActive(false);
    }
}
