using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Where the first seconds of a run go: hosts and the game mark the end of each start-up phase, and the table
/// (time of each phase, the compiler's share, methods compiled, assemblies loaded, collections) is printed
/// once the first frame has been drawn. Off unless a host turns it on; a mark then costs nothing. Process-wide
/// on purpose: it describes the process, not a world, so a host's start does not reset it.
/// </summary>
public static class StartupTrace
{
    private readonly record struct Phase(string Name, double EndMs, TimeSpan Jit, long Methods, int Assemblies, int Collections);

    private static readonly List<Phase> Phases = new();
    private static bool enabled;
    private static bool finished;

    /// <summary>Whether marks are being taken.</summary>
    public static bool Enabled => enabled && !finished;

    /// <summary>Starts the trace; the first phase is the runtime's own start, up to this call.</summary>
    public static void Begin()
    {
        lock (Phases)
        {
            enabled = true;
            finished = false;
            Phases.Clear();
            Phases.Add(Snapshot("runtime start (process start to Main)"));
        }
    }

    /// <summary>Marks the end of a phase named <paramref name="name"/>; nothing when the trace is off.</summary>
    public static void Mark(string name)
    {
        if (!Enabled) return;
        lock (Phases) Phases.Add(Snapshot(name));
    }

    /// <summary>Marks the last phase, stops the trace and returns its table (empty when it was off).</summary>
    public static string Finish(string lastPhase)
    {
        if (!Enabled) return "";
        lock (Phases)
        {
            Phases.Add(Snapshot(lastPhase));
            finished = true;
            return Table();
        }
    }

    private static Phase Snapshot(string name) => new(name, SinceProcessStart(), JitInfo.GetCompilationTime(),
        JitInfo.GetCompiledMethodCount(), AppDomain.CurrentDomain.GetAssemblies().Length, GC.CollectionCount(0));

    // Milliseconds since the kernel started the process: the runtime's own start counts too.
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    private static string Table()
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine(inv, $"{"start-up phase",-44} {"ms",7} {"until",7} {"jit ms",7} {"methods",8} {"asm",4} {"gc0",4}");
        Phase? before = null;
        foreach (var p in Phases)
        {
            var ms = p.EndMs - (before?.EndMs ?? 0);
            var jit = (p.Jit - (before?.Jit ?? TimeSpan.Zero)).TotalMilliseconds;
            var methods = p.Methods - (before?.Methods ?? 0);
            var asm = p.Assemblies - (before?.Assemblies ?? 0);
            var gc = p.Collections - (before?.Collections ?? 0);
            s.AppendLine(inv, $"{p.Name,-44} {ms,7:0} {p.EndMs,7:0} {jit,7:0} {methods,8} {asm,4} {gc,4}");
            before = p;
        }
        return s.ToString();
    }
}
