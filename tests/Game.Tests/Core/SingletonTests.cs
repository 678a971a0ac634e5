/*
 * Checks the life of a MonoSingleton through its static Instance lookup: creation on first use,
 * adoption of a placed component, refusal after Application.Quit, and recovery once a duplicate is
 * destroyed. Tests build a StageFixture first, because the lookup works against the current host's
 * world. Where a lookup could itself create or re-register an object, the raw _instance field is
 * read instead.
 */
using Engine.Core;
using Game.core;

namespace Game.Tests.Core;

public class SingletonTests
{
    [Fact]
    public void FirstUseCreatesOneObjectNamedAfterTheTypeAndKeepsIt()
    {
        using var f = new StageFixture();
        var first = SpeedFactor.Instance!;
        Assert.Same(first, SpeedFactor.Instance);
        Assert.Equal("SpeedFactor", first.gameObject.name);
        Assert.Same(f.World.Scenes.PersistentScene, first.gameObject.scene);
        Assert.Equal(0.7f, first.totalRatio);
        Assert.Equal(0.5f, first.playerSpeed);
        Assert.Equal(0.1f, first.knightSpeed);
        Assert.Equal(0.1f, first.movingBlockSpeed);
    }

    [Fact]
    public void RepeatedLookupsAllocateNothingAndStillHearTheQuit()
    {
        using var f = new StageFixture();
        _ = SpeedFactor.Instance;
        // Measured after the first lookup, since creating the object allocates and would hide what
        // the repeated lookups cost.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) _ = SpeedFactor.Instance;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        f.World.Application.Quit();
        Assert.Null(SpeedFactor.Instance);
    }

    [Fact]
    public void LookupFindsAnInstancePlacedInTheScene()
    {
        using var f = new StageFixture();
        var placed = new GameObject(f.World, "Placed").AddComponent<SpeedFactor>();
        placed.totalRatio = 1f;
        Assert.Same(placed, SpeedFactor.Instance);
    }

    [Fact]
    public void AfterQuitLookupReturnsNullAndCreatesNothing()
    {
        using var f = new StageFixture();
        _ = SpeedFactor.Instance;
        f.World.Application.Quit();
        Assert.True(SpeedFactor.bShutdown);
        Assert.Null(SpeedFactor.Instance);
        // The instance made before the quit still exists, so one is the unchanged count, not a new
        // object.
        Assert.Single(f.World.FindObjectsOfType<SpeedFactor>());
    }

    [Fact]
    public void LookupAfterQuitCreatesNothingEvenWithoutAnEarlierInstance()
    {
        using var f = new StageFixture();
        // Looked up once, then gone before the quit: no instance is left to hear it.
        f.World.Destroy(Game.data.DBManager.Instance!.gameObject);
        f.Step();
        // Reading Instance here would create a new manager and spoil the case being set up.
        Assert.Null(Game.data.DBManager._instance);

        f.World.Application.Quit();
        Assert.True(Game.data.DBManager.bShutdown);
        Assert.Null(Game.data.DBManager.Instance);
        Assert.Empty(f.World.FindObjectsOfType<Game.data.DBManager>());
        // Never looked up before the quit at all.
        Assert.Null(SpeedFactor.Instance);
        // The flag is read after the lookup, so this holds whether the quit or the lookup sets it.
        Assert.True(SpeedFactor.bShutdown);
        Assert.Empty(f.World.FindObjectsOfType<SpeedFactor>());
    }

    /// <summary>A manager with no behaviour of its own (the speed factors let a placed copy take over).</summary>
    public sealed class PlainManager : MonoSingleton<PlainManager>;

    [Fact]
    public void DestroyingAnUnregisteredDuplicateEmptiesTheRegistrationAndTheNextLookupFindsTheSurvivor()
    {
        using var f = new StageFixture();
        var registered = PlainManager.Instance!;
        var duplicate = new GameObject(f.World, "Duplicate").AddComponent<PlainManager>();
        f.Step();
        Assert.True(EngineObject.IsAlive(duplicate));
        Assert.Same(registered, PlainManager._instance);

        f.World.Destroy(duplicate.gameObject);
        f.Step();
        // Destroying the duplicate clears the registration although the registered object is still
        // alive. The next lookup must therefore search the scene before creating, or a second
        // manager would appear.
        Assert.Null(PlainManager._instance);
        Assert.Same(registered, PlainManager.Instance);
        Assert.Single(f.World.FindObjectsOfType<PlainManager>());
    }

    [Fact]
    public void EachHostStartsWithoutTheLastHostsInstance()
    {
        SpeedFactor first;
        // The first host is disposed at the end of this statement, before the second is built; the
        // reference is kept for comparison alone.
        using (var f = new StageFixture()) first = SpeedFactor.Instance!;
        using var g = new StageFixture();
        Assert.NotSame(first, SpeedFactor.Instance);
    }
}
