using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Online;

/// <summary>
/// Background writes that never hold up a frame: one write runs at a time, off the main thread, in the order
/// asked; a newer write for a key that is still waiting replaces the older one (keeping its place), so the
/// last write for a key is always the one that lands last. Callers never need to await anything.
/// Every queue of a thread is cancelled when a host starts on it (static-state reset), so a world never sees the last one's writes.
/// </summary>
public sealed class UploadQueue : IDisposable
{
    private static readonly object RegistryGate = new();
    // The queues made on this thread: a host started on another thread (a search's) leaves them running.
    [ThreadStatic] private static List<WeakReference<UploadQueue>>? live;

    private static List<WeakReference<UploadQueue>> Live => live ??= new();

    private readonly object gate = new();
    private readonly LinkedList<Item> waiting = new();
    private readonly Dictionary<string, LinkedListNode<Item>> byKey = new(StringComparer.Ordinal);
    private CancellationTokenSource cancel = new();
    private Task pump = Task.CompletedTask;
    private bool running;
    private bool disposed;

    static UploadQueue()
    {
        StaticState.Register(CancelAll);
    }

    /// <summary>A queue whose unexpected failures are logged under <paramref name="label"/>.</summary>
    public UploadQueue(string label)
    {
        Label = label;
        lock (RegistryGate)
        {
            Live.RemoveAll(static w => !w.TryGetTarget(out _));
            Live.Add(new WeakReference<UploadQueue>(this));
        }
    }

    /// <summary>Name in log lines.</summary>
    public string Label { get; }

    /// <summary>Writes waiting, not counting one being sent.</summary>
    public int PendingCount
    {
        get { lock (gate) return waiting.Count; }
    }

    /// <summary>True when nothing is waiting or being sent.</summary>
    public bool IsIdle
    {
        get { lock (gate) return !running && waiting.Count == 0; }
    }

    /// <summary>
    /// Queues a write. Returns at once with a task that completes when this write has been sent (whatever the
    /// outcome), replaced by a newer one of the same key, or dropped by <see cref="Cancel"/>; it never faults.
    /// <paramref name="send"/> runs on a pool thread and receives a token that <see cref="Cancel"/> trips.
    /// </summary>
    public Task Enqueue(string key, Func<CancellationToken, Task> send)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(send);
        var item = new Item(key, send);
        lock (gate)
        {
            if (disposed)
            {
                item.Done.TrySetResult(false);
                return item.Done.Task;
            }
            if (byKey.TryGetValue(key, out var node))
            {
                node.Value.Done.TrySetResult(false);
                node.Value = item;
            }
            else byKey[key] = waiting.AddLast(item);
            if (!running)
            {
                running = true;
                var token = cancel.Token;
                pump = Task.Run(() => Pump(token), CancellationToken.None);
            }
        }
        return item.Done.Task;
    }

    /// <summary>
    /// Blocks the caller until the queue is idle or <paramref name="limit"/> has passed; true when idle. Meant for
    /// the moment an application quits, so a last save gets a short grace instead of being cut off.
    /// </summary>
    public bool WaitIdle(TimeSpan limit)
    {
        Task current;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            lock (gate)
            {
                if (!running && waiting.Count == 0) return true;
                current = pump;
            }
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) return IsIdle;
            try { current.Wait(left); }
            catch (AggregateException) { }
        }
    }

    /// <summary>
    /// For quitting: gives the writes still waiting or going out up to <paramref name="grace"/> to finish, then
    /// drops what is left with one log line. True when everything went out.
    /// </summary>
    public bool FinishOrDrop(TimeSpan grace)
    {
        if (WaitIdle(grace < TimeSpan.Zero ? TimeSpan.Zero : grace)) return true;
        Cancel();
        Log.Warning($"{Label}: quitting before an upload finished; it was dropped.");
        return false;
    }

    /// <summary>Drops every waiting write and cancels the one being sent. The queue stays usable.</summary>
    public void Cancel()
    {
        Item[] dropped;
        CancellationTokenSource old;
        lock (gate)
        {
            if (disposed) return;
            dropped = waiting.ToArray();
            waiting.Clear();
            byKey.Clear();
            old = cancel;
            cancel = new CancellationTokenSource();
        }
        AfterTokenSwap?.Invoke();
        // Outside the lock: cancel callbacks may run the pump's continuation on this thread.
        old.Cancel();
        foreach (var d in dropped) d.Done.TrySetResult(false);
    }

    /// <summary>
    /// Drops every waiting write, cancels the one being sent and releases the token source once the pump has
    /// stopped; later writes are dropped at once.
    /// </summary>
    public void Dispose()
    {
        Item[] dropped;
        CancellationTokenSource last;
        Task lastPump;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            dropped = waiting.ToArray();
            waiting.Clear();
            byKey.Clear();
            last = cancel;
            lastPump = pump;
        }
        last.Cancel();
        foreach (var d in dropped) d.Done.TrySetResult(false);
        // The pump may still read the token while it winds down.
        lastPump.ContinueWith(_ => last.Dispose(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    // Test hook: runs inside Cancel after the token is swapped and before the old one is tripped.
    internal Action? AfterTokenSwap;

    /// <summary>Cancels every queue; hosts do this (through the static-state reset) when they start.</summary>
    public static void CancelAll()
    {
        UploadQueue[] all;
        lock (RegistryGate)
        {
            all = Live.Select(static w => w.TryGetTarget(out var q) ? q : null).OfType<UploadQueue>().ToArray();
        }
        foreach (var q in all) q.Cancel();
    }

    private async Task Pump(CancellationToken token)
    {
        while (true)
        {
            Item item;
            lock (gate)
            {
                // A swapped token means Cancel has begun even if it has not tripped the old token yet: a write
                // queued since then must not be taken under the old token, which is about to drop it.
                if (disposed || token.IsCancellationRequested || token != cancel.Token)
                {
                    // Cancelled: this pump is over; writes queued since then go out under the fresh token.
                    if (disposed || waiting.First is null) running = false;
                    else
                    {
                        var next = cancel.Token;
                        // The pump itself checks the token: a cancelled Task.Run would never clear `running`.
                        pump = Task.Run(() => Pump(next), CancellationToken.None);
                    }
                    return;
                }
                if (waiting.First is null)
                {
                    running = false;
                    return;
                }
                item = waiting.First.Value;
                waiting.RemoveFirst();
                byKey.Remove(item.Key);
            }
            try
            {
                if (!token.IsCancellationRequested) await item.Send(token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested) { }
            catch (Exception e)
            {
                // The sender reports its own failures; anything else is logged by kind only (messages may hold secrets).
                Log.Warning($"{Label}: write failed: {e.GetType().Name}.");
            }
            finally { item.Done.TrySetResult(true); }
        }
    }

    private sealed class Item
    {
        public Item(string key, Func<CancellationToken, Task> send)
        {
            Key = key;
            Send = send;
        }

        public string Key { get; }
        public Func<CancellationToken, Task> Send { get; }
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
