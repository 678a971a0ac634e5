using Engine.Diagnostics;

namespace TestSupport;

/// <summary>
/// Collects the log lines written by the code of the test that made it: on its own flow of execution, which
/// includes the pool tasks it starts (an upload's failure line), and nothing from other tests running at the
/// same time. Tests still look for messages of their own, distinct from what other tests log.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private static readonly AsyncLocal<LogCapture?> Active = new();

    private readonly LogCapture? outer;
    private readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        outer = Active.Value;
        Active.Value = this;
        Log.LineWritten += OnLine;
    }

    /// <summary>Every line captured so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    /// <summary>Lines whose message contains <paramref name="text"/>.</summary>
    public int Count(string text) => Lines.Count(l => l.message.Contains(text, StringComparison.Ordinal));

    /// <summary>True when a captured message contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => Count(text) > 0;

    private void OnLine(LogLevel level, string message)
    {
        // Nested captures each see the lines of their own flow.
        for (var c = Active.Value; c is not null; c = c.outer)
        {
            if (!ReferenceEquals(c, this)) continue;
            lock (lines) lines.Add((level, message));
            return;
        }
    }

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        if (ReferenceEquals(Active.Value, this)) Active.Value = outer;
    }
}
