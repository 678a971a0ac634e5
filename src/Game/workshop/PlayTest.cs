using Engine.Core;
using Game.core;
using Game.hints;
using Game.player;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// A play of the edited board in the world at hand, under a scene name of its own: built by the checked loader
/// as any puzzle stage is, its moves kept in order, so a clear hands its play to the workshop as the stage's
/// recorded solution. Only moves she takes count: a request while she is busy is not a move of the solution.
/// </summary>
public sealed class PlayTest
{
    /// <summary>The scene the play runs in; a puzzle scene's name, so it gets every stage's controls.</summary>
    public const string Scene = "Puzzle99990";

    // The board each world plays: its scene is registered once and builds whatever board was started last.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, StageDefinition> Playing = new();

    private readonly World world;
    private readonly List<StageMove> moves = new();

    private PlayTest(World world) => this.world = world;

    /// <summary>The moves taken so far.</summary>
    public IReadOnlyList<StageMove> Moves => moves;

    /// <summary>
    /// Registers the board as the play's scene and loads it; a board the loader refuses throws its
    /// <see cref="StageFileException"/> and loads nothing.
    /// </summary>
    public static PlayTest Start(World world, BoardState board)
    {
        Prepare(world, board);
        world.Scenes.LoadImmediately(Scene);
        return new PlayTest(world);
    }

    /// <summary>
    /// Makes <see cref="Scene"/> build <paramref name="board"/> from its next load on, without loading it; a board
    /// the loader refuses throws its <see cref="StageFileException"/> and changes nothing.
    /// </summary>
    public static void Prepare(World world, BoardState board)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(board);
        var stage = StageLoader.Parse(StageText.Write(board), "workshop.json");
        StageLoader.CheckPlayable(stage);
        lock (Playing)
        {
            if (!world.Scenes.Contains(Scene)) StageLoader.RegisterScene(world, Scene, () => Playing.TryGetValue(world, out var s) ? s : throw new InvalidOperationException("no board is being played"));
            Playing.AddOrUpdate(world, stage);
        }
    }

    /// <summary>The piece she plays now (the princess or the frog), if any.</summary>
    public static PrincessController? Player => StageReplay.Player();

    /// <summary>She can take a move now: in play, not moving, on her feet, and the other pieces' turn is over.</summary>
    public bool Ready => Player is { gameOver: false, isMoving: false, isActiveInput: false } p && StageReplay.Settled(world, p)
        && GameManager.Instance is { } gm && gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0;

    /// <summary>She stands on the goal: the play is a clear.</summary>
    public bool Cleared => Player is { gameOver: true } p && StageReplay.OnClearPoint(world, p);

    /// <summary>Asks her for the move; true when she was free to take it (and it is kept).</summary>
    public bool Request(StageMove move)
    {
        if (!Ready) return false;
        StageMoves.Request(Player!, move);
        moves.Add(move);
        return true;
    }

    /// <summary>Starts the play again from the board's opening, its moves forgotten.</summary>
    public void Restart()
    {
        moves.Clear();
        world.Scenes.LoadImmediately(Scene);
    }

    /// <summary>True when <paramref name="world"/> is showing a play-test.</summary>
    public static bool IsShowing(World world) => world?.Scenes.activeScene.name == Scene;
}
