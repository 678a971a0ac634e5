using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.hints;
using Game.player;
using Game.stages;

namespace Bench;

/// <summary>
/// The hint: first the time from request to arrow over a fixed set of positions (see <see cref="HintAnswerBench"/>),
/// then the frame loop at the game's 30 frames per second, each frame's work timed: from the load of the largest
/// stage until its background exploration has stopped; then, on a stage with the exploration off, with no search
/// and from the H press until the child's answer has been picked up, side by side in one run. <c>dotnet run -c Release --project tools/Bench -- --hint</c>.
/// </summary>
internal static class HintBench
{
    private const string Scene = "Puzzle5";
    // The book's largest stage: its exploration runs longest.
    private const string Largest = "Puzzle15";
    private const int QuietFrames = 240;

    /// <summary>Prints the table; false when the search did not answer.</summary>
    public static bool Report(int threads, string? only = null)
    {
        var data = Directory.CreateTempSubdirectory("paper-crown-hint-bench-").FullName;
        try
        {
            HintLaunch.Configured = GameExecutable();
            var answers = HintAnswerBench.Report(data, threads, only);
            Console.WriteLine();
            var exploring = Exploring(data, threads, out var boards, out var took, out var complete);
            // Five moves off the recorded way: the hint has to search.
            var off = HintPositions.For(Scene, 1005)[^1];
            using var host = new HeadlessHost(new WorldOptions { DataDirectory = data });
            var world = host.World;
            world.MakeCurrent();
            Game.setup.GameSetup.RegisterScenes(world);
            GameManager.Instance!.isAniDone = true;
            world.Scenes.LoadImmediately(Scene);
            var hints = world.FindObjectOfType<HintController>(true)!;
            // No exploration here: H has to start a search of its own.
            hints.explore = false;
            host.Step();
            if (!host.StepUntil(() => Her() is { gameOver: false, isActiveInput: false }, 2000)) return Fail("her input never opened");
            foreach (var move in off.Moves) HintAnswerBench.Take(host, move);
            hints.WaitForKnown(TimeSpan.FromSeconds(30));

            var quiet = PacedFrames.Paced(host, QuietFrames, () => true);
            var pressFrame = Press(host);
            if (!hints.IsSearching) return Fail("H started no search");
            var search = Stopwatch.StartNew();
            var busy = PacedFrames.Paced(host, 30 * 120, () => hints.IsSearching);
            var searched = search.Elapsed;
            var after = PacedFrames.Paced(host, 60, () => true);
            // A second press, with the code on its path compiled, after the hinted step: what a press costs later on.
            var shown = hints.ShownMove;
            if (shown is null) return Fail("no arrow after the answer");
            StageMoves.Request(Her()!, shown.Value);
            PacedFrames.Paced(host, 60, () => true);
            var again = Press(host);
            var searchedAgain = hints.IsSearching;
            PacedFrames.Paced(host, 30 * 120, () => hints.IsSearching);

            Console.WriteLine($"hint search on {Scene} {off.Off} moves off its recorded way ({string.Join(' ', off.Moves)}), depth {hints.depth}, in a child process; frames paced at 30 per second, work per frame");
            Console.WriteLine($"{"",26} | {"frames",6} | {"median ms",9} | {"p95 ms",7} | {"max ms",7}");
            PacedFrames.Row($"exploring {Largest}", exploring);
            PacedFrames.Row("no search", quiet);
            PacedFrames.Row("search running", busy);
            PacedFrames.Row("after the answer", after);
            Console.WriteLine(FormattableString.Invariant($"the H frame (the run's input taken, the folder made; the child starts off the loop): first {pressFrame.TotalMilliseconds:0.00} ms, again after the hinted step {again.TotalMilliseconds:0.00} ms ({(searchedAgain ? "searched" : "answered from the recorded way in that frame")})"));
            Console.WriteLine(FormattableString.Invariant($"answer after {searched.TotalSeconds:0.0} s ({busy.Count} frames): arrow towards {shown}"));
            Console.WriteLine(FormattableString.Invariant($"exploration of {Largest} on {threads} threads, from the stage's load (glide played, no move): {boards} boards{(complete ? ", all tried" : "")} in {took.TotalSeconds:0.0} s"));
            return answers;
        }
        finally
        {
            HintLaunch.Configured = null;
            try { Directory.Delete(data, true); }
            catch (IOException) { }
        }
    }

    // The stage loaded with its exploration on, frames paced from the load until the exploration has stopped.
    private static List<double> Exploring(string data, int threads, out int boards, out TimeSpan took, out bool complete)
    {
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = data });
        var world = host.World;
        world.MakeCurrent();
        Game.setup.GameSetup.RegisterScenes(world);
        GameManager.Instance!.isAniDone = true;
        var clock = Stopwatch.StartNew();
        world.Scenes.LoadImmediately(Largest);
        var hints = world.FindObjectOfType<HintController>(true)!;
        hints.threads = threads;
        var times = PacedFrames.Paced(host, 30 * 120, () => hints.Nearby is not { Finished: true });
        took = clock.Elapsed;
        boards = hints.Nearby?.Boards ?? 0;
        complete = hints.Nearby?.Complete ?? false;
        return times;
    }

    // One frame with H going down, timed; the key goes up in the next.
    private static TimeSpan Press(HeadlessHost host)
    {
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)KeyCode.H));
        var clock = Stopwatch.StartNew();
        host.Step();
        var took = clock.Elapsed;
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)KeyCode.H));
        return took;
    }

    private static HintLaunch GameExecutable()
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "PaperCrown.exe" : "PaperCrown");
        return File.Exists(apphost) ? new HintLaunch(apphost, Array.Empty<string>()) : App.Hints.ChildLaunch.ForAssembly("dotnet", typeof(App.Program).Assembly.Location);
    }


    private static PrincessController? Her() => StageReplay.Player();

    private static bool Fail(string why)
    {
        Console.WriteLine($"hint bench: {why}");
        return false;
    }
}
