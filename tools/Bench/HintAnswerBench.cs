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
    public static bool Report(string data)
    {
        var clock = Stopwatch.StartNew();
        var positions = new List<HintPositions.Position>[BookStages];
        Parallel.For(0, BookStages, i => positions[i] = HintPositions.For(GameSceneManager.PuzzlePrefix + i, 1000 + i));
        Console.WriteLine($"{positions.Sum(static p => p.Count)} positions drawn and solved in this process in {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"{"stage",-9} {"off",3} {"moves",5} | {"answer",-18} {"length",6} | {"request to arrow",16} | check");
        var times = new List<double>();
        var known = new List<double>();
        var wrong = 0;
        foreach (var position in positions.SelectMany(static p => p))
        {
            var (ms, move, length, fromKnown) = Ask(position, data);
            var ok = position.Clears && move == position.Answer[0] && length == position.Answer.Count;
            if (!ok) wrong++;
            times.Add(ms);
            if (fromKnown) known.Add(ms);
            Console.WriteLine(FormattableString.Invariant(
                $"{position.Scene,-9} {position.Off,3} {position.Moves.Length,5} | {move?.ToString() ?? "none",-18} {length,6} | {ms,13:0} ms{(fromKnown ? " K" : "  ")} | {(ok ? "ok" : "WRONG, expected " + position.Answer[0] + " " + position.Answer.Count)}"));
        }
        var sorted = times.Order().ToArray();
        Console.WriteLine(FormattableString.Invariant(
            $"request to arrow over {sorted.Length} positions: median {sorted[sorted.Length / 2]:0} ms, worst {sorted[^1]:0} ms; {known.Count} answered from the recorded way (K), worst of those {(known.Count > 0 ? known.Max() : 0):0.0} ms; {wrong} wrong; {Environment.ProcessorCount} cores"));
        return wrong == 0;
    }

    // Plays the position in the game, presses H and waits for the arrow: the time, the move, its length, and
    // whether it came from the recorded way.
    private static (double Ms, StageMove? Move, int Length, bool FromKnown) Ask(HintPositions.Position position, string data)
    {
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = data });
        var world = host.World;
        world.MakeCurrent();
        Game.setup.GameSetup.RegisterScenes(world);
        GameManager.Instance!.isAniDone = true;
        world.Scenes.LoadImmediately(position.Scene);
        host.Step();
        if (!host.StepUntil(() => StageReplay.Player() is { gameOver: false, isActiveInput: false }, 2000)) return (double.NaN, null, 0, false);
        foreach (var move in position.Moves) Take(host, move);
        var hints = world.FindObjectOfType<HintController>()!;
        if (StageReplay.StateKey(world) != position.Key)
        {
            var a = StageReplay.StateKey(world).Split(';');
            var b = position.Key.Split(';');
            Console.WriteLine($"  {position.Scene} {string.Join(' ', position.Moves)}: the played board differs from the replayed one: played {string.Join(";", a.Except(b))} replayed {string.Join(";", b.Except(a))}");
        }
        // The solution's boards are worked out while the glide plays; a player cannot ask before it ends.
        hints.WaitForKnown(TimeSpan.FromSeconds(30));
        hints.depth = HintSearchRequest.MaxDepth;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        Key(host, KeyCode.H, down: true);
        var next = FrameTime;
        while (hints.ShownMove is null && clock.Elapsed < TimeSpan.FromSeconds(150))
        {
            if (!hints.IsSearching && hints.ShownMove is null && clock.Elapsed > FrameTime * 3) break;
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            next += FrameTime;
            host.Step();
            if (frames++ == 0) Key(host, KeyCode.H, down: false);
        }
        var ms = clock.Elapsed.TotalMilliseconds;
        var length = hints.ShownLength;
        return (ms, hints.ShownMove, length, hints.AnsweredFromKnown);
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
