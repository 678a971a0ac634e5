using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Routines;
using Game.core;

namespace Game.actors;

/// <summary>A silent character: no conversation; it only shows up and hands over to the next one.</summary>
public class FakeNPCController : BaseActor
{
    /// <summary>Name of the appearance routine, started by name by the previous character of a chain.</summary>
    public const string EffectRoutine = nameof(ActiveEffect);
    /// <summary>Name of the hand-over routine.</summary>
    public const string NextRoutine = nameof(ActiveNextNPC);

    /// <summary>The character that takes over at a hand-over; hidden until then.</summary>
    public GameObject? nextNPC;
    /// <summary>An appearance effect object.</summary>
    public GameObject? Fx;
    /// <summary>The character's visible model.</summary>
    public GameObject? NPCmodel;
    /// <summary>The character's animation controller.</summary>
    public Animator? animator;
    /// <summary>A talk marker shown above the character.</summary>
    public GameObject? talk;

    /// <summary>First frame: the next character of the chain stays hidden until the hand-over.</summary>
    protected override void Start()
    {
        if (nextNPC != null) nextNPC.SetActive(false);
    }

    /// <summary>Appearance: effect and marker with the effect's particles, then the model; her input returns and the view comes back to her.</summary>
    public IEnumerator<Wait?> ActiveEffect()
    {
        yield return new WaitForSeconds(0.5f);
        if (Fx != null)
        {
            Fx.SetActive(true);
            Fx.GetComponentInChildren<ParticleSystem>(true)?.Play();
        }
        if (talk != null) talk.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        if (NPCmodel != null) NPCmodel.SetActive(true);
        if (NPCController.Princess() is { } princess) princess.gameOver = false;
        yield return new WaitForSeconds(1f);
        NPCController.FollowPrincess();
        if (Fx != null) Fx.SetActive(false);
    }

    /// <summary>Hand-over: after two seconds the character vanishes, the close view visits the next one, which appears.</summary>
    public IEnumerator<Wait?> ActiveNextNPC()
    {
        if (NPCController.Princess() is { } princess) princess.gameOver = true;
        if (talk != null) talk.SetActive(false);
        if (animator != null) animator.SetTrigger("Action");
        yield return new WaitForSeconds(2f);
        if (Fx != null) Fx.SetActive(true);
        if (NPCmodel != null) NPCmodel.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        NPCController.Follow(nextNPC);
        yield return new WaitForSeconds(0.5f);
        NPCController.HandOver(gameObject, talk, nextNPC);
    }
}
