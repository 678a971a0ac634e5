using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Storage;
using Game.core;

namespace Game.hints;

/// <summary>
/// One hint search in a child process of the game. The search needs a world of its own and the game's
/// singletons are process-wide, so it runs in a process of its own: the played world is never touched, and
/// the frame loop only looks, once a frame and without waiting, whether the answer has come. The child works in
/// a private temporary folder holding the run's input and copies of the save and preferences; the folder goes
/// when the search ends or is given up.
/// </summary>
public sealed class HintProcess : IDisposable
{
    // Start-up of the child (loading the runtime and the stage files) on top of the search's own bound.
    private static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(10);
    // The data files a search copies; deployment settings stay behind, so a child never reaches a service.
    private static readonly string[] CopiedFiles = { "userDB.json", Preferences.FileName };
    // Longest answer read: the answer is one short line.
    private const int MaxOutput = 4096;

    private readonly Task<Child> starting;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan limit;
    private bool done;

    // The running child and its answer as it is read.
    private sealed record Child(Process Process, Task<string> Output);

    private HintProcess(string folder, Task<Child> starting, TimeSpan limit)
    {
        Folder = folder;
        this.starting = starting;
        this.limit = limit;
    }

    /// <summary>The child's temporary folder.</summary>
    public string Folder { get; }

    /// <summary>
    /// Makes the temporary folder at once; copying the save and preferences from <paramref name="dataFolder"/>
    /// (when it has them), writing the run's input (and the board's key, when given) and starting the child happen off the frame loop (a process
    /// start alone takes most of a frame). Throws when the folder cannot be made; a later failure shows in <see cref="Poll"/>.
    /// </summary>
    public static HintProcess Start(HintLaunch launch, HintSearchRequest request, InputLog runInput, string? dataFolder, string? boardKey = null)
    {
        ArgumentNullException.ThrowIfNull(launch);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(runInput);
        var folder = Directory.CreateTempSubdirectory(HintSearchRequest.FolderPrefix).FullName;
        var log = runInput.ToText();
        var arguments = launch.LeadingArguments.Concat(request.Arguments(folder)).ToList();
        var starting = Task.Run(() => Launch(launch.FileName, arguments, folder, log, dataFolder, boardKey));
        return new HintProcess(folder, starting, TimeSpan.FromSeconds(request.Seconds) + StartAllowance);
    }

    private static Child Launch(string program, List<string> arguments, string folder, string log, string? dataFolder, string? boardKey)
    {
        // The played board as the child should find it: where the stage's start and the steps give the same, it
        // need not replay the whole run to know.
        if (boardKey is not null) AtomicFile.WriteAllText(Path.Combine(folder, HintSearchRequest.BoardKeyName), boardKey);
        if (dataFolder is not null)
        {
            foreach (var name in CopiedFiles)
            {
                var from = Path.Combine(dataFolder, name);
                if (File.Exists(from)) File.Copy(from, Path.Combine(folder, name));
            }
        }
        AtomicFile.WriteAllText(Path.Combine(folder, HintSearchRequest.RunLogName), log);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
            WorkingDirectory = folder,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        // Deployment settings can come from the environment too: the child gets none.
        foreach (var key in start.Environment.Keys.Where(static k => k.StartsWith(GameIdentity.SettingsVariablePrefix, StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        // The search builds a world per replay on every core: one collector heap per core and a roomy young
        // generation keep it from stopping all of them every few replays.
        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment["DOTNET_GCgen0size"] = "0x8000000";
        var process = Process.Start(start) ?? throw new InvalidOperationException("the hint search did not start");
        var output = ReadBounded(process.StandardOutput);
        // Drained so a chatty child never stalls on a full pipe; what it says there is not the answer.
        _ = process.StandardError.ReadToEndAsync();
        return new Child(process, output);
    }

    /// <summary>
    /// Looks without waiting: null while the child starts or runs; once it has ended, its answer, or
    /// <see cref="HintAnswer.NoneFound"/> with <paramref name="failed"/> set when it did not start, printed no valid
    /// answer, failed or ran past its time (it is killed then).
    /// </summary>
    public HintAnswer? Poll(out bool failed)
    {
        failed = false;
        if (done) { failed = true; return HintAnswer.NoneFound; }
        if (starting.IsFaulted || starting.IsCanceled)
        {
            Log.Warning($"Hint: the search could not start: {starting.Exception?.GetBaseException().Message}");
            done = true;
            failed = true;
            return HintAnswer.NoneFound;
        }
        if (starting.IsCompletedSuccessfully && starting.Result is var (process, output) && output.IsCompleted && process.HasExited)
        {
            done = true;
            var ok = output.Status == TaskStatus.RanToCompletion && process.ExitCode == 0;
            if (ok && HintAnswer.TryParse(output.Result, out var answer)) return answer;
            Log.Warning($"Hint: the search gave no answer (exit code {process.ExitCode}).");
            failed = true;
            return HintAnswer.NoneFound;
        }
        if (clock.Elapsed <= limit) return null;
        Log.Warning($"Hint: the search ran past {limit.TotalSeconds:0} s and was stopped.");
        done = true;
        failed = true;
        Dispose();
        return HintAnswer.NoneFound;
    }

    /// <summary>Stops the child if it still runs and removes its folder once it has gone, off the frame loop.</summary>
    public void Dispose()
    {
        done = true;
        var folder = Folder;
        _ = starting.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                var p = t.Result.Process;
                Stop(p);
                try { p.WaitForExit(5000); }
                catch (InvalidOperationException) { }
                p.Dispose();
            }
            TryDelete(folder);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            Log.Debug($"Hint: stopping the search: {e.Message}");
        }
    }

    private static async Task<string> ReadBounded(StreamReader reader)
    {
        var buffer = new char[MaxOutput + 1];
        var total = 0;
        while (total < buffer.Length)
        {
            var n = await reader.ReadAsync(buffer.AsMemory(total)).ConfigureAwait(false);
            if (n == 0) return new string(buffer, 0, total);
            total += n;
        }
        // More than an answer: drain the rest so the child can finish, and hand back what no parser accepts.
        await reader.ReadToEndAsync().ConfigureAwait(false);
        return "";
    }

    private static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"Hint: could not remove {folder}: {e.Message}");
        }
    }
}
