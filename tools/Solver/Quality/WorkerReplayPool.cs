using System.Diagnostics;
using System.Text;
using Game.hints;
using Game.stages;

namespace Solver.Quality;

/// <summary>
/// Plays the sequences in several copies of this tool started in worker mode, each with a host of its own (the
/// game's singletons allow one host per process). A worker reads one sequence a line and answers one line.
/// </summary>
public sealed class WorkerReplayPool : IReplayPool
{
    // One replay settles in well under a second; a worker silent this long is stuck.
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(30);
    private readonly List<Process> workers = new();

    /// <summary>Starts <paramref name="count"/> workers on the stage file <paramref name="stagePath"/>.</summary>
    public WorkerReplayPool(string stagePath, int count)
    {
        ArgumentNullException.ThrowIfNull(stagePath);
        var self = typeof(WorkerReplayPool).Assembly.Location;
        for (var i = 0; i < Math.Max(1, count); i++)
        {
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
                StandardOutputEncoding = Encoding.UTF8,
            };
            info.ArgumentList.Add(self);
            info.ArgumentList.Add(WorkerMode.Flag);
            info.ArgumentList.Add(Path.GetFullPath(stagePath));
            workers.Add(Process.Start(info) ?? throw new InvalidOperationException("a replay worker did not start"));
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<ReplayResult> PlayAll(IReadOnlyList<StageMove[]> sequences)
    {
        ArgumentNullException.ThrowIfNull(sequences);
        var results = new ReplayResult[sequences.Count];
        var next = -1;
        Exception? failed = null;
        var threads = workers.Select(w => new Thread(() =>
        {
            for (var i = Interlocked.Increment(ref next); i < sequences.Count && failed is null; i = Interlocked.Increment(ref next))
            {
                w.StandardInput.WriteLine(WorkerMode.Encode(sequences[i]));
                w.StandardInput.Flush();
                var read = w.StandardOutput.ReadLineAsync();
                if (!read.Wait(AnswerTimeout)) { failed = new TimeoutException("a replay worker gave no answer in time"); return; }
                if (read.Result is not { } line) { failed = new InvalidOperationException("a replay worker stopped"); return; }
                results[i] = WorkerMode.Decode(line);
            }
        })).ToList();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (failed is not null) throw failed;
        return results;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var w in workers)
        {
            try
            {
                w.StandardInput.Close();
                if (!w.WaitForExit(5000)) w.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException) { }
            w.Dispose();
        }
        workers.Clear();
    }
}
