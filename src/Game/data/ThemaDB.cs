namespace Game.data;

/// <summary>Save record of one theme (chapter): its conversation answer and its cleared stages.</summary>
[Serializable]
public class ThemaDB
{
    /// <summary>Theme number from 0.</summary>
    public int thema_index;
    /// <summary>Answer of the theme's conversation: 0 none yet, 1 the first, 2 the second.</summary>
    public int thema_choice;
    /// <summary>Records of the cleared stages, in the order they were first cleared.</summary>
    public StageDB[] stageDBs = Array.Empty<StageDB>();
}
