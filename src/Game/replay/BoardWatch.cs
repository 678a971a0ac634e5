using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Game.actors;
using Game.blocks;
using Game.stages;

namespace Game.replay;

/// <summary>
/// The board's moving parts, gathered once, for asking frame after frame whether the board stands still: what
/// <see cref="BoardRest.PiecesMoving"/>, <see cref="BoardRest.Pushing"/> and <see cref="BoardRest.LaunchersBusy"/>
/// find by looking over the whole scene each time. Only arrows come and go while a turn plays out, so they
/// alone are looked for anew (and only where there is a launcher to shoot them). Made for one turn's waiting:
/// pieces built later are not seen.
/// </summary>
public sealed class BoardWatch
{
    private readonly World world;
    private readonly KnightController[] knights;
    private readonly MovingBlockController[] lifts;
    private readonly Transform[] pieces;
    private readonly Rigidbody[] bodies;
    private readonly PushBlockController[] pushBlocks;
    private readonly StoneController[] stones;
    private readonly ArrowController[] launchers;
    private readonly PortalBlockController[] portals;
    private readonly RotatingBlockController[] turners;

    /// <summary>Gathers the moving parts of <paramref name="world"/> as they stand now (switched-off ones too).</summary>
    public BoardWatch(World world)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        knights = world.FindObjectsOfType<KnightController>(true);
        lifts = world.FindObjectsOfType<MovingBlockController>(true);
        pieces = world.FindObjectsOfType<StagePiece>(true).Where(static p => !BoardRest.IsDressing(p.gameObject)).Select(static p => p.transform).ToArray();
        bodies = world.FindObjectsOfType<Rigidbody>(true)
            .Where(static b => b.GetComponentInParent<StagePiece>() is { } owner && !BoardRest.IsDressing(owner.gameObject)).ToArray();
        pushBlocks = world.FindObjectsOfType<PushBlockController>(true);
        stones = world.FindObjectsOfType<StoneController>(true);
        launchers = world.FindObjectsOfType<ArrowController>(true);
        portals = world.FindObjectsOfType<PortalBlockController>(true);
        turners = world.FindObjectsOfType<RotatingBlockController>(true);
    }

    /// <summary>As <see cref="BoardRest.PiecesMoving"/>, <see cref="BoardRest.Pushing"/> and <see cref="BoardRest.LaunchersBusy"/> together: false when any holds.</summary>
    public bool Still()
    {
        foreach (var k in knights)
        {
            if (!Live(k)) continue;
            if (k.nowMoving || !k.isLive || BoardRest.KnightBusy(k)) return false;
        }
        foreach (var l in lifts)
            if (Live(l) && l.nowMoving) return false;
        foreach (var r in turners)
            if (Live(r) && r.IsTurning) return false;
        foreach (var t in pieces)
            if (t.gameObject.activeInHierarchy && !t.IsDestroyed && t.IsTweening()) return false;
        foreach (var b in bodies)
            if (b.gameObject.activeInHierarchy && !b.IsDestroyed && !b.isKinematic && b.velocity.LengthSquared() > 1e-4f
                && b.transform.position.Y >= BoardRest.BelowEveryFloor) return false;
        foreach (var p in pushBlocks)
            if (Live(p) && !p.IsSettled) return false;
        foreach (var s in stones)
            if (Live(s) && s.transform.IsTweening()) return false;
        var anyLauncher = false;
        foreach (var a in launchers)
        {
            if (!Live(a)) continue;
            anyLauncher = true;
            if (a.CountRunning(ArrowController.ShootRoutine) > 0 || a.CountRunning(ArrowController.RotateRoutine) > 0) return false;
        }
        return !anyLauncher || world.FindObjectOfType<Arrow>() == null;
    }

    /// <summary>A portal is carrying her on a trip.</summary>
    public bool PortalTrip()
    {
        foreach (var p in portals)
            if (Live(p) && p.CountRunning(nameof(PortalBlockController.MoveTargetPortal)) > 0) return true;
        return false;
    }

    // What a search over the scene would find: on, enabled, not torn down.
    private static bool Live(Behaviour b) => !b.IsDestroyed && b.enabled && b.gameObject.activeInHierarchy;
}
