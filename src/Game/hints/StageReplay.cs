using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Tweening;
using Game.blocks;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.hints;

/// <summary>
/// Plays move sequences of one stage from the same opening position in a fresh headless host each time (the
/// host has no snapshots), settling every move the way the solution replay test does (her step, then the turn
/// after it). The opening is a stage file's start, or any board a caller rebuilds, such as a played run, with
/// or without steps played from it. Every replay has a world of its own: replays on several threads at once
/// do not meet.
/// </summary>
public sealed class StageReplay
{
    private const string Scene = "Puzzle999999";
    private const int SettleFrames = 150;
    private readonly StageDefinition? stage;
    private readonly Func<HeadlessHost?> open;
    private readonly bool[]? cleared;

    /// <summary>
    /// Reads a stage file's text. The stage camera stays (other pieces, such as an opening movie, refer to it) but
    /// without its opening glide, which only holds her input for four seconds that every replay would pay again.
    /// </summary>
    public StageReplay(string json, string file) : this(json, file, null) { }

    /// <summary>
    /// A stage file's text, played with the book's cleared flags <paramref name="cleared"/> (which decide pieces
    /// such as a chapter's character at the goal); none cleared when null.
    /// </summary>
    public StageReplay(string json, string file, IReadOnlyList<bool>? cleared)
    {
        this.cleared = cleared?.ToArray();
        var root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions
        {
            CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        }) ?? throw new ArgumentException("empty stage file", nameof(json));
        if (root["pieces"] is JsonArray pieces)
        {
            for (var i = pieces.Count - 1; i >= 0; i--)
            {
                var piece = pieces[i];
                var template = piece?["template"]?.GetValue<string>();
                if (piece is null || template != CameraTemplate) continue;
                if (piece["fields"] is not JsonObject fields) piece["fields"] = fields = new JsonObject();
                fields["startGlideOnStart"] = false;
            }
        }
        root.AsObject().Remove("solution");
        stage = StageLoader.Parse(root.ToJsonString(), file);
        StageLoader.CheckPlayable(stage);
        open = OpenStageFile;
    }

    /// <summary>
    /// Replays from the board <paramref name="opening"/> builds: a fresh host whose player can take her next move
    /// (the replay disposes it), or null when that board cannot be reached.
    /// </summary>
    public StageReplay(Func<HeadlessHost?> opening) => open = opening ?? throw new ArgumentNullException(nameof(opening));

    private StageReplay(StageReplay from, IReadOnlyList<StageMove> prefix)
    {
        stage = from.stage;
        cleared = from.cleared;
        open = from.open;
        this.prefix = prefix;
    }

    // Moves played from the opening before every sequence: the board a search starts from.
    private readonly IReadOnlyList<StageMove> prefix = Array.Empty<StageMove>();

    private int replays;

    /// <summary>Replays run so far.</summary>
    public int Replays => Volatile.Read(ref replays);


    /// <summary>
    /// The replay whose opening is this one's after <paramref name="moves"/>: a played board rebuilt from the
    /// stage's start by the steps that made it, with no glide and no run input to play again.
    /// </summary>
    public StageReplay After(IReadOnlyList<StageMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        return new StageReplay(this, prefix.Concat(moves).ToArray());
    }

    /// <summary>
    /// Plays the moves from the opening and reports how it ended. Each call builds a world of its own, so calls
    /// on several threads at once do not meet (the game's singletons are per thread).
    /// </summary>
    public ReplayResult Play(IReadOnlyList<StageMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        ReplayResult last = default;
        Trace(moves, r => last = r, keyEach: false);
        return last;
    }

    /// <summary>
    /// Plays the moves in one world and hands over how the board stands after each of them (with its key), up
    /// to the first that does not end in play; the opening's own state comes first. Linear in the moves, where a
    /// replay per prefix would be quadratic.
    /// </summary>
    public IReadOnlyList<ReplayResult> Trace(IReadOnlyList<StageMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        var all = new List<ReplayResult>();
        Trace(moves, all.Add, keyEach: true);
        return all;
    }

    private void Trace(IReadOnlyList<StageMove> moves, Action<ReplayResult> each, bool keyEach)
    {
        Interlocked.Increment(ref replays);
        using var host = open();
        if (host is null) { each(new ReplayResult(ReplayEnd.Lost, "")); return; }
        foreach (var move in prefix)
        {
            if (Step(host, move) != ReplayEnd.Playing) { each(new ReplayResult(ReplayEnd.Lost, "")); return; }
        }
        var world = host.World;
        if (keyEach || moves.Count == 0) each(new ReplayResult(ReplayEnd.Playing, StateKey(world)));
        for (var i = 0; i < moves.Count; i++)
        {
            var end = Step(host, moves[i]);
            if (end != ReplayEnd.Playing) { each(new ReplayResult(end, "")); return; }
            if (keyEach || i == moves.Count - 1) each(new ReplayResult(ReplayEnd.Playing, StateKey(world)));
        }
    }

    /// <summary>
    /// Plays <paramref name="from"/> from the opening, then one move at a time as <paramref name="next"/> picks it
    /// from how the board stands (null ends the walk), all in one world: one opening and one replay of the way
    /// there serve many boards' moves. <paramref name="next"/> first sees the board after <paramref name="from"/>;
    /// a move that ends the run is reported and ends the walk, as does <paramref name="cancel"/>.
    /// </summary>
    public void Walk(IReadOnlyList<StageMove> from, Func<ReplayResult, StageMove?> next, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(next);
        Interlocked.Increment(ref replays);
        using var host = open();
        var lost = new ReplayResult(ReplayEnd.Lost, "");
        if (host is null) { next(lost); return; }
        foreach (var move in prefix.Concat(from))
        {
            if (cancel.IsCancellationRequested) return;
            if (Step(host, move) != ReplayEnd.Playing) { next(lost); return; }
        }
        var result = new ReplayResult(ReplayEnd.Playing, StateKey(host.World));
        while (!cancel.IsCancellationRequested && next(result) is { } chosen)
        {
            var end = Step(host, chosen);
            result = end == ReplayEnd.Playing ? new ReplayResult(end, StateKey(host.World)) : new ReplayResult(end, "");
            if (end == ReplayEnd.Playing) continue;
            next(result);
            return;
        }
    }

    // One move, settled as the solution replay settles it: her step, the turn after it, the board at rest.
    private static ReplayEnd Step(HeadlessHost host, StageMove move)
    {
        var princess = Player();
        if (princess is null || princess.gameOver) return ReplayEnd.Lost;
        StageMoves.Request(princess, move);
        if (!host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, SettleFrames)) return ReplayEnd.Lost;
        var gm = GameManager.Instance!;
        if (!host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, SettleFrames))
            return ReplayEnd.Lost;
        // Drops, portal trips, runs and lift rides go on after the turn: wait until the board is at rest.
        if (!SettleBoard(host)) return ReplayEnd.Lost;
        var now = Player()!;
        if (Dead(now)) return ReplayEnd.Lost;
        if (now.gameOver) return OnClearPoint(host.World, now) ? ReplayEnd.Cleared : ReplayEnd.Lost;
        return ReplayEnd.Playing;
    }

    private HeadlessHost? OpenStageFile()
    {
        var host = new HeadlessHost();
        StageLoader.RegisterScene(host.World, Scene, stage!);
        // A search replays the board, not the first visit's opening movie.
        var gm = GameManager.Instance!;
        gm.isAniDone = true;
        if (cleared is not null) gm.isClearStage = cleared.ToArray();
        host.World.Scenes.LoadImmediately(Scene);
        host.Step();
        if (host.StepUntil(() => Player() is { gameOver: false }, 300) && SettleBoard(host)) return host;
        host.Dispose();
        return null;
    }

    /// <summary>
    /// Runs frames until the player's piece has settled (see <see cref="Settled"/>) and the rest of the board is
    /// done with the turn too, as a player who waits for it sees it (no knight, lift or push on its way, no
    /// launcher about to shoot or turn, no arrow in the air), for a few frames in a row; false when that takes
    /// longer than the longest lift ride. A step taken sooner would meet a board that depends on how soon: a
    /// rotating launcher turns a moment after its shot.
    /// </summary>
    public static bool SettleBoard(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var calm = 0;
        // Gathered once: looking over the whole scene every frame would cost more than the frames.
        var watch = new Game.replay.BoardWatch(host.World);
        for (var i = 0; i < RideFrames; i++)
        {
            calm = Player() is { } p && (Dead(p) || (p.gameOver ? OnClearPoint(host.World, p) : Landed(p) && !watch.PortalTrip() && watch.Still())) ? calm + 1 : 0;
            if (calm >= CalmFrames) return true;
            host.Step();
        }
        return false;
    }

    private const int RideFrames = 400;

    // Stage floors start at y 0, so she never stands lower than y 1.
    private const float BelowEveryFloor = -1.5f;
    private const int CalmFrames = 3;

    /// <summary>Her death is under way: struck, shot, fallen below every floor, or her restart is counting down.</summary>
    public static bool Dead(PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(her);
        return her.transform.position.Y < BelowEveryFloor || (her.bloodFx != null && her.bloodFx.activeSelf) || her.CountRunning(nameof(PrincessController.DeleyGameOver)) > 0
            || her.CountRunning(nameof(PrincessController.HitArrow)) > 0;
    }

    /// <summary>
    /// Nothing more will happen before her next move: she is dying, stands on the clear point, or stands free to
    /// move (not locked by a run or a ride, and landed).
    /// </summary>
    public static bool Settled(World world, PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(her);
        return Dead(her) || (her.gameOver ? OnClearPoint(world, her) : Landed(world, her));
    }

    /// <summary>
    /// She stands on something at a whole height, is not dropping, and no portal is carrying her: a trip lifts and
    /// spins her, shrinks her model and drops her onto the far portal, which reports her as her floor on the way.
    /// </summary>
    public static bool Landed(World world, PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Landed(her) && world.FindObjectsOfType<PortalBlockController>().All(static p => p.CountRunning(nameof(PortalBlockController.MoveTargetPortal)) == 0);
    }

    // Landed, portals aside.
    private static bool Landed(PrincessController her)
    {
        ArgumentNullException.ThrowIfNull(her);
        var y = her.transform.position.Y;
        var model = her.playerCharacter;
        return !her.isFalling && !her.isRunnig && her.YMinusObj != null && MathF.Abs(y - MathF.Round(y)) < 0.01f
            && !her.transform.IsTweening() && (model == null || !model.transform.IsTweening());
    }

    /// <summary>The piece the player controls now (the princess or the frog), if any.</summary>
    public static PrincessController? Player() =>
        GameManager._instance?.playerChar is { } go && go != null ? go.GetComponent<PrincessController>() : null;

    /// <summary>The princess (not the frog) standing on a clear point, unhurt: the clear locks her input as a death does.</summary>
    public static bool OnClearPoint(World world, PrincessController her)
    {
        if (her is FrogController || (her.bloodFx != null && her.bloodFx.activeSelf)) return false;
        var at = Cell(her.transform.position);
        return world.FindObjectsOfType<ClearPoint>().Any(c => Cell(c.transform.position) + Vector3.UnitY == at);
    }

    // Adding zero turns a rounded −0 into 0: a height just under a whole number keys as one just over it.
    private static Vector3 Cell(Vector3 v) => new(MathF.Round(v.X) + 0f, MathF.Round(v.Y) + 0f, MathF.Round(v.Z) + 0f);

    /// <summary>
    /// The board as text: for every stage piece in play its cell, facing (to the quarter turn) and the bool int
    /// and enum fields of its game components (counters such as a saw's moves out). Two replays with equal keys
    /// play on alike. Dressing is left out: floating cubes spin and bob on the clock, so equal boards would
    /// otherwise differ; so is the camera, which only looks on. So are pieces out of play, switched off or fallen below every floor: a piece dropping
    /// off the board would otherwise make every later board new by its height alone.
    /// </summary>
    public static string StateKey(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var sb = new StringBuilder();
        var pieces = world.FindObjectsOfType<StagePiece>(true);
        var below = BelowTheBoard(pieces);
        foreach (var piece in pieces)
        {
            var go = piece.gameObject;
            if (IsDressing(go) || IsView(go) || !go.activeInHierarchy || go.transform.position.Y < below) continue;
            var p = Cell(go.transform.position);
            var e = Rotation.ToEuler(go.transform.rotation);
            sb.Append(piece.id ?? piece.template)
              .Append(CultureInfo.InvariantCulture, $" {p.X},{p.Y},{p.Z}/{Quarter(e.X)},{Quarter(e.Y)},{Quarter(e.Z)}");
            AppendOffCell(sb, go.transform.position, p);
            foreach (var c in go.GetComponents<Behaviour>())
            {
                if (c is StagePiece || c.GetType().Assembly != typeof(GameManager).Assembly) continue;
                foreach (var f in Flags(c.GetType()))
                    sb.Append(' ').Append(f.GetValue(c) switch { true => "1", false => "0", var v => v?.ToString() });
            }
            sb.Append(';');
        }
        return sb.ToString();
    }

    // A piston that strikes her mid-step leaves her between cells, her sensors on the cells she was heading for;
    // keyed by the nearest cell alone, that board would be merged with the one where she stands square.
    private static void AppendOffCell(StringBuilder sb, Vector3 at, Vector3 cell)
    {
        float dx = at.X - cell.X, dz = at.Z - cell.Z;
        if (MathF.Abs(dx) < OffCell && MathF.Abs(dz) < OffCell) return;
        sb.Append(CultureInfo.InvariantCulture, $" ~{MathF.Round(dx, 1) + 0f},{MathF.Round(dz, 1) + 0f}");
    }

    // Pieces at rest stand on whole cells to well within this.
    private const float OffCell = 0.05f;

    /// <summary>
    /// The height under which a piece has left the board: a cell and a half under its lowest block, where
    /// nothing stands, so a piece that low has fallen past every floor.
    /// </summary>
    private static float BelowTheBoard(IEnumerable<StagePiece> pieces)
    {
        var lowest = float.PositiveInfinity;
        foreach (var piece in pieces)
            if (piece.gameObject.activeInHierarchy && piece.GetComponent<BaseBlock>() != null && !IsDressing(piece.gameObject))
                lowest = MathF.Min(lowest, piece.transform.position.Y);
        return (float.IsPositiveInfinity(lowest) ? 0f : lowest) + BelowEveryFloor;
    }

    // The camera follows the board and takes no part in it: where it stands and whether it glided says nothing of play.
    private static bool IsView(GameObject go) => go.GetComponent<StagePiece>() is { template: CameraTemplate };

    private const string CameraTemplate = "CameraManager";

    private static bool IsDressing(GameObject go) =>
        go.GetComponent<CubeController>() != null || go.GetComponent<WaveController>() != null || go.GetComponent<FireController>() != null
        || go.GetComponent<Game.stages.dressing.Decor>() != null || go.GetComponent<Game.stages.dressing.StageDressing>() != null;

    private static int Quarter(float degrees) => ((int)MathF.Round(degrees / 90f) % 4 + 4) % 4;

    private static readonly Dictionary<Type, FieldInfo[]> FlagCache = new();

    private static FieldInfo[] Flags(Type t)
    {
        lock (FlagCache)
        {
            if (!FlagCache.TryGetValue(t, out var fields))
            {
                fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance)
                    .Where(static f => f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType.IsEnum)
                    .OrderBy(static f => f.Name, StringComparer.Ordinal).ToArray();
                FlagCache[t] = fields;
            }
            return fields;
        }
    }
}
