/*
 * Drives UploadQueue with sends whose start and end the tests control, to pin down order,
 * replacement, failure, cancellation and shutdown. The usual path is to enqueue a held send, call
 * WaitStarted so that it is known to be in flight, queue more work behind it, then release or
 * cancel it. Only after the returned tasks or the queue itself have finished do the tests read the
 * record of starts. Waits are bounded by Limit, so a stuck queue fails a test instead of hanging
 * the run.
 */
using Engine.Online;

namespace Engine.Tests.Online;

[Collection(OnlineCollection.Name)]
public class UploadQueueTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    // A generous guard against a hang, not a timing.
    private static bool Finished(Task t) => t.Wait(Limit);

    /// <summary>A send that records its start and finishes only when released.</summary>
    private sealed class Sends : IDisposable
    {
        // Sends may still be winding down on pool threads when a test ends, so tests leave the signal to the collector.
        public void Dispose() => startedSignal.Dispose();

        /// <summary>
        /// Guards started, running, maxConcurrent and releases, which sends change from pool
        /// threads while the test thread runs.
        /// </summary>
        private readonly object gate = new();
        private int running;
        public readonly List<string> started = new();
        public int maxConcurrent;
        public readonly Dictionary<string, TaskCompletionSource> releases = new();
        public readonly SemaphoreSlim startedSignal = new(0);

        /// <summary>
        /// The name is recorded and its release stored before startedSignal is raised, so Release
        /// works once WaitStarted has returned; calling it earlier would find no key. Without hold
        /// the release is already set and the send ends at once.
        /// </summary>
        public Func<CancellationToken, Task> Make(string name, bool hold = false) => async token =>
        {
            TaskCompletionSource release;
            lock (gate)
            {
                started.Add(name);
                running++;
                maxConcurrent = Math.Max(maxConcurrent, running);
                // Release sets the result while holding gate; asynchronous continuations keep the
                // rest of the send, and the queue's work after it, from running inside that lock.
                release = releases[name] = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                if (!hold) release.SetResult();
            }
            startedSignal.Release();
            // A held send can also end through the queue's token: WaitAsync then throws, and
            // finally still lowers the running count.
            try { await release.Task.WaitAsync(token); }
            finally { lock (gate) running--; }
        };

        public void Release(string name)
        {
            lock (gate) releases[name].TrySetResult();
        }

        /// <summary>
        /// Consumes one start signal per call, so signals left over from earlier sends must be
        /// drained first.
        /// </summary>
        public void WaitStarted() => Assert.True(startedSignal.Wait(Limit), "a send did not start");
    }

    [Fact]
    public void WritesGoOutOneAtATimeInOrder()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        var first = q.Enqueue("a", s.Make("a1", hold: true));
        s.WaitStarted();
        var rest = new[] { q.Enqueue("b", s.Make("b1")), q.Enqueue("c", s.Make("c1")) };
        // The send in flight is not counted as pending: a1 is running, b and c wait.
        Assert.Equal(2, q.PendingCount);

        s.Release("a1");
        Assert.True(Finished(Task.WhenAll(rest.Append(first))));

        Assert.Equal(new[] { "a1", "b1", "c1" }, s.started);
        Assert.Equal(1, s.maxConcurrent);
        Assert.True(q.WaitIdle(Limit));
    }

    [Fact]
    public void NewerWriteOfAWaitingKeyReplacesItInPlace()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        q.Enqueue("k", s.Make("k1", hold: true));
        s.WaitStarted();
        // k1 is already running and cannot be replaced, so k2 waits. k3 then takes k2's slot ahead
        // of "other", which gives k1, k3, o1.
        var replaced = q.Enqueue("k", s.Make("k2"));
        q.Enqueue("other", s.Make("o1"));
        var latest = q.Enqueue("k", s.Make("k3"));

        // The replaced write is over at once, without being sent.
        Assert.True(replaced.IsCompleted);
        s.Release("k1");
        Assert.True(Finished(latest));
        Assert.True(q.WaitIdle(Limit));

        Assert.Equal(new[] { "k1", "k3", "o1" }, s.started);
    }

    [Fact]
    public void FailingSendDoesNotStopTheQueue()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        // This delegate throws before it returns a task, while the next returns a faulted one. The
        // queue has to absorb both, since a faulted task would make the wait below throw.
        var failed = q.Enqueue("a", _ => throw new InvalidOperationException("boom"));
        var faulted = q.Enqueue("b", _ => Task.FromException(new IOException("gone")));
        var next = q.Enqueue("c", s.Make("c1"));

        Assert.True(Finished(Task.WhenAll(failed, faulted, next)));
        Assert.False(failed.IsFaulted);
        Assert.Equal(new[] { "c1" }, s.started);
    }

    [Fact]
    public void CancelDropsWaitingWritesStopsTheRunningOneAndLeavesTheQueueUsable()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        var running = q.Enqueue("a", s.Make("a1", hold: true));
        s.WaitStarted();
        var waiting = q.Enqueue("b", s.Make("b1"));

        // a1 is never released, so only the token tripped here can end it; b1 must be dropped
        // without starting.
        q.Cancel();

        Assert.True(Finished(Task.WhenAll(running, waiting)));
        Assert.True(q.WaitIdle(Limit));
        Assert.Equal(new[] { "a1" }, s.started);

        Assert.True(Finished(q.Enqueue("c", s.Make("c1"))));
        Assert.Equal(new[] { "a1", "c1" }, s.started);
    }

    [Fact]
    public void AWriteQueuedWhileCancelIsUnderwayGoesOutUnderTheFreshToken()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        q.Enqueue("a", s.Make("a1", hold: true));
        s.WaitStarted();
        CancellationToken sentWith = default;
        var xStarted = new ManualResetEventSlim();
        Task? x = null;
        // Between the token swap and the old token being tripped: queue a write, then let the pump move on to it.
        q.AfterTokenSwap = () =>
        {
            q.AfterTokenSwap = null;
            x = q.Enqueue("x", token =>
            {
                sentWith = token;
                xStarted.Set();
                return Task.CompletedTask;
            });
            s.Release("a1");
            Assert.True(xStarted.Wait(Limit), "the write queued during Cancel was not sent");
        };

        q.Cancel();

        // By now Cancel has returned and the old token is tripped, so a write sent under that one
        // would show as cancelled here.
        Assert.False(sentWith.IsCancellationRequested);
        Assert.True(Finished(x!));
        Assert.True(q.WaitIdle(Limit));
    }

    [Fact]
    public void FinishOrDropWaitsForQuickWritesAndDropsStuckOnes()
    {
        var quick = new UploadQueue("Quick");
        var s = new Sends();
        quick.Enqueue("a", s.Make("a1"));
        Assert.True(quick.FinishOrDrop(Limit));

        var stuck = new UploadQueue("Stuck");
        var held = stuck.Enqueue("a", s.Make("held", hold: true));
        stuck.Enqueue("b", s.Make("never"));
        // Two waits are needed: the first may only take the signal left by a1 on the quick queue,
        // the second proves that "held" is running.
        s.WaitStarted();
        s.WaitStarted();

        // Nothing releases "held", so the 50 ms run out; the false result goes with cancelling it
        // and discarding "never".
        Assert.False(stuck.FinishOrDrop(TimeSpan.FromMilliseconds(50)));
        Assert.True(Finished(held));
        Assert.Equal(0, stuck.PendingCount);
        Assert.DoesNotContain("never", s.started);
    }

    [Fact]
    public void HostStartCancelsEveryQueue()
    {
        var q = new UploadQueue("Test");
        var s = new Sends();
        var held = q.Enqueue("a", s.Make("a1", hold: true));
        s.WaitStarted();

        // The queue is not passed in, so the reset has to reach it through static state; the held
        // send can end only by cancellation.
        Engine.Core.StaticState.ResetAll();

        Assert.True(Finished(held));
        Assert.True(q.WaitIdle(Limit));
    }
}
