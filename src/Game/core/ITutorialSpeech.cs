using Engine.Core;

namespace Game.core;

/// <summary>The lines a tutorial stage's characters say about the princess's moves.</summary>
public interface ITutorialSpeech
{
    /// <summary>The knight <paramref name="knight"/> faces her and blocks her way.</summary>
    void KnightBlocksHer(GameObject knight);

    /// <summary>She, <paramref name="princess"/>, strikes a knight (or a monster when <paramref name="monster"/>).</summary>
    void SheStrikes(GameObject princess, bool monster);
}
