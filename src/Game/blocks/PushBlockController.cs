using Game.core;

namespace Game.blocks;

/// <summary>A block the princess pushes (filled in later).</summary>
public class PushBlockController : BaseBlock
{
}
