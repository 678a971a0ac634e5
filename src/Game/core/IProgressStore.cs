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

    /// <summary>Keeps the mark of a clear at par or better of stage <paramref name="stageNum"/> (chapter × 100 + place).</summary>
    void MarkPar(int stageNum);

    /// <summary>The stages whose par mark is kept.</summary>
    IReadOnlyCollection<int> ParMarked();
}
