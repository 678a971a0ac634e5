using Engine.Core;
using Engine.Input;
using Game.core;
using Game.hints;
using Game.replay;
using Game.stages;

namespace Game.workshop;

/// <summary>
/// Watches a play-test from the workshop: put into the play's scene at every load (a death restarts it), it plays
/// the solver's shortest clear when asked to (one move each time she is free), and on a clear records the play
/// as the board's solution and goes back to the workshop where it was, before the stage's own clear would leave
/// for the book. E goes back at any time.
/// </summary>
public class PlayTestWatch : Behaviour, IInputScope
{
    /// <summary>Frames the clear shows before the workshop comes back (the clear's own hand-over takes longer).</summary>
    public const int ClearFrames = 20;

    private InputScopeHandle? scope;
    private int clearedFor = -1;
    private int next;

    /// <summary>The moves it plays by itself, or null when the player plays.</summary>
    public IReadOnlyList<StageMove>? autoPlay;

    /// <summary>Starts a play-test of the session's board from the next frame; a board the loader refuses throws.</summary>
    public static void Begin(World world, IReadOnlyList<StageMove>? autoPlay)
    {
        ArgumentNullException.ThrowIfNull(world);
        var session = WorkshopSession.Of(world);
        PlayTest.Prepare(world, session.Workshop.Board);
        session.Playing = autoPlay ?? Array.Empty<StageMove>();
        session.AutoPlay = autoPlay is not null;
        if (!session.WatchingLoads)
        {
            session.WatchingLoads = true;
            world.Scenes.sceneLoaded += scene =>
            {
                if (scene.name != PlayTest.Scene) return;
                var s = WorkshopSession.Of(world);
                var watch = new GameObject(world, "Play-test Watch").AddComponent<PlayTestWatch>();
                watch.autoPlay = s.AutoPlay ? s.Playing : null;
            };
        }
        world.Scenes.LoadScene(PlayTest.Scene);
    }

    /// <summary>On the router while enabled, over the stage's own keys.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Panel);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <inheritdoc />
    public bool Takes(in InputPress press) => IsActiveAndEnabled && press.Is(KeyCode.E);

    /// <inheritdoc />
    public void Act(in InputPress press) => Back();

    /// <summary>Plays its moves, and hands a clear over to the workshop.</summary>
    protected override void Update()
    {
        var her = StageReplay.Player();
        if (her is null) return;
        if (her.gameOver && StageReplay.OnClearPoint(World, her))
        {
            if (clearedFor < 0)
            {
                clearedFor = World.Time.frameCount;
                // The stage's own clear leaves for the book half a second on; the play-test goes back to the workshop instead.
                if (World.FindObjectOfType<GameSceneManager>() is { } manager) manager.StopAllCoroutines();
                Record();
            }
            else if (World.Time.frameCount - clearedFor >= ClearFrames) Back();
            return;
        }
        if (autoPlay is null || next >= autoPlay.Count) return;
        var gm = GameManager.Instance;
        if (her.gameOver || her.isMoving || her.isActiveInput || !StageReplay.Settled(World, her) || gm is null
            || gm.CountRunning("NEXT") > 0 || gm.CountRunning("MoveActor") > 0) return;
        StageMoves.Request(her, autoPlay[next++]);
    }

    private void Record()
    {
        var session = WorkshopSession.Of(World);
        var moves = autoPlay ?? StageHistory.Current?.TurnMoves ?? Array.Empty<StageMove>();
        if (moves.Count == 0) return;
        // A stage of the sketchbook keeps its clear, and its par mark against the solution it was saved with.
        var book = new Sketchbook(World.Storage.DataPath);
        if (session.Shipped is { } shipped)
            book.RecordShippedClear(shipped, moves.Count, session.Workshop.Board.Solution.Count, World.Storage.CanWrite);
        else if (File.Exists(book.PathOf(session.Name)))
        {
            try { book.RecordClear(session.Name, moves.Count, book.Open(session.Name).Solution.Count, World.Storage.CanWrite); }
            catch (StageFileException e) { Engine.Diagnostics.Log.Warning($"Sketchbook: {e.Message}"); }
        }
        session.Workshop.RecordSolution(moves);
        session.Message = Game.localization.GameTexts.Label("workshop_cleared").Replace("{0}", moves.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    // A shipped stage is played, not edited: it goes back to the sketchbook's list.
    private void Back() => World.Scenes.LoadScene(WorkshopSession.Of(World).Shipped is null ? WorkshopScene.SceneName : SketchbookScene.SceneName);
}
