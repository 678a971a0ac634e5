/*
 * Tests how a Sequence places tweens, intervals and callbacks on one shared timeline. Every test
 * gets a new HeadlessHost whose default ease is linear, so a position is simply the fraction of
 * time played, at 30 frames to the second. A sequence is built first and then driven by host.Step,
 * and once it has been stepped it takes no more tweens. Tweens handed to a sequence are controlled
 * through it and no longer through their target.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly HeadlessHost host;

    public SequenceTests()
    {
        Engine.Diagnostics.Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        host.World.Tweens.DefaultEase = Ease.Linear;
    }

    public void Dispose() => host.Dispose();

    private TweenManager Tweens => host.World.Tweens;

    private Transform Obj(string name = "o") => new GameObject(host.World, name).transform;

    [Fact]
    public void AppendedTweensPlayOneAfterAnotherEachFromWhereTheLastLeftOff()
    {
        var t = Obj();
        var done = 0;
        // Both moves are created while X is 0, yet the second must run from 1 to 0, so its start
        // is read when its turn comes.
        var seq = Tweens.Sequence().Append(t.DOMoveX(1f, 1f)).Append(t.DOMoveX(0f, 1f));
        seq.OnComplete(() => done++);
        Assert.Equal(2f, seq.Duration);
        host.Step(15);
        Assert.Equal(0.5f, t.position.X, 4);
        // 45 frames are 1.5 s, halfway through the return move.
        host.Step(30);
        Assert.Equal(0.5f, t.position.X, 4);
        host.Step(14);
        Assert.Equal(0, done);
        host.Step(1);
        Assert.Equal(0f, t.position.X, 4);
        Assert.Equal(1, done);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void JoinRunsAlongsideAndInsertStartsAtItsTime()
    {
        var t = Obj();
        Tweens.Sequence()
            .Append(t.DOMoveX(3f, 1f))
            .Join(t.DOScale(3f, 0.5f))
            .Insert(0.5f, t.DOMoveY(1f, 0.5f));
        // At 0.5 s the joined scale has just finished and the inserted Y move is only starting, so
        // Y is still 0.
        host.Step(15);
        Assert.Equal(new Vector3(1.5f, 0, 0), t.position);
        Assert.Equal(new Vector3(3f), t.localScale);
        // Frame 24 is 0.8 s, which puts the Y move at (0.8 - 0.5) / 0.5 = 0.6.
        host.Step(9);
        Assert.Equal(0.6f, t.position.Y, 4);
    }

    [Fact]
    public void IntervalsAndCallbacksFireWhenTheTimelineReachesThem()
    {
        var t = Obj();
        var log = new List<string>();
        Tweens.Sequence()
            .AppendCallback(() => log.Add($"start@{host.Frame}"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"gap@{host.Frame}"))
            .Append(t.DOMoveX(1f, 0.5f).OnComplete(() => log.Add($"moved@{host.Frame}")))
            .InsertCallback(0.7f, () => log.Add($"inserted@{host.Frame}"));
        host.Step(60);
        // A callback at time 0 waits for the first step. The others fall on 0.5 * 30 = 15, 0.7 *
        // 30 = 21 and 1.0 * 30 = 30, in time order although the insert was added last.
        Assert.Equal(new[] { "start@1", "gap@15", "inserted@21", "moved@30" }, log);
    }

    [Fact]
    public void RestartLoopsReplayEveryTweenAndCallbackFromTheStart()
    {
        var t = Obj();
        var calls = 0;
        var seq = Tweens.Sequence().Append(t.DOMoveX(1f, 0.5f)).AppendCallback(() => calls++);
        seq.SetLoops(3);
        // 0.7 s is one whole loop of 0.5 s plus 0.2 s of the second, and 0.2 / 0.5 = 0.4.
        host.Step(15 + 6);
        Assert.Equal(0.4f, t.position.X, 4);
        Assert.Equal(1, calls);
        host.Step(24);
        Assert.Equal(1f, t.position.X, 4);
        Assert.Equal(3, calls);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void KillWithCompleteSendsEveryTweenToItsEnd()
    {
        var a = Obj("a");
        var b = Obj("b");
        var seq = Tweens.Sequence().Append(a.DOMoveX(1f, 1f)).Append(b.DOMoveX(2f, 1f));
        host.Step(5);
        // Only 5 frames have run, so the move of b has not begun and must still land on its end.
        seq.Kill(complete: true);
        Assert.Equal(1f, a.position.X);
        Assert.Equal(2f, b.position.X);
    }

    [Fact]
    public void TweensInASequenceBelongToItAlone()
    {
        var t = Obj();
        var seq = Tweens.Sequence().Append(t.DOMoveX(1f, 1f));
        // The target lookup does not see the appended tween, so DOKill stops none and the sequence
        // plays on to its end.
        Assert.False(Tweens.IsTweening(t));
        Assert.Equal(0, t.DOKill());
        host.Step(30);
        Assert.Equal(1f, t.position.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void BuildingMistakesAreRejectedClearly()
    {
        var t = Obj();
        var seq = Tweens.Sequence();
        // An endless tween is refused, as whatever followed it could never begin.
        Assert.Throws<ArgumentException>(() => seq.Append(t.DOMoveX(1f, 1f).SetLoops(-1)));
        var owned = t.DOMoveY(1f, 1f);
        seq.Append(owned);
        // The tween already belongs to seq, and a second owner is refused.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(owned));
        Assert.Throws<NotSupportedException>(() => seq.SetLoops(2, LoopType.Yoyo));
        // One step starts the sequence, which closes it to further appends.
        host.Step(1);
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.DOMoveZ(1f, 1f)));
    }
}
