using Game.core;

namespace Game.actors;

/// <summary>A rolling stone the princess pushes (filled in later).</summary>
public class StoneController : BaseActor
{
    /// <summary>Nothing stops the stone on its +x side.</summary>
    public bool canMoveToXPlus = true;
    /// <summary>Nothing stops the stone on its −x side.</summary>
    public bool canMoveToXMinus = true;
    /// <summary>Nothing stops the stone on its +z side.</summary>
    public bool canMoveToZPlus = true;
    /// <summary>Nothing stops the stone on its −z side.</summary>
    public bool canMoveToZMinus = true;

    /// <summary>The cracked kind: breaks after its blows.</summary>
    public bool isCracked;
    /// <summary>Blows a cracked stone survives before it falls apart.</summary>
    public int lifeCount = 1;

    /// <summary>One blow to a cracked stone (filled in later).</summary>
    public virtual void CrackedStone() { }

    /// <summary>Makes the side sensors report their cells afresh (filled in later).</summary>
    public virtual void ResetTrigger() { }
}
