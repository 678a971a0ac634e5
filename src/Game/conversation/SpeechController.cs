using Engine.Core;

namespace Game.conversation;

/// <summary>The tutorial speech bubbles of a puzzle scene (filled in later).</summary>
public class SpeechController : Behaviour
{
    /// <summary>The fight situations a tutorial explains.</summary>
    public enum Situation
    {
        /// <summary>The princess strikes a knight.</summary>
        TAVIAttackKnight = 0,
        /// <summary>The princess strikes a monster.</summary>
        TAVIAttackMonster = 1,
        /// <summary>A knight strikes a monster.</summary>
        KnightAttackMonster = 2,
        /// <summary>A knight facing the princess blocks her.</summary>
        KnightForntTAVI = 3,
        /// <summary>A monster strikes a knight.</summary>
        MonsterAttackKnight = 4,
        /// <summary>A monster strikes the princess.</summary>
        MonsterAttackTAVI = 5,
    }

    /// <summary>The scene's bubble controller.</summary>
    public static SpeechController? inst;

    static SpeechController()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Explains a situation with a bubble over the actor, in tutorial stages (filled in later).</summary>
    public virtual void SpeechTutorial(GameObject _actor, Situation _situation) { }
}
