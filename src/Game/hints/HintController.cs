using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;
using Game.conversation;
using Game.core;
using Game.input;
using Game.localization;
using Game.stages;
using Game.stages.models;

namespace Game.hints;

/// <summary>
/// The stage's hints. The hint button and H answer at once where the board is one of the stage's recorded
/// solution (its boards are worked out when the stage loads, on a thread of their own) or one whose hint the
/// background exploration around that solution has proved (see <see cref="NearbyBoards"/>); a request that
/// comes while the exploration still runs turns it towards the asked board and waits for it. Elsewhere they
/// start a search from the current position in a child process (see <see cref="HintProcess"/>), which looks
/// for the nearest way back onto that solution or to the clear. Meanwhile a small label says it is thinking, and a
/// frame after the answer has come an arrow on the floor marks the cell to step to, gone when she moves. A
/// search that runs out of time says it could not decide and offers to think on; only one that has looked at
/// every board within its bound says there is no solution, and offers to go back to the last turn from which a
/// solution is known.
/// </summary>
public class HintController : Behaviour, IInputScope
{
    /// <summary>Label key of the hint button.</summary>
    public const string ButtonKey = "menu_hint";
    /// <summary>Label key while a search runs.</summary>
    public const string ThinkingKey = "hint_thinking";
    /// <summary>Label key when no solution was found within the bound.</summary>
    public const string NoneKey = "hint_none";
    /// <summary>Label key when the search gave no answer at all.</summary>
    public const string UnavailableKey = "hint_unavailable";
    /// <summary>Label key of the offer to go back.</summary>
    public const string UndoKey = "hint_undo";
    /// <summary>Label key when the search ran out of time: it could not decide, and the strip offers to think on.</summary>
    public const string KeepThinkingKey = "hint_keep_thinking";

    /// <summary>Longest solution a search looks for.</summary>
    public int depth = 32;
    /// <summary>Time bound of a search in seconds.</summary>
    public int seconds = 30;
    /// <summary>The status line's label (thinking, none found).</summary>
    public LocalizedText? status;
    /// <summary>The status line's strip, shown and hidden with it.</summary>
    public GameObject? statusPanel;
    /// <summary>The offer to go back to a solvable turn.</summary>
    public GameObject? undoOffer;
    /// <summary>The arrow on the floor.</summary>
    public HintArrowModel? arrow;
    /// <summary>The run searched from; the stage's history unless set before the first frame.</summary>
    public IHintRunSource? run;
    /// <summary>Whether the boards around the recorded solution are explored in the background (set before the first frame).</summary>
    public bool explore = true;
    /// <summary>Threads of the background exploration; 0 for every core but one (set before the first frame).</summary>
    public int threads;

    private HintProcess? search;
    private bool[] cleared = new bool[HintSearchRequest.StageCount];
    private bool movieSeen;
    private int searchTurn;
    private Vector3 searchCell;
    private int arrowTurn = -1;
    private Vector3 arrowCell;
    private int statusTurn = -1;
    private int lastTurn;
    private int undoTurn = -1;
    private readonly SortedDictionary<int, bool> solvable = new();
    private Task<KnownPath>? known;
    // Ends the background work with the stage.
    private Action? endBackground;

    // The background work of the stages played on this thread: a host starting on it starts a new game, which
    // ends the old one's work even where its stage was never unloaded (a host simply dropped).
    [ThreadStatic] private static List<Action>? running;

    static HintController()
    {
        StaticState.Register(static () =>
        {
            var ends = running;
            running = null;
            foreach (var end in ends ?? new List<Action>()) end();
        });
    }

    private volatile NearbyBoards? nearby;
    // A request waiting for the exploration: the board asked about, where she stood, and whether the
    // exploration has been turned towards it.
    private string? joinBoard;
    private int joinTurn;
    private Vector3 joinCell;
    private bool joinFocused;
    // The time bound of the next search: doubled each time the player lets a search think on.
    private int thinkSeconds;
    private int thinkTurn = -1;

    /// <summary>The running search, if any (for checks and the bench).</summary>
    public HintProcess? Search => search;

    /// <summary>Whether a search runs now, or a request waits for the exploration.</summary>
    public bool IsSearching => search is not null || joinBoard is not null;

    /// <summary>The background exploration around the recorded solution, once it has started.</summary>
    public NearbyBoards? Nearby => nearby;

    /// <summary>Whether the arrow shown now came from the exploration's proved hints, with no search of its own.</summary>
    public bool AnsweredFromTable { get; private set; }

    /// <summary>The turns searched from so far and whether a solution was found from each.</summary>
    public IReadOnlyDictionary<int, bool> Solvable => solvable;

    /// <summary>The move the arrow shows now, if it shows.</summary>
    public StageMove? ShownMove { get; private set; }

    /// <summary>The boards of the recorded solution, once worked out (null before, or where hints are off).</summary>
    public KnownPath? Known => known is { IsCompletedSuccessfully: true } k ? k.Result : null;

    /// <summary>Waits up to <paramref name="timeout"/> for the recorded solution's boards; false when they are not there by then.</summary>
    public bool WaitForKnown(TimeSpan timeout) => known is { } k && k.Wait(timeout) && k.IsCompletedSuccessfully;

    /// <summary>Moves of the way the arrow shown now begins (its own included), or 0 while none shows.</summary>
    public int ShownLength { get; private set; }

    /// <summary>Whether the arrow shown now came from the recorded solution, with no search.</summary>
    public bool AnsweredFromKnown { get; private set; }

    /// <summary>The key the status line shows now, or null while it is hidden.</summary>
    public string? StatusKey => status != null && statusPanel != null && statusPanel.activeSelf ? status.key : null;

    /// <summary>Builds the hint's status line, its offer to go back and the floor arrow on the in-stage menu's canvas.</summary>
    public static HintController Attach(GameObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var world = canvas.World;
        var hints = canvas.AddComponent<HintController>();
        // Ink on a parchment strip: it reads over every chapter's backdrop.
        var line = new GameObject(world, "Hint Status");
        line.transform.SetParent(canvas.transform, false);
        var rt = line.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -100f);
        rt.sizeDelta = new Vector2(1100f, 96f);
        line.AddComponent<Image>().color = new Color(0.95f, 0.90f, 0.78f, 0.92f);
        // The strip asks, after a search ran out of time, whether to think on: a press says yes.
        line.AddComponent<Button>().onClick.AddListener(hints.KeepThinking);
        var labelObject = new GameObject(world, "Label");
        labelObject.transform.SetParent(line.transform, false);
        labelObject.AddComponent<RectTransform>().Stretch();
        var label = labelObject.AddComponent<Text>();
        label.fontSize = 44;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.30f, 0.20f, 0.14f, 1f);
        label.raycastTarget = false;
        hints.status = labelObject.AddComponent<LocalizedText>();
        hints.status.key = ThinkingKey;
        line.SetActive(false);
        hints.statusPanel = line;

        var offer = new GameObject(world, "Hint Undo");
        offer.transform.SetParent(canvas.transform, false);
        var ort = offer.AddComponent<RectTransform>();
        ort.anchorMin = ort.anchorMax = new Vector2(0.5f, 1f);
        ort.anchoredPosition = new Vector2(0f, -210f);
        ort.sizeDelta = new Vector2(640f, 90f);
        offer.AddComponent<Image>().color = new Color(0.80f, 0.62f, 0.36f, 1f);
        offer.AddComponent<Button>().onClick.AddListener(hints.GoBackToSolvable);
        var text = new GameObject(world, "Label");
        text.transform.SetParent(offer.transform, false);
        text.AddComponent<RectTransform>().Stretch();
        var offerLabel = text.AddComponent<Text>();
        offerLabel.fontSize = 36;
        offerLabel.alignment = TextAnchor.MiddleCenter;
        offerLabel.color = new Color(0.30f, 0.20f, 0.14f, 1f);
        offerLabel.raycastTarget = false;
        text.AddComponent<LocalizedText>().key = UndoKey;
        offer.SetActive(false);
        hints.undoOffer = offer;

        hints.arrow = HintArrowModel.Create(world);
        return hints;
    }

    /// <summary>The stage's first frame: starts keeping the run and notes the progress the board depends on.</summary>
    protected override void Start()
    {
        var scene = World.Scenes.activeScene.name;
        if (!StageLoader.IsPuzzleScene(scene)) { enabled = false; return; }
        if (GameManager._instance is { } gm)
        {
            cleared = gm.isClearStage.Take(HintSearchRequest.StageCount)
                .Concat(Enumerable.Repeat(false, Math.Max(0, HintSearchRequest.StageCount - gm.isClearStage.Length))).ToArray();
            movieSeen = gm.isAniDone;
        }
        run ??= new HistoryRunSource(World, scene);
        // Every shipped stage carries a checked solution from its start.
        solvable[0] = true;
        thinkSeconds = seconds;
        // Where hints are on, the solution's boards are worked out now, in a world of its own on a thread of its
        // own, and then the boards around them, until the stage ends.
        if (HintLaunch.Configured is not null)
        {
            var flags = cleared.ToArray();
            var around = explore;
            var workers = threads > 0 ? threads : StageSearch.DefaultThreads;
            var stop = new CancellationTokenSource();
            var token = stop.Token;
            var ended = 0;
            endBackground = () =>
            {
                if (Interlocked.Exchange(ref ended, 1) != 0) return;
                stop.Cancel();
                stop.Dispose();
            };
            (running ??= new List<Action>()).Add(endBackground);
            known = Task.Factory.StartNew(() =>
            {
                var (path, replay) = TraceKnown(scene, flags);
                if (around && replay is not null && !token.IsCancellationRequested)
                    nearby = NearbyBoards.Start(replay, path, workers, token);
                return path;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
    }

    private static (KnownPath Path, StageReplay? Replay) TraceKnown(string scene, bool[] cleared)
    {
        try
        {
            // The rehearsal runs the stage in a world of its own: its start-up lines and its save-less clear are not the player's.
            using (Log.QuietOnThisThread())
            {
                var stage = ShippedStage.Load(scene, cleared);
                return stage is null ? (KnownPath.None, null) : (stage.Trace(), stage.Replay);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Warning($"Hint: the recorded solution of {scene} could not be replayed: {e.Message}");
            return (KnownPath.None, null);
        }
    }

    /// <summary>The running search's answer, and the arrow and label going when she moves.</summary>
    protected override void Update()
    {
        if (run is null) return;
        var turn = run.Turn;
        if (turn < lastTurn) ForgetAfter(turn);
        lastTurn = turn;
        var her = StageReplay.Player();
        var cell = her != null ? Cell(her.transform.position) : Vector3.Zero;
        if (search is not null) PollSearch(turn, cell);
        if (joinBoard is not null) PollJoin(turn, cell);
        if (ShownMove is not null && (turn != arrowTurn || her == null || cell != arrowCell)) HideArrow();
        if (statusTurn >= 0 && turn != statusTurn && search is null) HideStatus();
    }

    // Taken back: what was learnt about later turns belongs to a line of play that is gone. A method of its own,
    // so the closure is made only on an undo and not on every frame's update.
    private void ForgetAfter(int turn)
    {
        foreach (var later in solvable.Keys.Where(t => t > turn).ToList()) solvable.Remove(later);
    }

    private InputScopeHandle? scope;

    /// <summary>The hint key goes on the router's stage layer while enabled.</summary>
    protected override void OnEnable() => scope = World.Input.Router.Push(this, InputLayer.Stage);

    /// <summary>Off the router.</summary>
    protected override void OnDisable()
    {
        scope?.Dispose();
        scope = null;
    }

    /// <summary>The hint key, once the stage's run is known.</summary>
    public bool Takes(in InputPress press) => run is not null && IsActiveAndEnabled && KeyBindings.ActionOf(press) == GameAction.Hint;

    /// <summary>Asks for a hint.</summary>
    public void Act(in InputPress press) => RequestHint();

    /// <summary>Starts a search from the current position, when she is free to move and none runs yet.</summary>
    public void RequestHint()
    {
        // While the arrow shows, the answer for this position is already on the floor.
        if (IsSearching || ShownMove is not null || run is null || HintLaunch.Configured is null) return;
        var her = StageReplay.Player();
        if (her == null || !CanSearchNow(her)) return;
        HideArrow();
        if (run.Turn != thinkTurn)
        {
            thinkTurn = run.Turn;
            thinkSeconds = seconds;
        }
        var board = StageReplay.StateKey(World);
        // On the recorded solution's way: its next move, at once.
        if (Known is { } path && path.TryRest(board, out var rest) && rest.Count > 0)
        {
            solvable[run.Turn] = true;
            HideStatus();
            ShowArrow(run.Turn, Cell(her.transform.position), rest[0], rest.Count);
            AnsweredFromKnown = true;
            return;
        }
        // Proved by the exploration: at once too.
        if (nearby is { } n && n.TryAnswer(board, out var proved))
        {
            Answer(run.Turn, Cell(her.transform.position), proved);
            return;
        }
        // The exploration still runs: the request joins it rather than searching the same boards again.
        if (explore && (nearby is { Finished: false } || known is { IsCompleted: false }))
        {
            joinBoard = board;
            joinTurn = run.Turn;
            joinCell = Cell(her.transform.position);
            joinFocused = false;
            ShowStatus(ThinkingKey, -1);
            PollJoin(joinTurn, joinCell);
            return;
        }
        StartSearch(board, Cell(her.transform.position));
    }

    // A search of its own in a child process, from the board she stands on.
    private void StartSearch(string board, Vector3 cell)
    {
        if (run is null || HintLaunch.Configured is not { } launch) return;
        var request = new HintSearchRequest
        {
            Scene = run.StageName,
            Cleared = cleared,
            MovieSeen = movieSeen,
            Seed = World.Options.Seed,
            Depth = depth,
            Seconds = Math.Clamp(thinkSeconds, 1, HintSearchRequest.MaxSeconds),
            Moves = run.Moves,
        };
        string? data = null;
        try { data = World.Storage.CanWrite ? World.Storage.DataPath : null; }
        catch (InvalidOperationException) { }
        try { search = HintProcess.Start(launch, request, run.RunInput, data, board); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Log.Warning($"Hint: the search could not start: {e.Message}");
            ShowStatus(UnavailableKey, run.Turn);
            return;
        }
        searchTurn = run.Turn;
        searchCell = cell;
        ShowStatus(ThinkingKey, -1);
    }

    // The request waiting for the exploration: its proved hint once there, a search of its own once the
    // exploration has stopped without one; given up when she moves.
    private void PollJoin(int turn, Vector3 cell)
    {
        var board = joinBoard!;
        if (turn != joinTurn || cell != joinCell)
        {
            joinBoard = null;
            HideStatus();
            return;
        }
        var n = nearby;
        if (n is null)
        {
            if (known is { IsCompleted: false }) return;
            joinBoard = null;
            StartSearch(board, joinCell);
            return;
        }
        if (!joinFocused)
        {
            n.Focus(board, run?.Moves);
            joinFocused = true;
        }
        // Read before the answers: whatever it proved before it stopped is there to find.
        var finished = n.Finished;
        if (n.TryAnswer(board, out var proved))
        {
            joinBoard = null;
            Answer(joinTurn, joinCell, proved);
            return;
        }
        if (!finished) return;
        joinBoard = null;
        StartSearch(board, joinCell);
    }

    // A hint the exploration proved: the arrow, or no way from here at all.
    private void Answer(int turn, Vector3 cell, HintAnswer proved)
    {
        solvable[turn] = proved.Found;
        if (proved.Move is { } move)
        {
            HideStatus();
            ShowArrow(turn, cell, move, proved.Length);
            AnsweredFromTable = true;
            return;
        }
        ShowNone(turn);
    }

    /// <summary>After a search ran out of time: searches again from the same board, with twice the time.</summary>
    public void KeepThinking()
    {
        if (StatusKey != KeepThinkingKey || run is null || run.Turn != statusTurn) return;
        thinkSeconds = Math.Min(thinkSeconds * 2, HintSearchRequest.MaxSeconds);
        HideStatus();
        RequestHint();
    }

    /// <summary>Takes the run back to the last turn from which a solution is known.</summary>
    public void GoBackToSolvable()
    {
        if (undoOffer != null) undoOffer.SetActive(false);
        if (run is null || undoTurn < 0) return;
        var to = undoTurn;
        undoTurn = -1;
        if (run.RewindTo(to)) HideStatus();
    }

    /// <summary>The turn the offer to go back leads to, or −1 when none is offered.</summary>
    public int OfferedTurn => undoOffer != null && undoOffer.activeSelf ? undoTurn : -1;

    private void PollSearch(int turn, Vector3 cell)
    {
        var answer = search!.Poll(out var failed);
        if (answer is null)
        {
            // She moved (or the run was taken back) while it searched: the answer would be for another board.
            if (turn != searchTurn || cell != searchCell) CancelSearch();
            return;
        }
        search.Dispose();
        search = null;
        if (failed)
        {
            ShowStatus(UnavailableKey, searchTurn);
            return;
        }
        // Running out of time says nothing about the position; only a finished search marks it.
        if (!answer.TimedOut) solvable[searchTurn] = answer.Found;
        if (answer.Move is { } move)
        {
            HideStatus();
            if (turn != searchTurn || cell != searchCell) return;
            ShowArrow(searchTurn, searchCell, move, answer.Length);
            return;
        }
        if (answer.TimedOut)
        {
            // Undecided: the board may well be solvable, so nothing is said against it.
            ShowStatus(KeepThinkingKey, searchTurn);
            return;
        }
        ShowNone(searchTurn);
    }

    // No solution from the board of this turn: says so, and offers the last turn from which one is known.
    private void ShowNone(int turn)
    {
        ShowStatus(NoneKey, turn);
        var back = solvable.Where(p => p.Value && p.Key < turn).Select(static p => p.Key).DefaultIfEmpty(-1).Max();
        undoTurn = back;
        if (undoOffer != null) undoOffer.SetActive(back >= 0);
    }

    // She stands free: no step, turn, fall, run, conversation, bubble or clear under way.
    private static bool CanSearchNow(Game.player.PrincessController her)
    {
        if (her.gameOver || her.isMoving || her.isActiveInput || her.isFalling || her.isRunnig || StageReplay.Dead(her)) return false;
        if (her.World.Time.timeScale == 0f) return false;
        if (ConversationManager._instance is { isTalking: true }) return false;
        var gm = GameManager._instance;
        return gm == null || (gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0);
    }

    private void ShowStatus(string key, int turn)
    {
        if (status == null || statusPanel == null) return;
        status.key = key;
        statusPanel.SetActive(true);
        status.ReloadText();
        statusTurn = turn;
    }

    private void HideStatus()
    {
        if (statusPanel != null) statusPanel.SetActive(false);
        if (undoOffer != null) undoOffer.SetActive(false);
        statusTurn = -1;
    }

    private void ShowArrow(int turn, Vector3 cell, StageMove move, int length)
    {
        arrow?.Show(cell, move);
        ShownMove = move;
        ShownLength = length;
        arrowTurn = turn;
        arrowCell = cell;
        AnsweredFromKnown = false;
        AnsweredFromTable = false;
    }

    private void HideArrow()
    {
        arrow?.Hide();
        ShownMove = null;
        ShownLength = 0;
        arrowTurn = -1;
        AnsweredFromKnown = false;
        AnsweredFromTable = false;
    }

    private void CancelSearch()
    {
        search?.Dispose();
        search = null;
        joinBoard = null;
        HideStatus();
    }

    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>The stage is going (a restart, the book): the search and the exploration stop, the search's folder goes.</summary>
    protected override void OnDestroy()
    {
        if (endBackground is { } end)
        {
            end();
            running?.Remove(end);
            endBackground = null;
        }
        CancelSearch();
    }
}
