using Engine.Diagnostics;

namespace Engine.Tests.Storage;

/// <summary>Collects the log lines written on the test's own thread (tests run in parallel and share the log).</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int thread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel level, string message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public int Count(string text) => Lines.Count(l => l.message.Contains(text, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (lines) lines.Add((level, message));
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
