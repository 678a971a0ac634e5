using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Game.conversation;
using Game.core;
using Game.input;
using Game.screens;
using Game.stages;

namespace Game.replay;

/// <summary>
/// The run history of a stage scene, for undo and redo. The stage's input is recorded from its first frame with
/// the frames whose requests started turns. Undo builds the stage again and replays the recorded input up to the
/// frame before the request that started the last turn, as silent frames as fast as the machine steps, until the
/// board is at rest; redo replays the taken-back run up to the next such request. Refused requests replay too
/// (a refused step still turns her), so the rebuilt board is the played one. A rebuild is no restart: nothing is
/// counted, heard, shown or saved, and the stage clock keeps the time of the key press.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA1001", Justification = "The recorder is stopped when the history is torn down with its scene.")]
public class StageHistory : Behaviour, IRewind, IInputScope
{
    /// <summary>Most frames a rebuild waits after its last input for the board to come to rest (a long lift ride and more).</summary>
    public const int RestFrames = 900;
    // The board must hold still this many frames in a row to count as at rest.
    private const int CalmFrames = 3;

    /// <summary>The history of the stage being played.</summary>
    public static StageHistory? Current { get => current; private set => current = value; }

    // Per thread, as every singleton: a search plays its own stage on a thread of its own.
    [ThreadStatic] private static StageHistory? current;

    // Handed to the history the rebuilt scene makes, which would otherwise start a run of its own.
    [ThreadStatic] private static StageStart? handedStart;

    static StageHistory()
    {
        StaticState.Register(static () =>
        {
            Current = null;
            handedStart = null;
            TurnStarted = null;
            Rebuilt = null;
        });
    }

    private InputRecorder? recorder;
    private readonly List<int> turnFrames = new();
    private readonly List<StageMove> turnMoves = new();
    private List<int> releaseFrames = new();
    private StageStart? start;
    private StageRun? redo;
    private bool rebuildQueued;
    private bool rebuilding;

    /// <summary>Name of the stage scene, which a rebuild loads again.</summary>
    public string StageName { get; private set; } = "";

    /// <summary>The world frame that is the stage's frame 0.</summary>
    public int FirstFrame { get; private set; }

    /// <summary>Turns played on the board now.</summary>
    public int Turn => turnFrames.Count;

    /// <summary>For each turn on the board, the frame (from the stage's first) of the request that started it.</summary>
    public IReadOnlyList<int> TurnFrames => turnFrames;

    /// <summary>For each turn on the board, the step that started it.</summary>
    public IReadOnlyList<StageMove> TurnMoves => turnMoves;

    /// <summary>
    /// Raised when a turn starts, with the history and the frame (from the stage's first) of the request that
    /// started it. Static, since a rebuild replaces the history with the stage's.
    /// </summary>
    [field: ThreadStatic] public static event Action<StageHistory, int>? TurnStarted;

    /// <summary>Raised after a rebuild has put the board back, with the stage's new history (its turns are the board's).</summary>
    [field: ThreadStatic] public static event Action<StageHistory>? Rebuilt;

    /// <summary>The stage's recorded input so far, frames relative to its first frame.</summary>
    public InputLog RunInput
    {
        get
        {
            var log = new InputLog();
            if (recorder is null) return log;
            foreach (var e in recorder.Log.Entries) log.Add(e.Frame - FirstFrame, e.Event);
            return log;
        }
    }

    /// <summary>The run so far, as a rebuild would play it.</summary>
    public StageRun Run => new(RunInput, turnFrames.ToArray(), releaseFrames.ToArray(), NextFrame);

    // The first frame whose input the run does not hold yet: within a frame, that frame itself (a key that
    // asks for a rebuild is no part of the board's run).
    private int NextFrame => World.Time.frameCount + (World.InFrame ? 0 : 1) - FirstFrame;

    /// <summary>Whether a move can be taken back now.</summary>
    public bool CanUndo => Turn > 0 && Ready;

    /// <summary>Whether a taken-back move can be played again now.</summary>
    public bool CanRedo => redo is not null && redo.Turns > Turn && Ready;

    /// <summary>
    /// Whether the board may be rebuilt now: not during a conversation, a speech bubble, the quit panel, a run,
    /// a push, a fall, the opening movie or a clear, nor while a scene load or another rebuild is pending. After
    /// her death it may, which takes back the fatal move instead of waiting for the restart.
    /// </summary>
    public bool Ready
    {
        get
        {
            if (rebuildQueued || rebuilding || World.IsSilent || IsDestroyed) return false;
            var stage = GameSceneManager.inst;
            if (stage == null || stage.CountRunning(GameSceneManager.ClockRoutine) == 0) return false;
            // Each subsystem that a rebuild would cut into says so itself (see RewindGuards).
            if (SceneChanger.sceneOper is { isDone: false } || RewindGuards.AnyBusy(World)) return false;
            var her = BoardRest.Player();
            if (her == null) return false;
            if (BoardRest.Dead(her)) return true;
            return !her.isRunnig && !her.isFalling && !her.isPushed && !BoardRest.Pushing(World);
        }
    }

    // The restart key does what the menu's restart does, but not over the quit panel, a clear or a scene load.
    private bool CanRestart =>
        GameSceneManager.inst is { } stage && stage != null && stage.CountRunning(GameSceneManager.ClockRoutine) > 0
        && SceneChanger.sceneOper is not { isDone: false }
        && (EscapePanelForAndroid.inst is not { quitPanel: { } quit } || quit == null || !quit.activeInHierarchy);

    /// <summary>Takes the last move back; false (and nothing changes) when refused.</summary>
    public bool Undo() => Turn > 0 && RewindTo(Turn - 1);

    /// <summary>Plays the last taken-back move again; false (and nothing changes) when there is none or it is refused.</summary>
    public bool Redo() => RewindTo(Turn + 1);

    /// <summary>
    /// Rebuilds the board as it was after <paramref name="turn"/> turns: fewer than now from this run, more from
    /// the run taken back by the last undo. Asked for during a frame, the rebuild runs once that frame has ended.
    /// False when refused, or when the run holds no such turn.
    /// </summary>
    public bool RewindTo(int turn)
    {
        if (turn < 0 || turn == Turn || !Ready) return false;
        StageRun source;
        int cut;
        if (turn < Turn)
        {
            source = Run;
            // The longest run seen stays the one to redo from, through any number of undos.
            redo ??= source;
        }
        else
        {
            if (redo is null || redo.Turns < turn) return false;
            source = redo;
        }
        cut = source.CutBefore(turn < source.Turns ? source.TurnFrames[turn] : source.End, turn > 0 ? source.TurnFrames[turn - 1] : -1);
        var keep = turn < redo!.Turns ? redo : null;
        rebuildQueued = true;
        var world = World;
        var scene = StageName;
        var from = start!;
        world.AfterFrame(() => Rebuild(world, scene, from, source.Before(cut), keep));
        return true;
    }

    /// <summary>Registers as the stage's history and starts recording its input from its first frame.</summary>
    protected override void Awake()
    {
        Current = this;
        StageName = World.Scenes.activeScene.name;
        // Built at the start of a frame or between frames: either way the next frame is the stage's first.
        FirstFrame = World.Time.frameCount + 1;
        start = handedStart ?? StageStart.Capture(World);
        handedStart = null;
        recorder = new InputRecorder(World, recordScreenSize: false, includeSilentFrames: true);
    }

    private InputScopeHandle? scope;

    /// <summary>The undo, redo and restart keys go on the router's stage layer while the history runs.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Stage);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>The undo, redo and restart keys (restart only where the stage allows it). Replayed keys are the run's own, never commands.</summary>
    public bool Takes(in InputPress press)
    {
        if (World.IsSilent || !IsActiveAndEnabled) return false;
        return KeyBindings.ActionOf(press) switch
        {
            GameAction.Undo or GameAction.Redo => true,
            GameAction.Restart => CanRestart,
            _ => false,
        };
    }

    /// <summary>Undoes, redoes or restarts.</summary>
    public void Act(in InputPress press)
    {
        switch (KeyBindings.ActionOf(press))
        {
            case GameAction.Undo: Undo(); break;
            case GameAction.Redo: Redo(); break;
            case GameAction.Restart: World.FindObjectOfType<MenuUIController>()?.ResetScene(); break;
        }
    }

    /// <summary>Stops recording and leaves no torn-down history registered.</summary>
    protected override void OnDestroy()
    {
        recorder?.Stop();
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>Notes that the step <paramref name="move"/> requested in world frame <paramref name="requestFrame"/> has started a turn.</summary>
    public static void NoteTurnStarted(int requestFrame, StageMove move)
    {
        var h = Current;
        if (h == null || h.IsDestroyed || requestFrame < h.FirstFrame) return;
        var frame = requestFrame - h.FirstFrame;
        h.turnFrames.Add(frame);
        h.turnMoves.Add(move);
        // A new move played after undos starts a new branch: the taken-back moves are gone.
        if (!h.rebuilding) h.redo = null;
        TurnStarted?.Invoke(h, frame);
    }

    private static void Rebuild(World world, string scene, StageStart from, StageRun run, StageRun? redo)
    {
        var old = GameSceneManager.inst;
        var clock = old != null ? old.clearTime : 0f;
        var deaths = old != null ? old.deathCount : 0;
        using var silence = world.Silence();
        world.Input.ReleaseAll();
        from.Restore(world);
        if (ConversationManager._instance is { } talk)
        {
            talk.index = -1;
            talk.isTalking = false;
            talk.StopAllCoroutines();
        }
        handedStart = from;
        world.Scenes.LoadImmediately(scene);
        handedStart = null;
        var h = Current;
        if (h == null || h.StageName != scene)
        {
            Log.Error($"Undo: stage '{scene}' could not be built again.");
            return;
        }
        h.rebuilding = true;
        var input = new InputLog();
        foreach (var e in run.Input.Entries) input.Add(e.Frame + h.FirstFrame, e.Event);
        var player = new InputPlayer(world, input, includeSilentFrames: true);
        var releases = new HashSet<int>(run.ReleaseFrames);
        // Frames run so far; the next one is the stage's frame of that number.
        var ran = 0;
        var calm = 0;
        try
        {
            while (ran < run.End + RestFrames)
            {
                if (releases.Contains(ran)) world.Input.ReleaseAll();
                world.RunFrame();
                ran++;
                if (ran < run.End) continue;
                calm = BoardRest.Settled(world) ? calm + 1 : 0;
                if (calm >= CalmFrames) break;
            }
        }
        finally
        {
            player.Stop();
            world.Input.ReleaseAll();
            h.rebuilding = false;
        }
        if (calm < CalmFrames) Log.Warning($"Undo: the board of '{scene}' did not come to rest within {RestFrames} frames of its last input.");
        if (h.Turn != run.Turns) Log.Warning($"Undo: '{scene}' replayed {h.Turn} turns where the run held {run.Turns}.");
        h.releaseFrames = new List<int>(run.ReleaseFrames) { ran };
        h.redo = redo;
        if (GameSceneManager.inst is { } stage)
        {
            stage.clearTime = clock;
            stage.deathCount = deaths;
        }
        // A rebuild that ends early in the stage would otherwise show the rest of the stage's opening overlay.
        if (ReviewController.inst is { } review && review != null && review.CountRunning(nameof(ReviewController.LoadingForStart)) > 0)
        {
            review.StopCoroutine(nameof(ReviewController.LoadingForStart));
            if (review.loading != null) review.loading.SetActive(false);
        }
        Rebuilt?.Invoke(h);
    }
}
