namespace Game.online;

/// <summary>One stage review as sent to the review spreadsheet.</summary>
[Serializable]
public class PlayerInfo
{
    /// <summary>The player's nickname; the row's key.</summary>
    public string name = "";
    /// <summary>Turns taken in the stage.</summary>
    public int moveCount;
    /// <summary>Seconds of play in the stage.</summary>
    public float clearTime;
    /// <summary>Restarts of the stage in this run.</summary>
    public int deathCount;
    /// <summary>The player's fun rating.</summary>
    public int funScore;
    /// <summary>The player's difficulty rating.</summary>
    public int difficultScore;
}
