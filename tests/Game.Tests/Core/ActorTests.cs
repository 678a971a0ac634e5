/*
 * Checks what BaseActor gives to characters: turning about, and joining the actor registry that
 * GameManager.Instance holds. Each test builds and disposes its own StageFixture, and the registry
 * checks rely on that list being empty at the start. Bare BaseActors are put on empty objects and
 * called directly, while the knight comes from stage JSON and needs a frame to run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Mathematics;
using Game.core;
using Game.Tests.Doubles;

namespace Game.Tests.Core;

public class ActorTests
{
    [Fact]
    public void TurnBackFlipsFacingAndTwiceRestoresIt()
    {
        using var f = new StageFixture();
        var actor = new GameObject(f.World, "A").AddComponent<BaseActor>();
        actor.transform.rotation = Rotation.Euler(0, 90, 0);

        // A yaw of 90 degrees points forward at +X, so the turn must leave it at -X. At this point
        // thisQuaternion still maps +Z to +X, the facing held before the turn.
        actor.TurnBack();
        AssertClose(-Vector3.UnitX, actor.transform.forward);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, actor.thisQuaternion));

        actor.TurnBack();
        AssertClose(Vector3.UnitX, actor.transform.forward);
    }

    [Fact]
    public void RegisteringTwiceKeepsOneEntryAtTheEnd()
    {
        using var f = new StageFixture();
        var a = new GameObject(f.World, "A").AddComponent<BaseActor>();
        var b = new GameObject(f.World, "B").AddComponent<BaseActor>();
        a.AddKnightMonster();
        b.AddKnightMonster();
        // The repeated call moves a behind b instead of adding a third entry: a, b becomes b, a.
        a.AddKnightMonster();
        Assert.Equal(new BaseActor?[] { b, a }, GameManager.Instance!.actorList);
    }

    [Fact]
    public void AssigningANullActorLeavesTheRegistryAlone()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        var a = new GameObject(f.World, "A").AddComponent<BaseActor>();
        var b = new GameObject(f.World, "B").AddComponent<BaseActor>();
        a.AddKnightMonster();
        b.AddKnightMonster();
        var registry = gm.actorList;

        // The property accepts one actor but returns the whole registry. A null actor must leave
        // the same list instance in place, with a and b still in order.
        BaseActor? none = null;
        gm.actorList = none;

        Assert.Same(registry, gm.actorList);
        Assert.Equal(new BaseActor?[] { a, b }, gm.actorList);
    }

    [Fact]
    public void DeathPressedOnlyLogs()
    {
        using var f = new StageFixture();
        var a = new GameObject(f.World, "A").AddComponent<BaseActor>();
        using var log = new LogCapture();
        a.DeathPressed();
        Assert.Equal(new[] { (Engine.Diagnostics.LogLevel.Info, "death") }, log.Lines);
    }

    [Fact]
    public void KnightRegistersOnItsFirstFrame()
    {
        using var f = new StageFixture("""{ "pieces": [ { "id": "k", "template": "TestKnight" } ] }""");
        // Loading the piece does not register it yet; the entry appears only after a frame has
        // run.
        Assert.Empty(GameManager.Instance!.actorList);
        f.Step();
        Assert.Equal(new BaseActor?[] { f.Find<TestKnight>("k") }, GameManager.Instance!.actorList);
    }

    /// <summary>
    /// Rotations leave small float errors, so vectors within a distance of 0.0001 count as equal.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
