namespace Game.core;

/// <summary>The saved progress as core reads it at start-up and records a clear.</summary>
public interface IProgressStore
{
    /// <summary>Cleared flag per stage, by puzzle number.</summary>
    bool[] StageBoolToGameManager();

    /// <summary>Answer per theme.</summary>
    int[] SetUserChoice();

    /// <summary>Records a clear of stage <paramref name="_stage"/> of theme <paramref name="_thema"/>.</summary>
    void UpdateStageInfo(int _thema, int _stage, float _clearTime, int _moveCount, int _deathCount);
}
