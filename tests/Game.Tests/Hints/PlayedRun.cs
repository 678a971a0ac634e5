using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Game.cinematics;
using Game.core;
using Game.hints;
using Game.player;
using Game.screens;
using Game.stages;
using Game.setup;

namespace Game.Tests.Hints;

/// <summary>
/// A stage played as the game plays it (the game's own scene registration, key presses, every turn settled), with
/// what a hint search is fed taken from it: the run's input as the stage's hint controller recorded it, the
/// progress flags, and the board's state key to compare a rebuild with.
/// </summary>
public sealed record PlayedRun(HintSearchRequest Request, InputLog Input, string BoardKey)
{
    /// <summary>Moves on Puzzle12 (with itself cleared) after which no solution is left within a search's bound.</summary>
    public static readonly StageMove[] DeadEnd = { StageMove.InputReverseMoveZ, StageMove.InputMoveX };

    // Longer than the opening movie of the first stage and the camera's glide together.
    private const int OpeningFrames = 2000;

    /// <summary>
    /// Plays <paramref name="moves"/> on <paramref name="scene"/> in a host whose data folder is
    /// <paramref name="data"/>; <paramref name="movieSeen"/> and <paramref name="clearedPuzzles"/> set the
    /// progress the stage starts from. <paramref name="atEnd"/> sees the host before it goes.
    /// </summary>
    public static PlayedRun Play(string scene, string data, IReadOnlyList<StageMove> moves, bool movieSeen = true,
        IReadOnlyList<int>? clearedPuzzles = null, Action<HeadlessHost>? atEnd = null)
    {
        using var host = Start(scene, data, movieSeen, clearedPuzzles);
        foreach (var move in moves) Take(host, move);
        var world = host.World;
        var controller = world.FindObjectOfType<HintController>()!;
        var gm = GameManager.Instance!;
        var request = new HintSearchRequest { Scene = scene, Cleared = gm.isClearStage.ToArray(), MovieSeen = movieSeen, Depth = 30, Seconds = 60 };
        var run = new PlayedRun(request, controller.run!.RunInput, StageReplay.StateKey(world));
        atEnd?.Invoke(host);
        return run;
    }

    /// <summary>
    /// A host on the stage's first frames, stepped until she is free to move; <paramref name="hints"/> sets up the
    /// stage's hint controller before its first frame.
    /// </summary>
    public static HeadlessHost Start(string scene, string data, bool movieSeen = true, IReadOnlyList<int>? clearedPuzzles = null,
        Action<HintController>? hints = null)
    {
        var host = new HeadlessHost(new WorldOptions { DataDirectory = data });
        var world = host.World;
        world.MakeCurrent();
        GameSetup.RegisterScenes(world);
        var gm = GameManager.Instance!;
        gm.isAniDone = movieSeen;
        foreach (var p in clearedPuzzles ?? Array.Empty<int>()) gm.isClearStage[p] = true;
        world.Scenes.LoadImmediately(scene);
        if (hints is not null) hints(world.FindObjectOfType<HintController>(true)!);
        host.Step();
        if (world.FindObjectOfType<MovieController>() is { } movie)
        {
            // The movie's cube spirit talks in panels the player taps on.
            var intro = movie.GetComponentInChildren<EndingText>(true)!;
            Assert.True(host.StepUntil(() => intro.gameObject.activeInHierarchy, OpeningFrames), $"{scene}: the movie's panel never showed");
            for (var tap = 0; tap < 10 && intro.gameObject.activeInHierarchy; tap++)
            {
                host.Step(30);
                Tap(host);
            }
            Assert.False(intro.gameObject.activeInHierarchy, $"{scene}: the movie's panel stays after ten taps");
            Assert.True(host.StepUntil(() => !movie.gameObject.activeSelf, OpeningFrames), $"{scene}: the movie never ended");
        }
        Assert.True(host.StepUntil(() => Her() is { gameOver: false } her && !her.isActiveInput, OpeningFrames), $"{scene}: her input never opened");
        return host;
    }

    /// <summary>Presses the move's key for a frame and waits until the board has come to rest.</summary>
    public static void Take(HeadlessHost host, StageMove move)
    {
        var key = move switch
        {
            StageMove.InputMoveX => KeyCode.RightArrow,
            StageMove.InputReverseMoveX => KeyCode.LeftArrow,
            StageMove.InputMoveZ => KeyCode.UpArrow,
            _ => KeyCode.DownArrow,
        };
        Press(host, key);
        var gm = GameManager.Instance!;
        Assert.True(host.StepUntil(() => Her() is { isMoving: false, isActiveInput: false } && gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 300),
            $"the move {move} did not finish");
        Assert.True(StageReplay.SettleBoard(host), $"the board never came to rest after {move}");
    }

    /// <summary>A key down in one frame and up in the next.</summary>
    public static void Press(HeadlessHost host, KeyCode key)
    {
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyDown, 0, 0, (int)key));
        host.Step();
        host.World.Input.Feed(new InputEvent(InputEventKind.KeyUp, 0, 0, (int)key));
        host.Step();
    }

    /// <summary>A tap in the middle of the screen, down in one frame and up in the next.</summary>
    public static void Tap(HeadlessHost host)
    {
        var (x, y) = (host.World.Application.screenWidth / 2f, host.World.Application.screenHeight / 2f);
        host.World.Input.Feed(new InputEvent(InputEventKind.PointerDown, x, y, 0));
        host.Step();
        host.World.Input.Feed(new InputEvent(InputEventKind.PointerUp, x, y, 0));
        host.Step();
    }

    /// <summary>The piece the player controls.</summary>
    public static PrincessController? Her() => StageReplay.Player();

    private static readonly Lazy<IReadOnlyList<KeyValuePair<string, StageDefinition>>> StageFiles = new(GameSetup.ReadStageFiles);

    /// <summary>
    /// The recorded solution's first <paramref name="along"/> moves and then one it does not take there, the first
    /// in move order that leaves her playing on a board off the solution's way: a board the hint must search from.
    /// Replays in this thread, so call it before the stage is played.
    /// </summary>
    public static StageMove[] OffTheWay(string scene, int along)
    {
        var stage = ShippedStage.Load(scene)!;
        var known = stage.Trace();
        foreach (var m in StageSearch.AllMoves)
        {
            if (m == stage.Solution[along]) continue;
            var moves = stage.Solution.Take(along).Append(m).ToArray();
            var end = stage.Replay.Play(moves);
            if (end.End == ReplayEnd.Playing && known.Remaining(end.Key) < 0) return moves;
        }
        throw new InvalidOperationException($"{scene}: every move off the way after {along} moves ends the run or stays on it");
    }

    /// <summary>The board a search rebuilds from this run, in the data folder <paramref name="data"/>, registered as the search child does.</summary>
    public PlayedBoard Board(string data) => new(Request, Input, data, world => GameSetup.RegisterScenes(world, StageFiles.Value));

    /// <summary>A search of the rebuilt board up to <paramref name="depth"/> moves, in this process.</summary>
    public HintAnswer Search(string data, int depth) =>
        HintAnswer.From(StageSearch.Shortest(new StageReplay(Board(data).Open), depth));
}
