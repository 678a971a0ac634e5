using Game.actors;
using Game.blocks;
using Game.core;
using Game.stages.dressing;

namespace Game.stages;

/// <summary>
/// The fields a stage author sets, each with its bounds where it is a number: the loader refuses a value outside
/// them, the stage format notes list them, and the workshop's panel offers exactly these. The bounds are those the
/// rules make sense within (a chapter's look exists for 1 to 5; a track longer than the island is no track).
/// Fields not listed here are the pieces' working state: a file may still set them, unbounded.
/// </summary>
public static class StageFields
{
    /// <summary>Every entry, grouped by the root type it belongs to, in the order the panel lists them.</summary>
    public static readonly IReadOnlyList<StageField> All =
    [
        new(typeof(GameSceneManager), nameof(GameSceneManager.stageNum), 0, 9999),
        new(typeof(GameSceneManager), nameof(GameSceneManager.isTutorial)),
        new(typeof(GameSceneManager), nameof(GameSceneManager.par), 0, 999),
        new(typeof(StageDressing), nameof(StageDressing.chapter), 1, 5),
        new(typeof(Decor), nameof(Decor.kind)),
        new(typeof(KnightController), nameof(KnightController.movingActor)),
        new(typeof(KnightController), nameof(KnightController.canMove)),
        new(typeof(MonsterController), nameof(MonsterController.movingActor)),
        new(typeof(MonsterController), nameof(MonsterController.canMove)),
        new(typeof(ArrowController), nameof(ArrowController.arrowType)),
        new(typeof(ArrowController), nameof(ArrowController.waitTime), 0.05, 2),
        new(typeof(ArrowController), nameof(ArrowController.arrowSpeed), 1, 100),
        new(typeof(StoneController), nameof(StoneController.isCracked)),
        new(typeof(StoneController), nameof(StoneController.lifeCount), 1, 9),
        new(typeof(MovingSawController), nameof(MovingSawController._direction)),
        new(typeof(MovingSawController), nameof(MovingSawController.moveTotalCount), 0, 20),
        new(typeof(PushBlockController), nameof(PushBlockController._direction)),
        new(typeof(MovingBlockController), nameof(MovingBlockController._direction)),
        new(typeof(MovingBlockController), nameof(MovingBlockController.moveRange), 0, 20),
        new(typeof(MovingBlockController), nameof(MovingBlockController.isOneStep)),
        new(typeof(RotatingBlockController), nameof(RotatingBlockController._direction)),
        new(typeof(RotatingBlockController), nameof(RotatingBlockController.type)),
        new(typeof(RotatingBlockController), nameof(RotatingBlockController.rotatingTime), 0.1, 5),
        new(typeof(RunBlockController), nameof(RunBlockController.endBlock)),
        new(typeof(MoveRotateController), nameof(MoveRotateController.act_type)),
        new(typeof(MoveRotateController), nameof(MoveRotateController.targetBlock)),
        new(typeof(MoveRotateController), nameof(MoveRotateController.refBlock)),
        new(typeof(MagicRuneController), nameof(MagicRuneController.type)),
        new(typeof(MagicRuneController), nameof(MagicRuneController.colorCode)),
        new(typeof(MagicRuneController), nameof(MagicRuneController.targetBlock)),
        new(typeof(PopupBlock), nameof(PopupBlock.isUp)),
        new(typeof(PortalBlockController), nameof(PortalBlockController.departPortal)),
        new(typeof(VisualTrickController), nameof(VisualTrickController.currentPos)),
        new(typeof(CubeController), nameof(CubeController.colorValue), 0, 1),
        new(typeof(SpeedFactor), nameof(SpeedFactor.totalRatio), 0.1, 5),
        new(typeof(SpeedFactor), nameof(SpeedFactor.playerSpeed), 0.05, 5),
        new(typeof(SpeedFactor), nameof(SpeedFactor.knightSpeed), 0.01, 5),
        new(typeof(SpeedFactor), nameof(SpeedFactor.movingBlockSpeed), 0.01, 5),
    ];

    /// <summary>
    /// The entries a piece of root type <paramref name="rootType"/> offers. A subclass's own entries hide none of
    /// its base's: the trick switch is a rune too, but lists what it sets as a trick switch.
    /// </summary>
    public static IReadOnlyList<StageField> For(Type rootType) =>
        All.Where(e => e.Owner == rootType).ToArray();

    /// <summary>The table of the stage format notes' section on field ranges, one Markdown row per entry.</summary>
    public static string NotesTable()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("| root type | field | type | range |\n|---|---|---|---|\n");
        foreach (var e in All) sb.Append($"| `{e.Owner.Name}` | `{e.Field}` | {e.TypeName} | {e.Range} |\n");
        return sb.ToString();
    }

    /// <summary>The entry bounding <paramref name="field"/> on a piece of root type <paramref name="rootType"/>, or null.</summary>
    public static StageField? Find(Type rootType, string field) =>
        All.FirstOrDefault(e => e.Field == field && e.Owner.IsAssignableFrom(rootType));
}
