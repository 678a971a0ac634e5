using Engine.Core;
using Game.core;

namespace Game.replay;

/// <summary>
/// What outlives a scene and steers a stage from its first frame: the random sequence, the fixed-step phase,
/// the clock's speed and the application manager's flags. A rebuild puts these back before the stage is built,
/// so its frames come out as the played ones did.
/// </summary>
public sealed class StageStart
{
    private StageStart() { }

    /// <summary>Where the random sequence stood.</summary>
    public RandomState Random { get; private init; }
    /// <summary>Game time owed to fixed steps.</summary>
    public double FixedStepBacklog { get; private init; }
    /// <summary>Speed of the game clock.</summary>
    public float TimeScale { get; private init; }
    /// <summary>The switch gate.</summary>
    public bool WaitSwitch { get; private init; }
    /// <summary>The demonstration respawn guard.</summary>
    public bool IsDeath { get; private init; }
    /// <summary>The first stage's opening movie had been shown.</summary>
    public bool IsAniDone { get; private init; }
    /// <summary>The stage opened with the short glide of a restart.</summary>
    public bool QuickOpening { get; private init; }
    /// <summary>
    /// Entries of the turn registry left by earlier scenes (torn down, so they count as absent). The first turn
    /// spends a frame on each, so they are put back for the rebuilt first turn to take as long.
    /// </summary>
    public IReadOnlyList<BaseActor?> LeftoverActors { get; private init; } = Array.Empty<BaseActor?>();

    /// <summary>Reads the state now, while the stage is being built.</summary>
    public static StageStart Capture(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var gm = GameManager._instance;
        return new StageStart
        {
            Random = world.Random.Capture(),
            FixedStepBacklog = world.Time.fixedStepBacklog,
            TimeScale = world.Time.timeScale,
            WaitSwitch = gm != null && gm.waitSwitch,
            IsDeath = gm != null && gm.isDeath,
            IsAniDone = gm != null && gm.isAniDone,
            QuickOpening = StageOpening.quick,
            // Engine comparison: actors of torn-down scenes compare equal to null.
            LeftoverActors = gm != null ? gm.actorList.Where(static a => a == null).ToArray() : Array.Empty<BaseActor?>(),
        };
    }

    /// <summary>Puts the state back, before the stage is built again.</summary>
    public void Restore(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Random.Restore(Random);
        world.Time.fixedStepBacklog = FixedStepBacklog;
        world.Time.timeScale = TimeScale;
        StageOpening.quick = QuickOpening;
        var gm = GameManager._instance;
        if (gm == null) return;
        // The turn of the run being replaced may still be under way on the manager, which outlives the scene.
        gm.StopCoroutine(nameof(GameManager.NEXT));
        gm.StopCoroutine(nameof(GameManager.MoveActors));
        gm.StopCoroutine(nameof(GameManager.MoveActor));
        gm.actorList.Clear();
        gm.actorList.AddRange(LeftoverActors);
        gm.waitSwitch = WaitSwitch;
        gm.isDeath = IsDeath;
        gm.isAniDone = IsAniDone;
        // The registries the stage's pieces fill as they are built, emptied as any scene load empties them.
        gm.isSolvedTrick.Clear();
        gm.dicMoveRotateTrickBlock.Clear();
        gm.magicRuneController.Clear();
        gm.usingArrow.Clear();
    }
}
