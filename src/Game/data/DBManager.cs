using Game.core;

namespace Game.data;

/// <summary>The save data (filled in later).</summary>
public class DBManager : MonoSingleton<DBManager>
{
    /// <summary>Cleared flag per puzzle number from the save data (filled in later).</summary>
    public virtual bool[] StageBoolToGameManager() => new bool[20];

    /// <summary>Conversation answer per theme from the save data (filled in later).</summary>
    public virtual int[] SetUserChoice() => new int[5];
}
