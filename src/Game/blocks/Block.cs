using Game.core;

namespace Game.blocks;

/// <summary>The plain block: snaps to the grid and takes a unit collider on its first frame.</summary>
public class Block : BaseBlock
{
    /// <summary>Runs the common block start-up step.</summary>
    protected override void Start() => BlockStartUp();
}
