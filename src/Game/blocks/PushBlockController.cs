using Game.core;

namespace Game.blocks;

/// <summary>A block the princess pushes (filled in later).</summary>
public class PushBlockController : BaseBlock
{
    /// <summary>Runs the common block start-up step; a push block keeps its position.</summary>
    protected override void Start() => BlockStartUp();
}
