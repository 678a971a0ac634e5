using Game.core;

namespace Game.data;

/// <summary>The save data (filled in later).</summary>
public class DBManager : MonoSingleton<DBManager>
{
    /// <summary>Cleared flag per puzzle number from the save data (filled in later).</summary>
    public virtual bool[] StageBoolToGameManager() => new bool[20];

    /// <summary>Conversation answer per theme from the save data (filled in later).</summary>
    public virtual int[] SetUserChoice() => new int[5];

    /// <summary>Records a stage clear and writes the save file (filled in later).</summary>
    public virtual void UpdateStageInfo(int _thema, int _stage, float _clearTime, int _moveCount, int _deathCount) { }
}
