/*
 * Covers the life of a single tween: when it starts, how it advances, loops, pauses and ends, and
 * who gets told. Each test has its own HeadlessHost and steps it by whole frames of 1/30 s, so a
 * tween of one second needs 30 advances. A tween is created through a transform shortcut or
 * World.Tweens.To, set up by chained calls, and then advanced by the tween pass of each frame.
 * Exact comparisons check that the end value itself was written, while comparisons to a few digits
 * check points on the way.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Routines;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host;

    public TweenTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    private World World => host.World;

    private Transform Obj(string name = "mover") => new GameObject(World, name).transform;

    [Fact]
    public void MoveCreatedBetweenFramesArrivesThirtyFramesLaterNotBefore()
    {
        var t = Obj();
        t.DOMove(new Vector3(3, 0, 0), 1f);
        // After 29 advances the out-quad curve gives 3 * (1 - (1/30)^2), about 2.997, close to the
        // end but not on it.
        host.Step(29);
        Assert.NotEqual(3f, t.position.X, 4);
        Assert.True(t.position.X > 2.9f);
        host.Step(1);
        Assert.Equal(new Vector3(3, 0, 0), t.position);
        Assert.False(t.IsTweening());
    }

    [Fact]
    public void MoveCreatedInUpdateGetsItsFirstAdvanceInTheNextFrame()
    {
        var starter = new GameObject(World, "starter").AddComponent<StartsTweenInUpdate>();
        // Set before the first step, since Update compares against it from frame 1 on.
        starter.AtFrame = 5;
        // Update creates the tween in frame 5, and that same frame must not move it yet.
        host.Step(5);
        Assert.Equal(0f, starter.transform.position.X);
        host.Step(1);
        Assert.True(starter.transform.position.X > 0f);
        // Frame 34 is the 29th advance, because the first came in frame 6. Frame 35 makes it 30.
        host.Step(28);
        Assert.NotEqual(1f, starter.transform.position.X, 4);
        host.Step(1);
        Assert.Equal(35, host.Frame);
        Assert.Equal(1f, starter.transform.position.X);
    }

    private sealed class StartsTweenInUpdate : Behaviour
    {
        public int AtFrame;

        protected override void Update()
        {
            // The equality test lets this run in one frame only, so a single tween is created.
            if (Time.frameCount == AtFrame) transform.DOMoveX(1f, 1f);
        }
    }

    [Fact]
    public void DefaultEaseIsOutQuadAndConfigurable()
    {
        var a = Obj("a");
        a.DOMoveX(1f, 1f);
        // The default is taken at creation: a keeps out-quad and reads 1 - 0.5^2 = 0.75 halfway,
        // while b gets linear and reads 0.5.
        World.Tweens.DefaultEase = Ease.Linear;
        var b = Obj("b");
        b.DOMoveX(1f, 1f);
        host.Step(15);
        Assert.Equal(0.75f, a.position.X, 4);
        Assert.Equal(0.5f, b.position.X, 4);
    }

    [Fact]
    public void DelayHoldsTheStartValueThenThePlayTakesTheFullDuration()
    {
        var t = Obj();
        t.position = new Vector3(1, 0, 0);
        var tween = t.DOMoveX(2f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        // These 15 frames use up the delay, so the value has not moved.
        host.Step(15);
        Assert.Equal(1f, t.position.X);
        host.Step(15);
        Assert.Equal(1.5f, t.position.X, 4);
        // Frame 44 is one short of the 15 delay frames plus 30 play frames.
        host.Step(14);
        Assert.True(tween.IsActive);
        host.Step(1);
        Assert.False(tween.IsActive);
        Assert.Equal(2f, t.position.X);
    }

    [Fact]
    public void StartValueIsReadWhenTheTweenStartsNotWhenItIsCreated()
    {
        var t = Obj();
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear);
        // Moved after creation but before the first step, so the tween runs from 4 to 10 and is at
        // 7 halfway. A start read at creation would give 5.
        t.position = new Vector3(4, 0, 0);
        host.Step(15);
        Assert.Equal(7f, t.position.X, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(LoopType.Incremental, 1.5f, 2f)]
    public void TwoLinearLoopsPlayTwiceThenStop(LoopType type, float atOneAndAHalf, float final)
    {
        var t = Obj();
        var steps = 0;
        var completes = 0;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // 45 frames are one and a half loops. Restart is halfway out again, Yoyo halfway back, and
        // Incremental halfway from 1 to 2.
        host.Step(45);
        Assert.Equal(atOneAndAHalf, t.position.X, 4);
        Assert.Equal(1, steps);
        host.Step(15);
        Assert.Equal(final, t.position.X, 4);
        Assert.Equal(2, steps);
        Assert.Equal(1, completes);
        // Extra frames show that a finished tween writes no further values.
        host.Step(30);
        Assert.Equal(final, t.position.X, 4);
    }

    [Fact]
    public void YoyoPlaysTheEaseBackwardsOnTheWayBack()
    {
        var t = Obj();
        t.DOMoveX(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        // A return leg that eased in afresh would read 1 - 0.2^2 = 0.96 here, so the value tells
        // the two apart.
        host.Step(30 + 6);
        // 0.2 s into the return leg: the reversed in-quad curve is at (1 - 0.2)^2.
        Assert.Equal(0.64f, t.position.X, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Incremental)]
    public void EndlessSpinBeyond360KeepsTurningPastAFullTurn(LoopType type)
    {
        var t = Obj();
        var tween = t.DORotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, type);
        // 27 of 30 frames give 0.9 * 360 = 324 degrees.
        host.Step(27);
        // The shortest way to (0, 360, 0) is no turn at all; sweeping the angle passes 180 on the way.
        Assert.Equal(324f, t.eulerAngles.Y, 2);
        // Five more whole turns end on the same angle for both loop types, as adding 360 per loop
        // changes nothing visible. At 5.9 loops, five are complete.
        host.Step(30 * 5);
        Assert.Equal(324f, t.eulerAngles.Y, 2);
        Assert.True(tween.IsActive);
        Assert.Equal(5, tween.CompletedLoops);
    }

    [Fact]
    public void FastRotationTakesTheShortestWay()
    {
        var t = Obj();
        // The short way to 270 is 90 degrees backwards, so halfway is -45, read as 315. The long
        // way would read 135.
        t.DORotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(315f, t.eulerAngles.Y, 2);
    }

    [Fact]
    public void CompletionCallbackRunsOnceAfterTheFinalValueIsSet()
    {
        var t = Obj();
        var seen = new List<float>();
        t.DOMoveY(2f, 0.5f).OnComplete(() => seen.Add(t.position.Y));
        host.Step(60);
        // The single entry shows one call, and its value shows that the end was written before the
        // callback ran.
        Assert.Equal(new[] { 2f }, seen);
    }

    [Fact]
    public void TweenKilledMidwayKeepsItsValueAndNeverCompletes()
    {
        var t = Obj();
        var completes = 0;
        var tween = t.DOMoveX(1f, 1f).OnComplete(() => completes++);
        host.Step(15);
        var mid = t.position.X;
        tween.Kill();
        host.Step(30);
        // Thirty further frames would have finished the move, so the unchanged value shows that
        // the kill held.
        Assert.Equal(mid, t.position.X);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndOfTheLastLoopAndCallsBackOnce()
    {
        var t = Obj();
        var completes = 0;
        // Three yoyo loops go out, back and out again, so the end is 1. With an even count it
        // would be 0.
        var tween = t.DOMoveX(1f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completes++);
        host.Step(10);
        tween.Kill(complete: true);
        // The tween is already dead, so a second kill must not call back again.
        tween.Kill(complete: true);
        host.Step(5);
        Assert.Equal(1f, t.position.X);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var a = Obj("a");
        var b = Obj("b");
        a.DOMoveX(1f, 1f);
        a.DOScale(2f, 1f);
        b.DOMoveX(1f, 1f);
        // This tween is built from a getter and setter rather than a transform, so the test finds
        // it by its id.
        var idTween = World.Tweens.To(() => 0f, _ => { }, 1f, 1f).SetId("fade");
        host.Step(3);
        // DOKill returns how many tweens it stopped, here the move and the scale of a.
        Assert.Equal(2, a.DOKill());
        Assert.False(World.Tweens.IsTweening(a));
        Assert.True(World.Tweens.IsTweening(b));
        Assert.Equal(1, World.Tweens.Kill("fade"));
        Assert.False(idTween.IsActive);
        var aX = a.position.X;
        host.Step(30);
        Assert.Equal(aX, a.position.X);
        // By now b has had 33 frames, more than the 30 it needs.
        Assert.Equal(1f, b.position.X);
    }

    [Fact]
    public void PausedTweenHoldsUntilPlayedAgain()
    {
        var t = Obj();
        var tween = t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        host.Step(6);
        tween.Pause();
        // A whole duration passes while paused, so time that leaked in would carry the tween to
        // its end.
        host.Step(30);
        Assert.Equal(0.2f, t.position.X, 4);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Step(24);
        Assert.Equal(1f, t.position.X);
        // Elapsed counts played time only: 6 + 24 frames make 1 s, without the 30 paused ones.
        Assert.Equal(1f, tween.Elapsed, 4);
    }

    [Fact]
    public void IsTweeningHoldsFromCreationThroughDelayUntilCompletion()
    {
        var t = Obj();
        Assert.False(t.IsTweening());
        t.DOMoveX(1f, 0.5f).SetDelay(0.5f);
        Assert.True(t.IsTweening());
        // Delay and play take 15 frames each, so frame 29 is the last one in which the tween is
        // alive.
        host.Step(29);
        Assert.True(World.Tweens.IsTweening(t));
        host.Step(1);
        Assert.False(World.Tweens.IsTweening(t));
    }

    [Fact]
    public void RealTimeTweenRunsWhileTimeScaleZeroFreezesOrdinaryOnes()
    {
        World.Time.timeScale = 0f;
        var game = Obj("game");
        var real = Obj("real");
        game.DOMoveX(1f, 1f);
        // SetUpdate(true) makes this tween follow real time, so a time scale of 0 does not hold
        // it.
        real.DOMoveX(1f, 1f).SetUpdate(true);
        host.Step(2);
        // Taken after two frames, so a write made while the tween starts up is not counted. An
        // unchanged stamp later means that the frozen tween does not touch the transform at all.
        var stamp = game.ChangeStamp;
        host.Step(28);
        Assert.Equal(0f, game.position.X);
        Assert.Equal(stamp, game.ChangeStamp);
        Assert.Equal(1f, real.position.X);
        World.Time.timeScale = 1f;
        // The frozen frames are not caught up, so the move still needs its full 30.
        host.Step(30);
        Assert.Equal(1f, game.position.X);
    }

    [Fact]
    public void TimeScaleSlowsOrdinaryTweens()
    {
        World.Time.timeScale = 0.5f;
        var t = Obj();
        t.DOMoveX(1f, 1f);
        // At half speed a frame is worth 1/60 s to the tween, so one second takes 60 frames.
        host.Step(59);
        Assert.True(t.IsTweening());
        host.Step(1);
        Assert.Equal(1f, t.position.X);
    }

    [Fact]
    public void RelativeEndIsAnOffsetFromTheStart()
    {
        var t = Obj();
        t.position = new Vector3(1, 5, 0);
        // The end is (1, 5, 0) + (2, -1, 0) = (3, 4, 0).
        t.DOMove(new Vector3(2, -1, 0), 0.5f).SetRelative();
        host.Step(15);
        Assert.Equal(new Vector3(3, 4, 0), t.position);
    }

    [Fact]
    public void TweenOfADestroyedObjectDiesQuietlyWithoutCompleting()
    {
        var t = Obj();
        var completes = 0;
        var tween = t.DOMoveX(1f, 1f).OnComplete(() => completes++);
        host.Step(5);
        World.Destroy(t.gameObject);
        // Long enough for the move to have finished had its target lived.
        host.Step(40);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void FailingSetterIsLoggedAndKillsOnlyItsTween()
    {
        using var log = new LogCapture();
        var t = Obj();
        // The setter throws on every call, so the single log entry checked below means that it was
        // not called again after the first failure.
        var bad = World.Tweens.To(() => 0f, _ => throw new InvalidOperationException("tween setter boom"), 1f, 1f);
        t.DOMoveX(1f, 1f);
        host.Step(30);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, t.position.X);
        Assert.Equal(1, log.Count("tween setter boom"));
    }

    [Fact]
    public void RoutineWaitingForCompletionResumesInTheRoutinePassAfterTheEnd()
    {
        var t = Obj();
        var tween = t.DOMoveX(1f, 1f);
        // Stays -1 if the routine never resumes.
        var resumedAt = -1;
        World.Scheduler.Start(WaitFor(tween, () => resumedAt = World.Time.frameCount));
        host.Step(40);
        // Routines run before tweens in a frame: the tween ends in frame 30's tween pass, the routine goes on in 31.
        Assert.Equal(31, resumedAt);
    }

    /// <summary>
    /// Hands the tween's wait to the scheduler and runs the action once the scheduler resumes the
    /// iterator.
    /// </summary>
    private static IEnumerator<Wait?> WaitFor(Tween tween, Action then)
    {
        yield return tween.WaitForCompletion();
        then();
    }

    [Fact]
    public void ChainedTweenStartedFromACompletionCallbackStartsNextFrame()
    {
        var t = Obj();
        // The callback runs in the tween pass of frame 30, and the tween it creates is first
        // advanced in frame 31. Fifteen frames later it is halfway back.
        t.DOMoveX(1f, 1f).OnComplete(() => t.DOMoveX(0f, 1f).SetEase(Ease.Linear));
        host.Step(30);
        Assert.Equal(1f, t.position.X);
        host.Step(15);
        Assert.Equal(0.5f, t.position.X, 4);
    }

    [Fact]
    public void LookAtEndsFacingThePoint()
    {
        var t = Obj();
        t.position = new Vector3(1, 0, 1);
        // From (1, 0, 1) to (2, 0, 1) the direction is +X, so forward must end as (1, 0, 0).
        t.DOLookAt(new Vector3(2, 0, 1), 0.5f);
        host.Step(15);
        Assert.Equal(1f, t.forward.X, 4);
        Assert.Equal(0f, t.forward.Z, 4);
    }

    [Fact]
    public void ColorAndVectorOverloadsInterpolateEachChannel()
    {
        var color = Engine.Mathematics.Color.black;
        var v = Vector3.Zero;
        World.Tweens.To(() => color, c => color = c, new Engine.Mathematics.Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        World.Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        // Halfway, each channel is the mean of its start and end: green (0 + 0.5) / 2 = 0.25, and
        // alpha (1 + 0) / 2 = 0.5.
        host.Step(15);
        Assert.Equal(0.5f, color.r, 4);
        Assert.Equal(0.25f, color.g, 4);
        Assert.Equal(0.5f, color.a, 4);
        Assert.Equal(new Vector3(1, 2, 3), v);
    }

    [Fact]
    public void TextTweenRevealsOneVisibleCharacterAtATimeKeepingTags()
    {
        var label = "";
        var seen = new List<string>();
        // Three visible characters in 0.3 s, or 9 frames, give one every 3 frames. Since seen
        // records each setter call, its four entries also show that unchanged text is not written
        // again.
        World.Tweens.ToText(() => label, s => { label = s; seen.Add(s); }, "a<b>bc</b>", 0.3f);
        host.Step(10);
        // The label is cleared when the reveal starts.
        Assert.Equal(new[] { "", "a", "a<b>b</b>", "a<b>bc</b>" }, seen);
    }

    /// <summary>
    /// The exception comes from creating the tween, so no frame is stepped.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrNaNDurationsAreRejected(float duration) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Obj().DOMoveX(1f, duration));

    [Fact]
    public void TweenPassAllocatesNothingWithNoTweenAndWhileAMoveRuns()
    {
        var tweens = World.Tweens;
        // A first pass outside the measurement keeps one-time allocations out of the count.
        tweens.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) tweens.Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var t = Obj();
        // 100 s far outlasts the 100 measured frames, so the tween cannot end and be removed among
        // them.
        t.DOMove(new Vector3(1, 2, 3), 100f);
        // Lets the tween start and read its start value before counting begins.
        host.Step(2);
        var start = t.position;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // Advances the clock by hand and runs the tween pass alone, so other work of a frame
            // does not enter the count.
            World.Time.AdvanceFrame();
            tweens.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a zero count that came from a tween standing still.
        Assert.NotEqual(start, t.position);
    }
}
