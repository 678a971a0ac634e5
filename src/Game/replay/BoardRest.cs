using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Game.actors;
using Game.blocks;
using Game.core;
using Game.player;

namespace Game.replay;

/// <summary>Whether the board has come to rest: what a rebuild waits for, and what undo asks of the played board.</summary>
public static class BoardRest
{
    /// <summary>Height under every floor: stage floors start at y 0, so nothing stands lower than y 1.</summary>
    public const float BelowEveryFloor = -1.5f;

    /// <summary>The piece the player controls now (the princess or the frog), if any.</summary>
    public static PrincessController? Player() =>
        GameManager._instance?.playerChar is { } go && go != null ? go.GetComponent<PrincessController>() : null;

    /// <summary>Her death is under way: struck, shot, fallen below every floor, or her restart is counting down.</summary>
    public static bool Dead(PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(her);
        return her.transform.position.Y < BelowEveryFloor || (her.bloodFx != null && her.bloodFx.activeSelf)
            || her.CountRunning(nameof(PrincessController.DeleyGameOver)) > 0 || her.CountRunning(nameof(PrincessController.HitArrow)) > 0;
    }

    /// <summary>A turn of the other pieces is still being played out.</summary>
    public static bool TurnRunning()
    {
        var gm = GameManager._instance;
        return gm != null && (gm.CountRunning(nameof(GameManager.NEXT)) > 0 || gm.CountRunning(nameof(GameManager.MoveActor)) > 0);
    }

    /// <summary>A push block or a stone is on the move.</summary>
    public static bool Pushing(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Asked every frame (whether undo may run): no arrays made.
        return world.AnyObjectOfType<PushBlockController>(static b => !b.IsSettled)
            || world.AnyObjectOfType<StoneController>(static s => s.transform.IsTweening());
    }

    /// <summary>
    /// Nothing more will happen before her next move: her step and the turn after it are over, and she is dying,
    /// locked (a clear, a bubble), or stands free to move: landed at a whole height, carried by no run, ride
    /// or portal, with no push under way.
    /// </summary>
    public static bool Settled(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var her = Player();
        if (her == null) return true;
        if (Dead(her)) return true;
        if (her.isMoving || her.isActiveInput || TurnRunning()) return false;
        return Landed(world, her) && !Pushing(world) && !PiecesMoving(world);
    }

    /// <summary>A launcher is about to shoot or turn, or one of its arrows is in the air.</summary>
    public static bool LaunchersBusy(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var launcher in world.FindObjectsOfType<ArrowController>())
            if (launcher.CountRunning(ArrowController.ShootRoutine) > 0 || launcher.CountRunning(ArrowController.RotateRoutine) > 0) return true;
        return world.FindObjectOfType<Arrow>() != null;
    }

    // What a knight or monster does after its step, on its own clock: the board changes when these end.
    private static readonly string[] KnightActions =
    {
        nameof(KnightController.Attack), nameof(KnightController.NextMove), nameof(KnightController.TurnBackAction),
        nameof(KnightController.Choongseong), nameof(KnightController.DeathAni), nameof(MonsterController.DeathByPlayer),
    };

    /// <summary>A knight or monster is still striking, turning, charging or dying on its own clock.</summary>
    public static bool KnightBusy(KnightController knight)
    {
        ArgumentNullException.ThrowIfNull(knight);
        foreach (var action in KnightActions)
            if (knight.CountRunning(action) > 0) return true;
        return false;
    }

    /// <summary>
    /// A knight, monster, lift or any other stage piece is still on its way to a cell, a strike of a knight or
    /// monster is still to land, or one that died is still to leave the board.
    /// </summary>
    public static bool PiecesMoving(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var knight in world.FindObjectsOfType<KnightController>())
            if (knight.nowMoving || !knight.isLive || KnightBusy(knight)) return true;
        foreach (var block in world.FindObjectsOfType<MovingBlockController>())
            if (block.nowMoving) return true;
        foreach (var block in world.FindObjectsOfType<RotatingBlockController>())
            if (block.IsTurning) return true;
        foreach (var piece in world.FindObjectsOfType<Game.stages.StagePiece>())
            if (!IsDressing(piece.gameObject) && piece.transform.IsTweening()) return true;
        // A piece dropping under gravity, until it has fallen below every floor and is out of play.
        foreach (var body in world.FindObjectsOfType<Rigidbody>())
            if (!body.isKinematic && body.velocity.LengthSquared() > 1e-4f && body.transform.position.Y >= BelowEveryFloor
                && body.GetComponentInParent<Game.stages.StagePiece>() is { } owner && !IsDressing(owner.gameObject))
                return true;
        return false;
    }

    /// <summary>
    /// A piece that only dresses the stage off the board: floating cubes, waves, fires, decor. They move on the
    /// clock for ever and take no part in play.
    /// </summary>
    public static bool IsDressing(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.GetComponent<CubeController>() != null || go.GetComponent<WaveController>() != null || go.GetComponent<FireController>() != null
            || go.GetComponent<Game.stages.dressing.Decor>() != null || go.GetComponent<Game.stages.dressing.StageDressing>() != null;
    }

    /// <summary>She stands on something at a whole height, is not dropping or running, and no portal is carrying her.</summary>
    public static bool Landed(World world, PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(her);
        var y = her.transform.position.Y;
        var model = her.playerCharacter;
        if (her.isFalling || her.isRunnig || her.YMinusObj == null || MathF.Abs(y - MathF.Round(y)) >= 0.01f) return false;
        if (her.transform.IsTweening() || (model != null && model.transform.IsTweening())) return false;
        return !world.AnyObjectOfType<PortalBlockController>(static p => p.CountRunning(nameof(PortalBlockController.MoveTargetPortal)) > 0);
    }

}
