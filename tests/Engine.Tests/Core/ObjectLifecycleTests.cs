/*
 * Pins down when objects and behaviours receive their callbacks, how destroyed objects compare
 * with null, and how component lookups walk the hierarchy. Most tests attach Probe behaviours to a
 * TestWorld, step its host and compare the event list, where each entry starts with the frame
 * number. A probe records nothing until its Log is set, and that happens after AddComponent has
 * returned. Frames last a thirtieth of a second, which the delayed destroy test relies on.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ObjectLifecycleTests
{
    [Fact]
    public void CallbacksRunInLifecycleOrderAcrossTheFirstFrames()
    {
        using var t = new TestWorld();
        var p = t.Object().AddComponent<Probe>();
        // Awake and OnEnable run inside AddComponent, before the log is attached; attach and re-enable to see them.
        p.Log = t;
        p.enabled = false;
        p.enabled = true;
        // Entries marked 0 were logged before any step. Start waits for the first frame and runs
        // once, while the number of FixedUpdates differs between frames because they follow
        // elapsed time, not the frame count.
        t.Host.Step(2);
        Assert.Equal(new[]
        {
            "0:p.OnDisable", "0:p.OnEnable",
            "1:p.Start", "1:p.FixedUpdate", "1:p.Update", "1:p.LateUpdate", "1:draw",
            "2:p.FixedUpdate", "2:p.FixedUpdate", "2:p.Update", "2:p.LateUpdate", "2:draw",
        }, t.Events);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStartsInTheSameFrameAndUpdatesFromTheNext()
    {
        using var t = new TestWorld();
        var spawner = t.Object("spawner").AddComponent<Spawner>();
        spawner.Log = t;
        // The object made during frame 1 gets Awake and OnEnable in that frame, but Start and its
        // updates only in frame 2. Filtering out "spawner" still keeps the "spawned" entries.
        t.Host.Step(2);
        Assert.Equal(new[]
        {
            "1:spawned.Awake", "1:spawned.OnEnable", "1:draw",
            "2:spawned.Start", "2:spawned.FixedUpdate", "2:spawned.FixedUpdate", "2:spawned.Update", "2:spawned.LateUpdate", "2:draw",
        }, t.Events.Where(e => !e.Contains("spawner")).ToArray());
    }

    private sealed class Spawner : Behaviour
    {
        public TestWorld? Log;
        private bool done;

        protected override void Update()
        {
            if (done) return;
            done = true;
            var go = new GameObject(World, "spawned");
            var p = go.AddComponent<Probe>();
            p.Log = Log;
            p.Label = "spawned";
            // Both callbacks have already run inside AddComponent while the probe's Log was null,
            // so they are entered by hand.
            Log!.Mark("spawned.Awake");
            Log.Mark("spawned.OnEnable");
        }
    }

    [Fact]
    public void DestroyedObjectEqualsNullInsideAListOnlyAfterTeardown()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b");
        var list = new List<GameObject> { a, b };
        t.World.Destroy(a);
        // Destroy only marks the object. Until the frame's teardown it still compares as alive, so
        // code running later in the same frame can use it.
        Assert.False(list[0] == null);
        Assert.True(a.IsDestroyPending);
        t.Host.Step();
        Assert.True(list[0] == null);
        Assert.False(list[0]);
        Assert.True(list[1] != null);
        Assert.Equal(1, list.Count(x => x == null));
        Assert.False(list[0].Equals(list[1]));
    }

    /// <summary>
    /// Two destroyed objects are equal under == because both count as null, yet list searches go
    /// through Equals, which tells them apart. If Equals followed ==, IndexOf(b) would return 0 and
    /// Remove(b) would take out a instead.
    /// </summary>
    [Fact]
    public void ListLookupsFindTheRightEntryAmongSeveralDestroyedObjects()
    {
        using var t = new TestWorld();
        var a = t.Object("a");
        var b = t.Object("b");
        var c = t.Object("c");
        var list = new List<GameObject> { a, b, c };
        t.World.Destroy(a);
        t.World.Destroy(b);
        t.Host.Step();
        Assert.True(a == b);
        Assert.Equal(1, list.IndexOf(b));
        list.Remove(b);
        Assert.Equal(new[] { a, c }, list);
    }

    [Fact]
    public void DestroyRunsOnDisableAndOnDestroyAtTeardownAfterLateUpdate()
    {
        using var t = new TestWorld();
        var victim = t.Object("victim");
        var p = victim.AddComponent<Probe>();
        p.Log = t;
        var witness = t.Object("witness").AddComponent<Probe>();
        witness.Log = t;
        witness.Label = "w";
        t.Host.Step();
        t.Events.Clear();
        var killer = t.Object("killer").AddComponent<Killer>();
        killer.Target = victim;
        killer.Log = t;
        t.Host.Step();
        // The victim updates before the killer does, then gets no LateUpdate, since it is already
        // marked for destruction. Its OnDisable and OnDestroy come after the witness's LateUpdate
        // and before drawing.
        Assert.Equal(new[] { "2:p.Update", "2:w.Update", "2:kill", "2:w.LateUpdate", "2:p.OnDisable", "2:p.OnDestroy", "2:draw" },
            t.Events.Where(e => !e.Contains("FixedUpdate")).ToArray());
        Assert.True(victim == null);
    }

    /// <summary>
    /// Two frames reach 0.067 s, short of the 0.1 s delay; the third reaches it.
    /// </summary>
    [Fact]
    public void DelayedDestroyTearsDownInTheFirstFrameItsTimeHasCome()
    {
        using var t = new TestWorld();
        var go = t.Object("doomed");
        t.World.Destroy(go, 0.1f);
        t.Host.Step(2);
        Assert.True(go != null);
        t.Host.Step();
        Assert.True(go == null);
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target;
        public TestWorld? Log;

        protected override void Update()
        {
            // The pattern "is null" tests the reference and bypasses the overloaded ==, so
            // destruction is asked about separately. Without these checks a later Update would log
            // a second kill.
            if (Target is null || Target.IsDestroyPending || Target.IsDestroyed) return;
            Log!.Mark("kill");
            Destroy(Target);
        }
    }

    [Fact]
    public void DeactivationDisablesChildrenAndStopsRoutinesAndReactivationEnablesAgain()
    {
        using var t = new TestWorld();
        var parent = t.Object("parent");
        var child = t.Object("child");
        child.transform.SetParent(parent.transform);
        var p = child.AddComponent<Probe>();
        var h = child.AddComponent<Host>();
        var ticks = 0;
        h.StartCoroutine(Forever(() => ticks++));
        t.Host.Step(3);
        Assert.Equal(3, ticks);
        p.Log = t;
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // Only the parent was switched off, so the child keeps its own flag and comes back when
        // the parent does.
        Assert.True(child.activeSelf);
        t.Host.Step(3);
        Assert.Equal(3, ticks);
        parent.SetActive(true);
        t.Host.Step(1);
        // Deactivation ends a routine for good instead of pausing it: after reactivation the count
        // stays at 3. The probe is enabled again without a second Start.
        Assert.Equal(3, ticks);
        Assert.Equal(new[] { "3:p.OnDisable", "6:p.OnEnable", "7:p.FixedUpdate", "7:p.Update", "7:p.LateUpdate" },
            t.Events.Where(e => !e.EndsWith("draw")).Distinct().ToArray());
    }

    /// <summary>
    /// Yields before the first tick, so starting the routine counts nothing and each later frame
    /// adds one: three steps give 3.
    /// </summary>
    private static IEnumerator<Engine.Routines.Wait?> Forever(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    /// <summary>
    /// A component added to an inactive object gets neither Awake nor OnEnable. The first
    /// activation runs both, the second only OnEnable, hence 1 and 2.
    /// </summary>
    [Fact]
    public void AwakeIsDeferredUntilAnInactiveObjectIsFirstActivated()
    {
        using var t = new TestWorld();
        var go = t.Object();
        go.SetActive(false);
        var p = go.AddComponent<AwakeCounter>();
        Assert.Equal(0, p.Awakes);
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(1, p.Awakes);
        Assert.Equal(2, p.Enables);
    }

    private sealed class AwakeCounter : Behaviour
    {
        public int Awakes;
        public int Enables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
    }

    [Fact]
    public void LookupsFindComponentsUpAndDownTheChain()
    {
        using var t = new TestWorld();
        var root = t.Object("root");
        var mid = t.Object("mid");
        var leaf = t.Object("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        var a = root.AddComponent<Host>();
        var b = mid.AddComponent<Host>();
        Assert.Same(b, leaf.GetComponentInParent<Host>());
        // The search upwards lists the nearest ancestor first, so mid's component precedes root's.
        Assert.Equal(new[] { b, a }, leaf.GetComponentsInParent<Host>());
        Assert.Same(a, root.GetComponentInChildren<Host>());
        Assert.Equal(2, root.GetComponentsInChildren<Host>().Length);
        // Switching mid off hides its component from the default search, leaving root's own;
        // includeInactive brings it back.
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Host>());
        Assert.Equal(2, root.GetComponentsInChildren<Host>(includeInactive: true).Length);
        root.tag = "KNIGHT";
        Assert.Same(root, t.World.FindWithTag("KNIGHT"));
        Assert.Same(a, t.World.FindObjectOfType<Host>());
    }
}
