namespace Game.data;

/// <summary>Save record of one cleared stage, holding the values of its latest clear.</summary>
[Serializable]
public class StageDB
{
    /// <summary>Game-wide stage number from 1 (1 to 20).</summary>
    public int stage_index;
    /// <summary>Seconds of play on the latest clear.</summary>
    public float clear_time;
    /// <summary>Deaths counted on the latest clear.</summary>
    public int death_count;
    /// <summary>Turns taken on the latest clear.</summary>
    public int move_count;
}
