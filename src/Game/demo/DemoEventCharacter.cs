using Engine.Core;
using Engine.Physics;
using Game.core;
using Game.player;

namespace Game.demo;

/// <summary>
/// One of the demonstration stage's three event characters: the princess reaching its cell starts its event and
/// opens a two-answer question; an answer is recorded for this character and closes the question.
/// </summary>
public class DemoEventCharacter : BaseObject
{
    /// <summary>Which character this is (stage data).</summary>
    public DemoSceneManager.EventNPC npc;
    /// <summary>The question panel, hidden until she arrives.</summary>
    public GameObject? questionPanel;
    /// <summary>The question's keyed label, given the key of this character's question on the first frame.</summary>
    public Game.localization.LocalizedText? questionLabel;
    /// <summary>She has met this character already.</summary>
    public bool isMet;

    /// <summary>Label keys of each character's question, by character.</summary>
    public static readonly IReadOnlyList<string> QuestionKeys = new[] { "demo_event_1", "demo_event_2", "demo_event_3" };

    /// <summary>First frame: the question of this character.</summary>
    protected override void Start()
    {
        base.Start();
        if (questionLabel != null) questionLabel.key = QuestionKeys[Math.Clamp((int)npc, 0, QuestionKeys.Count - 1)];
    }

    /// <summary>Her first arrival starts the event and asks.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (isMet || other.GetComponent<BodyTrigger>() is null) return;
        var princess = other.GetComponentInParent<PrincessController>();
        if (princess is null || !(princess.CompareTag(Tags.PLAYER) || princess.CompareTag(Tags.FROG))) return;
        isMet = true;
        DemoSceneManager.inst?.EventStart((int)npc);
        questionPanel?.SetActive(true);
    }

    /// <summary>An answer (1 or 2): recorded for this character, the question closes.</summary>
    public void Answer(int choice)
    {
        var demo = DemoSceneManager.inst;
        if (demo != null)
        {
            demo.EventStart((int)npc);
            demo.Choice(choice);
        }
        questionPanel?.SetActive(false);
    }
}
