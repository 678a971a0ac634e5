using Engine.Diagnostics;

namespace Engine.Tests.Animation;

/// <summary>
/// Collects log lines written while it lives. The log is shared by test classes running in parallel, so
/// tests look for lines with their own distinct names instead of clearing the shared buffer.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> lines = new();

    public LogCapture()
    {
        Log.ConsoleEnabled = false;
        Log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public int Count(string text) => Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    private void OnLine(LogLevel level, string message)
    {
        lock (lines) lines.Add($"[{level}] {message}");
    }

    public void Dispose() => Log.LineWritten -= OnLine;
}
