using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Game.camera;
using Game.conversation;
using Game.core;
using Game.player;

namespace Game.actors;

/// <summary>A character that opens its conversation when the princess walks into its trigger, and hands over to the next one.</summary>
public class NPCController : BaseActor
{
    /// <summary>Name of the conversation routine.</summary>
    public const string ConversationRoutine = nameof(ActiveConversation);
    /// <summary>Name of the appearance routine.</summary>
    public const string EffectRoutine = nameof(ActiveEffect);
    /// <summary>Name of the hand-over routine, started by name by demonstration mode.</summary>
    public const string NextRoutine = nameof(ActiveNextNPC);

    /// <summary>The object carrying the trigger volume that reports her arrival; off once the conversation starts.</summary>
    public GameObject? eventTrigger;
    /// <summary>The scene's conversation controller.</summary>
    public ConversationController? conversationController;
    /// <summary>An appearance effect object.</summary>
    public GameObject? Fx;
    /// <summary>The character's animation controller.</summary>
    public Animator? animator;
    /// <summary>The character's visible model.</summary>
    public GameObject? NPCmodel;
    /// <summary>A talk marker shown above the character while it can be talked to.</summary>
    public GameObject? talk;
    /// <summary>Not read by any behaviour.</summary>
    public GameObject? tutorial;
    /// <summary>Resource name of the character's script; computed on the first frame.</summary>
    public string? conversationFileName;
    /// <summary>Not read by any behaviour.</summary>
    public bool haveToCheckBeforeSelection;
    /// <summary>The character that takes over at a hand-over.</summary>
    public GameObject? nextNPC;

    /// <summary>First frame: the script's name from the object name, the first theme's answer and the language; its loading starts.</summary>
    protected override void Start()
    {
        var gm = GameManager.Instance;
        var choice = gm != null && gm.userSelections.Length > 0 ? gm.userSelections[0] : 0;
        conversationFileName = ConversationDB.ScriptName(gameObject.name, choice, World.Storage.Preferences.GetInt("language", 0));
        if (conversationFileName is null) return;
        var db = ConversationDB.Instance;
        db?.StartCoroutine(ConversationDB.LoadRoutine, db.LoadLocal(conversationFileName));
    }

    /// <summary>Only the princess's arrival counts: the trigger goes off, her input stops and the conversation begins.</summary>
    public override void ThrowEvent(string _tag, GameObject? target, string _direction, bool enter)
    {
        if (!enter || _tag != Tags.PLAYER) return;
        // A trigger that is off may still deliver the step's last event; one conversation per character.
        if (eventTrigger != null && !eventTrigger.activeSelf) return;
        if (Fx != null) Fx.SetActive(false);
        if (eventTrigger != null) eventTrigger.SetActive(false);
        if (target != null && target.GetComponent<PrincessController>() is { } princess) princess.gameOver = true;
        else if (Princess() is { } player) player.gameOver = true;
        StartCoroutine(ConversationRoutine, ActiveConversation());
        if (ConversationManager.Instance is { } manager) manager.currentNPC = gameObject;
    }

    /// <summary>The character reacts, and half a second later its conversation opens.</summary>
    public IEnumerator<Wait?> ActiveConversation()
    {
        var cube = NPCmodel != null ? NPCmodel.GetComponent<IGlowingModel>() : null;
        if (Live.Is(cube)) cube!.TurnOnLight();
        else
        {
            if (animator != null) animator.SetTrigger("Action");
            if (talk != null) talk.SetActive(false);
        }
        yield return new WaitForSeconds(0.5f);
        var name = gameObject.name;
        var digit = name.Length > 0 && char.IsAsciiDigit(name[^1]) ? name[^1] - '0' : 0;
        if (ConversationManager.Instance is { } manager)
        {
            manager.currentConversation = digit;
            manager.currentThema = digit;
        }
        // A stage that does not name the controller uses the one every puzzle scene is given.
        var controller = conversationController != null ? conversationController : World.FindObjectOfType<ConversationController>();
        // A name without a digit never loaded a script: the lookup reports it, and the conversation shows nothing.
        if (controller != null) controller.ConversationStart(conversationFileName ?? name);
    }

    /// <summary>Makes the character appear.</summary>
    public void Active() => StartCoroutine(EffectRoutine, ActiveEffect());

    /// <summary>Appearance: the effect, then the model and talk marker; her input comes back and the close view returns to her.</summary>
    public IEnumerator<Wait?> ActiveEffect()
    {
        yield return new WaitForSeconds(0.5f);
        if (Fx != null) Fx.SetActive(true);
        yield return new WaitForSeconds(0.3f);
        if (talk != null) talk.SetActive(true);
        if (NPCmodel != null) NPCmodel.SetActive(true);
        if (Princess() is { } princess) princess.gameOver = false;
        yield return new WaitForSeconds(0.5f);
        FollowPrincess();
    }

    /// <summary>Hand-over: the character vanishes in its effect, the close view visits the next one, which appears.</summary>
    public IEnumerator<Wait?> ActiveNextNPC()
    {
        if (Princess() is { } princess) princess.gameOver = true;
        if (talk != null) talk.SetActive(false);
        if (animator != null) animator.SetTrigger("Action");
        Log.Info("Active");
        yield return new WaitForSeconds(0.5f);
        if (Fx != null) Fx.SetActive(true);
        if (NPCmodel != null) NPCmodel.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        Follow(nextNPC);
        yield return new WaitForSeconds(0.5f);
        HandOver(gameObject, talk, nextNPC);
    }

    /// <summary>Shows the next character and its marker and starts its appearance; the handing character switches off.</summary>
    internal static void HandOver(GameObject self, GameObject? talk, GameObject? next)
    {
        if (talk != null) talk.SetActive(true);
        if (next != null)
        {
            next.SetActive(true);
            if (next.GetComponent<FakeNPCController>() is { } fake) fake.StartCoroutine(FakeNPCController.EffectRoutine, fake.ActiveEffect());
            else next.GetComponent<NPCController>()?.Active();
        }
        self.SetActive(false);
    }

    /// <summary>The close view follows the princess again.</summary>
    internal static void FollowPrincess() => Follow(GameManager.Instance?.playerChar);

    /// <summary>In the close view, the camera follows <paramref name="target"/>.</summary>
    internal static void Follow(GameObject? target)
    {
        var cam = CameraManager.instance;
        if (cam != null && cam.isFollow) cam.player = target;
    }

    /// <summary>The princess's controller, when she is the player's piece.</summary>
    internal static PrincessController? Princess()
    {
        var gm = GameManager.Instance;
        return gm != null && gm.playerChar != null ? gm.playerChar.GetComponent<PrincessController>() : null;
    }
}
