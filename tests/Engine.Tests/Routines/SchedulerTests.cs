/*
 * Tests when coroutines resume within a frame, how they are started, named and stopped, and how
 * delayed calls by name behave. A routine is an iterator that yields a wait, or null for the next
 * frame, and it runs up to its first yield inside StartCoroutine, while the frame count is still
 * 0. Stepping the host then runs frames of 1/30 s. The test world records events as the frame
 * number and a label, such as "1:draw", so the tests can compare both order and timing.
 */
using Engine.Core;
using Engine.Routines;
using Engine.Tests.Core;

namespace Engine.Tests.Routines;

public class SchedulerTests
{
    /// <summary>
    /// Marks the label after each wait, so an event shows when the routine resumed. The same wait
    /// object is yielded every time, which also tests its reuse.
    /// </summary>
    private static IEnumerator<Wait?> Marked(TestWorld t, string label, Wait? wait, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            yield return wait;
            t.Mark(label);
        }
    }

    [Fact]
    public void OneFrameRunsCallbacksAndWaitsInTheFixedOrder()
    {
        using var t = new TestWorld();
        var go = t.Object();
        var p = go.AddComponent<Probe>();
        p.Log = t;
        var h = go.AddComponent<Host>();
        // The end-of-frame routine is started first yet resumes last: the kind of wait decides the
        // place in the frame, not the order of starting.
        h.StartCoroutine(Marked(t, "eof", new WaitForEndOfFrame()));
        h.StartCoroutine(Marked(t, "fixed", new WaitForFixedUpdate()));
        // A wait of zero seconds still gives up the current pass and resumes in frame 1, between
        // Update and LateUpdate.
        h.StartCoroutine(Marked(t, "seconds", new WaitForSeconds(0)));
        h.StartCoroutine(Marked(t, "next", null));
        t.Host.Step();
        Assert.Equal(new[]
        {
            "1:p.Start", "1:p.FixedUpdate", "1:fixed", "1:p.Update", "1:seconds", "1:next", "1:p.LateUpdate", "1:draw", "1:eof",
        }, t.Events);
    }

    [Fact]
    public void StartingARoutineRunsItAtOnceUpToItsFirstWait()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Host>();
        var steps = new List<string>();
        h.StartCoroutine(Body());
        // No frame has run yet, so "before" can only come from the StartCoroutine call itself.
        Assert.Equal(new[] { "before" }, steps);
        t.Host.Step();
        Assert.Equal(new[] { "before", "after" }, steps);

        IEnumerator<Wait?> Body()
        {
            steps.Add("before");
            yield return null;
            steps.Add("after");
        }
    }

    [Fact]
    public void EndOfFrameWaitAskedBeforeThePassResumesInItAndOneAskedInsideResumesNextFrame()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Host>();
        var eof = new WaitForEndOfFrame();
        // The first wait is asked before frame 1 and ends there. The second is asked during that
        // frame's end pass and has to wait for frame 2; otherwise all three marks would fall in
        // frame 1.
        h.StartCoroutine(Marked(t, "eof", eof, times: 3));
        t.Host.Step(3);
        Assert.Equal(new[] { "1:draw", "1:eof", "2:draw", "2:eof", "3:draw", "3:eof" }, t.Events);
    }

    [Fact]
    public void ConditionWaitThatAlreadyHoldsGoesOnAtOnce()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Host>();
        var passed = new List<string>();
        h.StartCoroutine(Body());
        // Both conditions are met when asked, so the routine passes them without a frame and halts
        // at the plain yield; "late" is never reached.
        Assert.Equal(new[] { "until", "while" }, passed);

        IEnumerator<Wait?> Body()
        {
            yield return new WaitUntil(() => true);
            passed.Add("until");
            yield return new WaitWhile(() => false);
            passed.Add("while");
            yield return null;
            passed.Add("late");
        }
    }

    [Fact]
    public void SecondsWaitsCarryNoLeftoverFromOneWaitToTheNext()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Host>();
        // One wait object serves three waits, so its timing has to start afresh on each. Carried
        // leftovers would put the ends at 1.5, 3 and 4.5 frames, giving ticks in frames 2, 3 and
        // 5.
        var shared = new WaitForSeconds(0.05f);
        h.StartCoroutine(Marked(t, "tick", shared, times: 3));
        t.Host.Step(7);
        // 0.05 s is 1.5 frames: each wait rounds up to 2 frames from where it began.
        Assert.Equal(new[] { "2:tick", "4:tick", "6:tick" }, t.Events.Where(e => e.EndsWith("tick")));
    }

    public enum Kind { NextFrame, Seconds, RealSeconds, EndOfFrame, FixedStep, Until, While, Nested }

    /// <summary>
    /// Each row gives a wait, a time scale and the frame in which it should end, with -1 for not
    /// within the 60 frames run. One second of game time takes 30 frames at scale 1 and 20 at scale
    /// 1.5, since each frame then counts 0.05 s. Real-time waits ignore the scale, and at scale 0
    /// game-time and fixed-step waits don't end, while next-frame, end-of-frame and condition waits
    /// still do.
    /// </summary>
    [Theory]
    [InlineData(Kind.NextFrame, 1f, 1)]
    [InlineData(Kind.NextFrame, 0f, 1)]
    [InlineData(Kind.NextFrame, 1.5f, 1)]
    [InlineData(Kind.Seconds, 1f, 30)]
    [InlineData(Kind.Seconds, 1.5f, 20)]
    [InlineData(Kind.Seconds, 0f, -1)]
    [InlineData(Kind.RealSeconds, 1f, 30)]
    [InlineData(Kind.RealSeconds, 1.5f, 30)]
    [InlineData(Kind.RealSeconds, 0f, 30)]
    [InlineData(Kind.EndOfFrame, 0f, 1)]
    [InlineData(Kind.EndOfFrame, 1.5f, 1)]
    [InlineData(Kind.FixedStep, 1f, 1)]
    [InlineData(Kind.FixedStep, 1.5f, 1)]
    [InlineData(Kind.FixedStep, 0f, -1)]
    [InlineData(Kind.Until, 0f, 5)]
    [InlineData(Kind.Until, 1.5f, 5)]
    [InlineData(Kind.While, 0f, 5)]
    [InlineData(Kind.Nested, 1f, 30)]
    [InlineData(Kind.Nested, 1.5f, 20)]
    [InlineData(Kind.Nested, 0f, -1)]
    public void EveryWaitKindResumesOnTheRightFrame(Kind kind, float timeScale, int expectedFrame)
    {
        using var t = new TestWorld();
        t.World.Time.timeScale = timeScale;
        var h = t.Object().AddComponent<Host>();
        // The nested case starts its inner routine right here, before Body runs; both begin in
        // frame 0, so the timing is that of the inner wait.
        Wait? wait = kind switch
        {
            Kind.NextFrame => null,
            Kind.Seconds => new WaitForSeconds(1f),
            Kind.RealSeconds => new WaitForSecondsRealtime(1f),
            Kind.EndOfFrame => new WaitForEndOfFrame(),
            Kind.FixedStep => new WaitForFixedUpdate(),
            Kind.While => new WaitWhile(() => t.World.Time.frameCount < 5),
            Kind.Nested => h.StartCoroutine(Inner()),
            _ => new WaitUntil(() => t.World.Time.frameCount >= 5),
        };
        // Stays -1 if the routine does not resume, which is what the rows at scale 0 expect.
        var resumedAt = -1;
        h.StartCoroutine(Body());
        t.Host.Step(60);
        Assert.Equal(expectedFrame, resumedAt);

        IEnumerator<Wait?> Body()
        {
            yield return wait;
            resumedAt = t.World.Time.frameCount;
        }

        static IEnumerator<Wait?> Inner()
        {
            yield return new WaitForSeconds(1f);
        }
    }

    [Fact]
    public void NoFixedStepRunsWhileTheGameClockIsStopped()
    {
        using var t = new TestWorld();
        var counter = t.Object().AddComponent<FixedCounter>();
        t.World.Time.timeScale = 0;
        t.Host.Step(10);
        Assert.Equal(0, counter.Count);
        // The ten stopped frames must leave nothing owed: if their time had been saved up, more
        // than five steps would follow.
        t.World.Time.timeScale = 1;
        t.Host.Step(3);
        // 0.1 s of game time holds five 0.02 s steps.
        Assert.Equal(5, counter.Count);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Count;
        protected override void FixedUpdate() => Count++;
    }

    [Fact]
    public void RoutinesAreStartedAndStoppedByName()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Named>();
        // A routine started from an iterator is known by its method's name, so this one and the
        // next both count as "Loop". The third runs the same body but is filed under "Other".
        h.StartCoroutine(h.Loop());
        h.StartCoroutine("Loop");
        h.StartCoroutine("Other", h.Loop());
        Assert.Equal(2, h.CountRunning("Loop"));
        t.Host.Step(2);
        // Three routines tick once per frame for two frames, which makes 6.
        Assert.Equal(6, h.Ticks);
        // Stops both routines of that name; the one left under "Other" adds 2 more, which makes 8.
        h.StopCoroutine("Loop");
        Assert.Equal(0, h.CountRunning("Loop"));
        Assert.Equal(1, h.CountRunning("Other"));
        t.Host.Step(2);
        Assert.Equal(8, h.Ticks);
        h.StopAllCoroutines();
        t.Host.Step(2);
        Assert.Equal(8, h.Ticks);
        var handle = h.StartCoroutine(h.Loop());
        t.Host.Step();
        // Stopping by handle ends just this routine after its one tick, and a stopped handle also
        // reports that it is done.
        h.StopCoroutine(handle);
        t.Host.Step(2);
        Assert.Equal(9, h.Ticks);
        Assert.True(handle.IsDone);
    }

    private sealed class Named : Behaviour
    {
        public int Ticks;

        /// <summary>
        /// Tests start and stop this method through the string "Loop", so renaming it would break
        /// them without a compile error. It does not end by itself and ticks once per frame until
        /// stopped.
        /// </summary>
        public IEnumerator<Wait?> Loop()
        {
            while (true)
            {
                yield return null;
                Ticks++;
            }
        }
    }

    [Fact]
    public void ARoutineWaitingForANestedOneGoesOnInThePassWhereItEnds()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Host>();
        h.StartCoroutine(Parent());
        t.Host.Step(3);
        // The child starts within the parent's start, in frame 0. Both finish before the draw of
        // frame 1, so the parent does not lose a frame after its child ends.
        Assert.Equal(new[] { "0:child-start", "1:child-end", "1:parent-after", "1:draw", "2:draw", "3:draw" }, t.Events);

        IEnumerator<Wait?> Parent()
        {
            yield return h.StartCoroutine(Child());
            t.Mark("parent-after");
        }

        IEnumerator<Wait?> Child()
        {
            t.Mark("child-start");
            yield return null;
            t.Mark("child-end");
        }
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        using var t = new TestWorld();
        var go = t.Object();
        var h = go.AddComponent<Named>();
        h.StartCoroutine(h.Loop());
        t.Host.Step(2);
        // The two ticks so far must remain the total, and the scheduler must drop the routine
        // instead of keeping it idle.
        t.World.Destroy(go);
        t.Host.Step(3);
        Assert.Equal(2, h.Ticks);
        Assert.Equal(0, t.World.Scheduler.RunningCount);
    }

    [Fact]
    public void InvokeCallsAMethodByNameAfterADelay()
    {
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Invoked>();
        h.Invoke(nameof(Invoked.Ring), 0.1f);
        Assert.True(h.IsInvoking(nameof(Invoked.Ring)));
        // 0.1 s is three frames, so nothing has rung after two and RungAt still has its default of
        // 0.
        t.Host.Step(2);
        Assert.Equal(0, h.RungAt);
        t.Host.Step(1);
        Assert.Equal(3, h.RungAt);
        h.Invoke(nameof(Invoked.Ring), 1f);
        h.CancelInvoke(nameof(Invoked.Ring));
        // Forty frames go past the one second delay, so an unchanged value shows that the
        // cancelled call did not happen.
        t.Host.Step(40);
        Assert.Equal(3, h.RungAt);
    }

    private sealed class Invoked : Behaviour
    {
        public int RungAt;
        public void Ring() => RungAt = World.Time.frameCount;
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndEndedWithoutStoppingTheFrame()
    {
        // Created before the world and so disposed after it, which keeps the capture active until
        // the world is gone.
        using var log = new LogCapture();
        using var t = new TestWorld();
        var h = t.Object().AddComponent<Named>();
        h.StartCoroutine(h.Loop());
        h.StartCoroutine(Throws());
        t.Host.Step(3);
        // The failure falls in frame 1, yet the other routine ticks in all three frames. One log
        // entry shows that the failed routine was not run again.
        Assert.Equal(3, h.Ticks);
        Assert.Equal(1, log.Count("failing routine's own failure"));

        static IEnumerator<Wait?> Throws()
        {
            // Yielding first moves the failure out of the StartCoroutine call and into the
            // scheduler's pass during a frame.
            yield return null;
            throw new InvalidOperationException("failing routine's own failure");
        }
    }
}
