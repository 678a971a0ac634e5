using Engine.Diagnostics;

namespace Game.workshop;

/// <summary>
/// Runs the solver on the board off the frame loop: each <see cref="Submit"/> cancels the run before it and starts
/// one on a background thread of its own (the game's singletons are per thread, so its replays never meet the
/// window's world). The frame loop only reads <see cref="Latest"/>, which is the verdict on the newest board once
/// its run is done, and never waits.
/// </summary>
public sealed class VerdictWorker : IDisposable
{
    private readonly int depthBound;
    private readonly int positionLimit;
    private readonly object gate = new();
    private CancellationTokenSource? running;
    private Thread? thread;
    private int submitted = -1;
    private WorkshopVerdict? latest;

    private readonly int threads;

    /// <summary>Threads a verdict uses unless told otherwise: up to three, always leaving one core to the frame loop.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 1, 3);

    /// <summary>
    /// A worker searching <paramref name="depthBound"/> moves deep over at most <paramref name="positionLimit"/>
    /// positions, on <paramref name="threads"/> threads (0: <see cref="DefaultThreads"/>).
    /// </summary>
    public VerdictWorker(int depthBound = 30, int positionLimit = 1500, int threads = 0)
    {
        this.depthBound = depthBound;
        this.positionLimit = positionLimit;
        this.threads = threads > 0 ? threads : DefaultThreads;
    }

    /// <summary>The verdict on the newest board submitted, or null while its run is going (or none was asked for).</summary>
    public WorkshopVerdict? Latest
    {
        get { lock (gate) return latest is { } v && v.Version == submitted ? v : null; }
    }

    /// <summary>The last verdict finished, on whichever board; the screen shows it greyed while a newer one runs.</summary>
    public WorkshopVerdict? LastFinished
    {
        get { lock (gate) return latest; }
    }

    /// <summary>A run is going.</summary>
    public bool Busy
    {
        get { lock (gate) return latest?.Version != submitted && submitted >= 0; }
    }

    /// <summary>Starts the verdict on <paramref name="board"/>, version <paramref name="version"/>; the run before it is cancelled.</summary>
    public void Submit(BoardState board, int version)
    {
        ArgumentNullException.ThrowIfNull(board);
        CancellationTokenSource cts;
        lock (gate)
        {
            running?.Cancel();
            running = cts = new CancellationTokenSource();
            submitted = version;
        }
        var token = cts.Token;
        var t = new Thread(() => Run(board, version, token)) { IsBackground = true, Name = "workshop verdict", Priority = ThreadPriority.BelowNormal };
        lock (gate) thread = t;
        t.Start();
    }

    /// <summary>Waits until the newest run is done, up to <paramref name="timeout"/>; false when it is not (for tests and tools, never the frame loop).</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Busy)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(5);
        }
        return true;
    }

    private void Run(BoardState board, int version, CancellationToken token)
    {
        WorkshopVerdict verdict;
        try
        {
            using (Log.QuietOnThisThread())
                verdict = BoardExplorer.Measure(board, version, depthBound, positionLimit, token, threads);
        }
        catch (OperationCanceledException) { return; }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            verdict = new WorkshopVerdict(version, VerdictKind.Refused, e.Message, null, 0, 0, false, false, depthBound);
        }
        lock (gate)
        {
            if (token.IsCancellationRequested) return;
            latest = verdict;
        }
    }

    /// <summary>Cancels the run going, and waits a moment for it to end.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            running?.Cancel();
            t = thread;
        }
        t?.Join(TimeSpan.FromSeconds(5));
        lock (gate) running?.Dispose();
    }
}
