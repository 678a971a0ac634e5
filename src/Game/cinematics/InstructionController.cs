using Engine.Core;
using Engine.Input;
using Engine.Routines;
using Game.core;
using Game.input;

namespace Game.cinematics;

/// <summary>
/// An overlay that explains the controls; type 1 hides itself after a few seconds. Enter or Space closes it as a
/// tap on its card does; the moves go past it to the stage.
/// </summary>
public class InstructionController : Behaviour, IInputScope
{
    private InputScopeHandle? scope;

    /// <summary>On the router's panel layer while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>Enter or Space while the overlay shows.</summary>
    public bool Takes(in InputPress press) => IsActiveAndEnabled && movie == null && MenuKeys.IsPress(press);

    /// <summary>Closes the overlay.</summary>
    public void Act(in InputPress press) => TurnOffInstruction();

    /// <summary>1: the overlay hides itself; anything else waits for its close control.</summary>
    public int type;

    /// <summary>
    /// The opening movie this overlay follows: it appears when the movie hands the stage over, and not at all on a
    /// visit where the movie does not play. Empty: shown from the first frame.
    /// </summary>
    public GameObject? movie;

    /// <summary>Seconds a self-hiding overlay stays.</summary>
    public const float ShowSeconds = 4f;

    private bool sawMovie;
    private int framesWaited;

    /// <summary>First frame: a self-hiding overlay starts its wait, unless it waits for a movie first.</summary>
    protected override void Start()
    {
        if (movie == null) { Begin(); return; }
        ShowChildren(false);
    }

    /// <summary>While following a movie: shows the overlay once the movie has played and gone.</summary>
    protected override void Update()
    {
        if (movie == null) return;
        if (movie.activeInHierarchy) { sawMovie = true; return; }
        if (sawMovie)
        {
            movie = null;
            ShowChildren(true);
            Begin();
            return;
        }
        // The stage manager switches the movie on during the first frames; still off after that means a return visit.
        if (++framesWaited > 2) gameObject.SetActive(false);
    }

    /// <summary>Hides the overlay at once (its close control).</summary>
    public void TurnOffInstruction() => gameObject.SetActive(false);

    /// <summary>Waits, then hides the overlay.</summary>
    public IEnumerator<Wait?> TurnOff()
    {
        yield return new WaitForSeconds(ShowSeconds);
        gameObject.SetActive(false);
    }

    private void Begin()
    {
        if (type == 1) StartCoroutine(TurnOff());
    }

    private void ShowChildren(bool on)
    {
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(on);
    }
}
