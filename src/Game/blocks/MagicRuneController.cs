using Game.core;

namespace Game.blocks;

/// <summary>A switch rune that drives target blocks (filled in later).</summary>
public class MagicRuneController : BaseBlock
{
    /// <summary>Kinds of switch rune.</summary>
    public enum TYPE
    {
        /// <summary>A pressure switch: toggles its targets on every arrival of an actor.</summary>
        SWITCHBLOCK = 0,
        /// <summary>A held rune: toggles its targets at the end of every turn while something stands on it.</summary>
        MAGICRUNBLOCK = 1,
        /// <summary>Turns the princess into the frog and back.</summary>
        TRANSFORMATION = 2,
    }

    /// <summary>This rune's kind.</summary>
    public TYPE type;

    /// <summary>Moves the rune's targets (filled in later).</summary>
    public virtual void OnMove() { }
}
