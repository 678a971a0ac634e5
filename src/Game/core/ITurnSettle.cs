namespace Game.core;

/// <summary>An actor checked once its turn's step has settled (a knight with nothing underneath falls).</summary>
public interface ITurnSettle
{
    /// <summary>Acts on what lies under it after the step.</summary>
    void SettleAfterTurn();
}
