using Game.core;

namespace Game.blocks;

/// <summary>A switch rune that drives target blocks (filled in later).</summary>
public class MagicRuneController : BaseBlock
{
    /// <summary>Kinds of switch rune.</summary>
    public enum TYPE
    {
        /// <summary>Moves its targets at the end of a turn.</summary>
        MAGICRUNBLOCK = 0,
    }

    /// <summary>This rune's kind.</summary>
    public TYPE type;

    /// <summary>Moves the rune's targets (filled in later).</summary>
    public virtual void OnMove() { }
}
