namespace Game.core;

/// <summary>The review spreadsheet's row of the player.</summary>
public interface IResultSheet
{
    /// <summary>Sends the stage's result as the player's row.</summary>
    void UploadResult(int moveCount, float clearTime, int deathCount, int funScore, int difficultScore);
}
