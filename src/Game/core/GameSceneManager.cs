using Engine.Core;

namespace Game.core;

/// <summary>The stage's manager: stage data and move count (filled in later).</summary>
public class GameSceneManager : Behaviour
{
    /// <summary>The current stage's manager.</summary>
    public static GameSceneManager? inst;

    static GameSceneManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>Turns taken since the stage (re)started.</summary>
    public int moveCount;
    /// <summary>Stage number, theme × 100 + position (stage data).</summary>
    public int stageNum;
    /// <summary>The stage teaches the rules (stage data).</summary>
    public bool isTutorial;

    /// <summary>Registers as the stage's manager; a second one in the scene removes itself.</summary>
    protected override void Awake()
    {
        // Engine comparison: the manager of a reloaded stage's old scene is torn down, and counts as absent.
        if (inst != null && inst != this) { Destroy(this); return; }
        inst = this;
    }

    /// <summary>Empties the registration when the registered manager goes away.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
