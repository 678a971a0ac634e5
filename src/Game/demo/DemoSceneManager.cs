using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Routines;
using Game.actors;
using Game.camera;
using Game.core;
using Game.data;
using Game.player;

namespace Game.demo;

/// <summary>
/// The demonstration stage's manager: play time, the answers given to its three event characters, and the
/// respawn at the last save point, rebuilding the puzzle section that save point opens.
/// </summary>
public class DemoSceneManager : Behaviour
{
    /// <summary>The event characters, in order.</summary>
    public enum EventNPC
    {
        /// <summary>The first character.</summary>
        first = 0,
        /// <summary>The second character.</summary>
        second = 1,
        /// <summary>The third character.</summary>
        third = 2,
    }

    /// <summary>The current instance.</summary>
    [ThreadStatic] public static DemoSceneManager? inst;

    static DemoSceneManager()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The answer given to each event character (0 until answered).</summary>
    public int[] selection = new int[3];
    /// <summary>Save points reached, in the order the princess first reached them.</summary>
    public List<GameObject> savePosition = new();
    /// <summary>The live puzzle sections, by section number − 1.</summary>
    public GameObject?[] puzzle = Array.Empty<GameObject?>();
    /// <summary>Templates of the puzzle sections, same indexing.</summary>
    public Prefab?[] puzzle_Prefabs = Array.Empty<Prefab?>();
    /// <summary>A block whose area becomes A one second after the start.</summary>
    public GameObject? chageAreaBlockForNormalScene;
    /// <summary>This demo stage's index (stage data).</summary>
    public int stageIndex;
    /// <summary>The event character talking.</summary>
    public EventNPC currentNPC;
    /// <summary>Seconds since the start, until the clear.</summary>
    public float playTime;
    /// <summary>Not written.</summary>
    public int moveCount;
    /// <summary>Respawns in this scene.</summary>
    public int deathTime;
    /// <summary>The player's place among all players (0 is the first).</summary>
    public int rank;
    /// <summary>Not read.</summary>
    public int conversationCount;
    /// <summary>The character whose successor <see cref="NextNpc"/> activates.</summary>
    public NPCController? currNpc;

    /// <summary>Name of the play-time routine.</summary>
    public const string PlayTimeRoutine = nameof(PlayTime);
    /// <summary>Name of the routine that lets the next death in once a respawn has finished.</summary>
    public const string ReleaseDeathRoutine = nameof(ReleaseDeath);

    /// <summary>Registers the first manager of the scene (a second removes itself), then starts the count.</summary>
    protected override void Awake()
    {
        if (inst != null && inst != this && !inst.IsDestroyed)
        {
            Destroy(this);
            return;
        }
        inst = this;
        Invoke(nameof(ChageAreaBlockForNormalScene), 1f);
        var gm = GameManager.Instance!;
        // A scene started again (the respawn before any save point) has finished that respawn.
        gm.isDeath = false;
        gm.CleanArrowDic();
        selection = new int[3];
        gm.isClear = false;
        if (DBManager.Instance is { } db) db.StartCoroutine(db.LoadLocal());
        StartCoroutine(PlayTimeRoutine, PlayTime());
    }

    /// <summary>First frame: each section not yet in the scene is built from its template.</summary>
    protected override void Start()
    {
        if (puzzle.Length < puzzle_Prefabs.Length) Array.Resize(ref puzzle, puzzle_Prefabs.Length);
        for (var k = 0; k < puzzle_Prefabs.Length; k++)
            if (puzzle[k] == null && puzzle_Prefabs[k] is { } template) puzzle[k] = World.Instantiate(template);
    }

    /// <summary>Leaves no destroyed manager registered.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>Adds each frame's time at its end.</summary>
    public IEnumerator<Wait?> PlayTime()
    {
        while (true)
        {
            yield return new WaitForEndOfFrame();
            playTime += Time.deltaTime;
        }
    }

    /// <summary>Puts the marked block into area A (a missing block is ignored).</summary>
    public void ChageAreaBlockForNormalScene()
    {
        var block = chageAreaBlockForNormalScene != null ? chageAreaBlockForNormalScene.GetComponent<BaseBlock>() : null;
        if (block != null) block.area = AREA.A;
    }

    /// <summary>An event character starts talking.</summary>
    public void EventStart(int _npc) => currentNPC = (EventNPC)Math.Clamp(_npc, 0, 2);

    /// <summary>The answer to the character talking.</summary>
    public void Choice(int _selection) => selection[(int)currentNPC] = _selection;

    /// <summary>Lets the current character's successor in.</summary>
    public void NextNpc()
    {
        if (currNpc != null) currNpc.StartCoroutine(NPCController.NextRoutine, currNpc.ActiveNextNPC());
    }

    /// <summary>The demo stage is cleared: the next index opens and the count stops.</summary>
    public void ClearStage()
    {
        var gm = GameManager.Instance!;
        if (stageIndex >= gm.stageIndex) gm.stageIndex = stageIndex + 1;
        StopCoroutine(PlayTimeRoutine);
    }

    /// <summary>
    /// A death: the princess stands again on the last save point reached, with the section that save point opens
    /// rebuilt; without a save point the scene starts again. One respawn per death: further reports of the same
    /// death are dropped, and the next death is let in once the respawn has finished (or by her next step back).
    /// </summary>
    public void ReplacePlayer()
    {
        var gm = GameManager.Instance!;
        if (gm.isDeath) return;
        if (savePosition.Count == 0)
        {
            gm.isDeath = true;
            gm.CleanArrowDic();
            World.Scenes.LoadScene(World.Scenes.activeScene.name);
            return;
        }
        var save = savePosition[^1];
        var point = save.GetComponent<SavePoint>();
        if (point != null && point.isBeforePuzzle)
        {
            var k = (int)point.puzzleNumber - 1;
            if (k >= 0 && k < puzzle.Length && k < puzzle_Prefabs.Length && puzzle_Prefabs[k] is { } template)
            {
                if (puzzle[k] != null) Destroy(puzzle[k]);
                puzzle[k] = World.Instantiate(template);
            }
        }

        gm.usingArrow.Clear();
        gm.playingArea = AREA.NONE;
        var princess = gm.princessChar;
        gm.playerChar = princess;
        if (CameraManager.instance is { } cam && cam != null) cam.player = princess;
        gm.isDeath = true;

        var her = princess != null ? princess.GetComponent<PrincessController>() : null;
        if (princess != null && her != null)
        {
            her.animator?.SetTrigger("Idle");
            her.ResetTrigger();
            her.bloodFx?.SetActive(false);
            her.StandUp();
            if (princess.GetComponent<Rigidbody>() is { } body) body.velocity = Vector3.Zero;
            var p = save.transform.position;
            princess.transform.position = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
            princess.SetActive(true);
            // Back to the animation controller's first state.
            if (her.animator is { runtimeAnimatorController.defaultState: { } first } anim) anim.Play(first.name);
            gm.CleanArrowDic();
            her.gameOver = false;
        }
        DropPendingRestarts();
        deathTime++;
        StopCoroutine(ReleaseDeathRoutine);
        StartCoroutine(ReleaseDeathRoutine, ReleaseDeath());
    }

    // The restarts this death has already asked for (her delayed game over, an end zone's countdown) belong to
    // the death just respawned; left running they would respawn her again once the guard is down.
    private void DropPendingRestarts()
    {
        foreach (var player in World.FindObjectsOfType<PrincessController>(true))
            player.StopCoroutine(nameof(PrincessController.DeleyGameOver));
        foreach (var zone in World.FindObjectsOfType<EndZone>(true)) zone.StopCoroutine(nameof(EndZone.Reset));
    }

    /// <summary>
    /// The respawn has finished once a physics step has seen her on the save point: from then on a death is a new
    /// one. Without this only a step back would clear the guard, and a second fall before one would never respawn.
    /// </summary>
    public IEnumerator<Wait?> ReleaseDeath()
    {
        // Reports still due in the respawn's own frame are the same death's.
        yield return null;
        yield return new WaitForFixedUpdate();
        yield return new WaitForEndOfFrame();
        if (GameManager.Instance is { } gm) gm.isDeath = false;
    }
}
