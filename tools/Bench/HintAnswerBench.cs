using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.hints;
using Game.stages;

namespace Bench;

/// <summary>
/// Time from the hint request to the arrow over the fixed positions (see <see cref="HintPositions"/>), in the
/// game as the player meets it: the stage played with key presses, H pressed once she is free, frames paced at
/// 30 per second until the arrow lies on the floor. Every answer is checked: the arrow's move is the first of a
/// way of the reported length that clears the stage from there.
/// </summary>
internal static class HintAnswerBench
{
    private const int BookStages = 20;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1.0 / 30.0);

    /// <summary>Prints one line per position and the summary; false when an answer is missing or wrong.</summary>
    public static bool Report(string data, int threads, string? only = null)
    {
        var clock = Stopwatch.StartNew();
        var positions = new List<HintPositions.Position>[BookStages];
        Parallel.For(0, BookStages, i => positions[i] = HintPositions.For(GameSceneManager.PuzzlePrefix + i, 1000 + i));
        Console.WriteLine($"{positions.Sum(static p => p.Count)} positions drawn and solved in this process in {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"{"stage",-9} {"off",3} {"moves",5} | {"answer",-18} {"length",6} | {"request to arrow",16} | check");
        var times = new List<double>();
        var known = new List<double>();
        var table = new List<double>();
        var wrong = 0;
        foreach (var position in positions.SelectMany(static p => p).Where(p => only is null || p.Scene == only))
        {
            var (ms, move, length, from) = Ask(position, data, threads);
            var fromKnown = from == "K";
            if (from == "T") table.Add(ms);
            var ok = position.Clears && move == position.Answer[0] && length == position.Answer.Count;
            if (!ok) wrong++;
            times.Add(ms);
            if (fromKnown) known.Add(ms);
            Console.WriteLine(FormattableString.Invariant(
                $"{position.Scene,-9} {position.Off,3} {position.Moves.Length,5} | {move?.ToString() ?? "none",-18} {length,6} | {ms,13:0} ms {from} | {(ok ? "ok" : "WRONG, expected " + position.Answer[0] + " " + position.Answer.Count)}"));
        }
        var sorted = times.Order().ToArray();
        Console.WriteLine(FormattableString.Invariant(
            $"request to arrow over {sorted.Length} positions: median {sorted[sorted.Length / 2]:0} ms, worst {sorted[^1]:0} ms; {known.Count} answered from the recorded way (K), worst of those {(known.Count > 0 ? known.Max() : 0):0.0} ms; {table.Count} from the exploration's proved hints (T), worst of those {(table.Count > 0 ? table.Max() : 0):0.0} ms; {wrong} wrong; exploration on {threads} threads; {Environment.ProcessorCount} cores, load average {LoadAverage()}"));
        return wrong == 0;
    }

    // Plays the position in the game at its own pace, as a hurried player would: the stage loaded, the opening
    // glide skipped with an arrow key as soon as it starts, each move's key pressed as soon as the board is at
    // rest, every frame 1/30 s of wall time, so the background work gets the time a player gives it and no more.
    // Then H, and paced frames until the arrow lies on the floor. Returns the time from H to the arrow, the move,
    // its length, and where it came from.
    private static (double Ms, StageMove? Move, int Length, string From) Ask(HintPositions.Position position, string data, int threads)
    {
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = data });
        var world = host.World;
        world.MakeCurrent();
        Game.setup.GameSetup.RegisterScenes(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(position.Scene);
        var hints = world.FindObjectOfType<HintController>(true)!;
        hints.threads = threads;
        var pace = new Pace(host);
        pace.Step();
        if (!pace.Until(() => Game.camera.CameraManager.instance is { isGliding: true } || StageReplay.Player() is { gameOver: false, isActiveInput: false }, 300))
            return (double.NaN, null, 0, "");
        if (Game.camera.CameraManager.instance is { isGliding: true })
        {
            Key(host, KeyCode.RightArrow, down: true);
            pace.Step();
            Key(host, KeyCode.RightArrow, down: false);
        }
        if (!pace.Until(() => StageReplay.Player() is { gameOver: false, isActiveInput: false }, 2000)) return (double.NaN, null, 0, "");
        foreach (var move in position.Moves) PacedTake(pace, move);
        if (StageReplay.StateKey(world) != position.Key)
        {
            var a = StageReplay.StateKey(world).Split(';');
            var b = position.Key.Split(';');
            Console.WriteLine($"  {position.Scene} {string.Join(' ', position.Moves)}: the played board differs from the replayed one: played {string.Join(";", a.Except(b))} replayed {string.Join(";", b.Except(a))}");
        }
        hints.depth = HintSearchRequest.MaxDepth;
        var clock = Stopwatch.StartNew();
        Key(host, KeyCode.H, down: true);
        var frames = 0;
        while (hints.ShownMove is null && clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            if (!hints.IsSearching && hints.ShownMove is null && frames > 3) break;
            pace.Step();
            if (frames++ == 0) Key(host, KeyCode.H, down: false);
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        var from = hints.AnsweredFromKnown ? "K" : hints.AnsweredFromTable ? "T" : " ";
        return (ms, hints.ShownMove, hints.ShownLength, from);
    }

    // A move's key down for a frame and up the next, then paced frames until the board is at rest as a player
    // sees it: her turn over and the board still for a few frames.
    private static void PacedTake(Pace pace, StageMove move)
    {
        var host = pace.Host;
        var key = KeyOf(move);
        Key(host, key, down: true);
        pace.Step();
        Key(host, key, down: false);
        pace.Step();
        var gm = GameManager.Instance!;
        var watch = new Game.replay.BoardWatch(host.World);
        var calm = 0;
        pace.Until(() =>
        {
            var free = StageReplay.Player() is { isMoving: false, isActiveInput: false } her && gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0
                && StageReplay.Settled(host.World, her) && !watch.PortalTrip() && watch.Still();
            calm = free ? calm + 1 : 0;
            return calm >= 3;
        }, 600);
    }

    private static KeyCode KeyOf(StageMove move) => move switch
    {
        StageMove.InputMoveX => KeyCode.RightArrow,
        StageMove.InputReverseMoveX => KeyCode.LeftArrow,
        StageMove.InputMoveZ => KeyCode.UpArrow,
        _ => KeyCode.DownArrow,
    };

    /// <summary>Steps a host one frame per 1/30 s of wall time.</summary>
    private sealed class Pace(HeadlessHost host)
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private TimeSpan next = TimeSpan.Zero;

        public HeadlessHost Host => host;

        public void Step()
        {
            next += FrameTime;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            host.Step();
        }

        public bool Until(Func<bool> done, int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                if (done()) return true;
                Step();
            }
            return done();
        }
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    private static void Key(HeadlessHost host, KeyCode key, bool down) =>
        host.World.Input.Feed(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0, 0, (int)key));

    // A key down for a frame and up the next, then frames until the board is at rest.
    internal static void Take(HeadlessHost host, StageMove move)
    {
        var key = move switch
        {
            StageMove.InputMoveX => KeyCode.RightArrow,
            StageMove.InputReverseMoveX => KeyCode.LeftArrow,
            StageMove.InputMoveZ => KeyCode.UpArrow,
            _ => KeyCode.DownArrow,
        };
        Key(host, key, down: true);
        host.Step();
        Key(host, key, down: false);
        host.Step();
        var gm = GameManager.Instance!;
        host.StepUntil(() => StageReplay.Player() is { isMoving: false, isActiveInput: false } && gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 300);
        StageReplay.SettleBoard(host);
    }
}
