/*
 * Tests how the princess keeps track of what is next to her. Sensor reports enter through
 * ThrowEvent, which fills or empties the slot for the named side, and CheckFoward and
 * CheckPushBlock then judge neighbours. Most tests feed these methods by hand with bare objects,
 * so slot rules are checked apart from physics; only the reset test lets a real block be reported.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Game.blocks;
using Game.core;

namespace Game.Tests.Player;

/// <summary>Her side and below slots, and which neighbours she may step towards.</summary>
public class PrincessNeighbourTests
{
    [Theory]
    [InlineData(Tags.MOVING_BLOCK, true, true)]
    [InlineData(Tags.TRIGGER, true, true)]
    [InlineData(Tags.PORTAL, true, true)]
    [InlineData(Tags.BLOCK, true, false)]
    [InlineData(Tags.WALL, true, false)]
    [InlineData(Tags.PUSH_BLOCK, true, false)]
    [InlineData(Tags.WITCH, true, false)]
    [InlineData(Tags.BLOCK, false, true)]    // a piece switched off never stops her
    public void StepIsAllowedOnlyTowardsPassableTags(string tag, bool active, bool allowed)
    {
        using var s = new PlayerStage();
        // A bare object without a collider is enough, since it is handed straight to CheckFoward
        // and just its tag and active state vary between the rows.
        var target = new GameObject(s.World, tag) { tag = tag };
        target.SetActive(active);
        Assert.Equal(allowed, s.Princess.CheckFoward(target, SensorNames.ZPlus));
    }

    [Fact]
    public void SlotKeepsTheLastArrivalUntilThatOneLeaves()
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        var first = new GameObject(s.World, "First");
        var second = new GameObject(s.World, "Second");
        p.ThrowEvent(Tags.BLOCK, first, SensorNames.ZMinus, true);
        p.ThrowEvent(Tags.BLOCK, second, SensorNames.ZMinus, true);
        // The slot holds second by now, so the departure of first must not empty it. Otherwise she
        // would treat a side that is still occupied as free.
        p.ThrowEvent(Tags.BLOCK, first, SensorNames.ZMinus, false);
        Assert.Equal(second, p.ZMinusObj);
        p.ThrowEvent(Tags.BLOCK, second, SensorNames.ZMinus, false);
        Assert.Null(p.ZMinusObj);
        // Other sensor names (the body sensor's empty one, "Front") touch no slot.
        p.ThrowEvent(Tags.BLOCK, first, "", true);
        p.ThrowEvent(Tags.BLOCK, first, SensorNames.Front, true);
        // The ?? chain yields the first slot that is filled, so null proves that all four are
        // empty.
        Assert.Null(p.XPlusObj ?? p.XMinusObj ?? p.ZPlusObj ?? p.ZMinusObj);
    }

    [Fact]
    public void KnightReportedUnderneathIsSupportAndNotedAsStomped()
    {
        using var s = new PlayerStage();
        // Placed far away so that no real contact interferes and the report below is the only one
        // about it.
        var knight = PlayerDoubles.Knight(s.World, new Vector3(9, 9, 9));
        using var log = new LogCapture();
        s.Princess.ThrowEvent(Tags.KNIGHT, knight.gameObject, SensorNames.YMinus, true);
        Assert.Equal(knight.gameObject, s.Princess.YMinusObj);
        Assert.Equal(new[] { (LogLevel.Info, "death") }, log.Lines);
        // The report is logged and fills the slot, but does not kill the knight by itself.
        Assert.Empty(knight.deaths);
    }

    [Fact]
    public void ResetTriggerForgetsEveryNeighbourAndTheStep()
    {
        using var s = new PlayerStage(pieces: """{ "id": "b", "template": "Block", "position": [1, 1, 0] }""");
        var p = s.Princess;
        s.Step();
        Assert.NotNull(p.XPlusObj);
        // Set by hand, since no step is under way, to show that the reset clears the step flag
        // along with the slots.
        p.isMoving = true;
        p.ResetTrigger();
        Assert.Null(p.XPlusObj ?? p.XMinusObj ?? p.ZPlusObj ?? p.ZMinusObj ?? p.YMinusObj);
        Assert.False(p.isMoving);
    }

    [Fact]
    public void PushBlockOnAChildOfANeighbourCounts()
    {
        using var s = new PlayerStage();
        var p = s.Princess;
        var holder = new GameObject(s.World, "Holder");
        Assert.False(p.CheckPushBlock());
        p.XMinusObj = holder;
        // An untagged neighbour without children does not count, so the true result below comes
        // from the child alone.
        Assert.False(p.CheckPushBlock());
        var child = new GameObject(s.World, "Push") { tag = Tags.PUSH_BLOCK };
        child.transform.SetParent(holder.transform);
        child.AddComponent<PushBlockController>();
        Assert.True(p.CheckPushBlock());
    }
}
