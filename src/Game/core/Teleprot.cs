namespace Game.core;

/// <summary>A stage marker; no behaviour of its own.</summary>
public class Teleprot : BaseObject
{
    /// <summary>The marker is in use.</summary>
    public bool isActive = true;
}
