namespace Game.core;

/// <summary>A piece a knight standing in its front cell pushes (it skips its next step).</summary>
public interface IKnightPushed
{
    /// <summary>A knight arrived in (true) or left (false) its front cell.</summary>
    void SetPushedByKnight(bool pushed);
}
