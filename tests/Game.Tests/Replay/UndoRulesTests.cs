using System.Globalization;
using Engine.Core;
using Engine.Input;
using Game.conversation;
using Game.core;
using Game.data;
using Game.replay;
using Game.screens;
using Game.stages;
using Game.stages.templates;

namespace Game.Tests.Replay;

/// <summary>When undo is allowed, and what a rebuild leaves alone: counts, save, preferences, sound and the stage clock.</summary>
public class UndoRulesTests
{
    private static StageMove[] Moves(string moves) => moves.Split(' ').Select(static m => m switch
    {
        "+x" => StageMove.InputMoveX,
        "-x" => StageMove.InputReverseMoveX,
        "+z" => StageMove.InputMoveZ,
        _ => StageMove.InputReverseMoveZ,
    }).ToArray();

    /// <summary>Moves from a stage's start whose last one kills her.</summary>
    public static TheoryData<string, StageMove[]> FatalRuns() => new()
    {
        { "Puzzle5", new[] { StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX, StageMove.InputMoveX } },
        // An arrow: the green rune has sunk the gallery's shield, the yellow one has pulled the block out of the line,
        // and her first step along the gallery is in the launcher's line.
        { "Puzzle11", Moves("+x +x +x +x +x +z -x -x -x -x +z +z +x +z +x +z +x") },
        { "Puzzle19", new[] { StageMove.InputMoveZ } },
    };

    /// <summary>
    /// For a run of n moves the undo must land on turn n - 1 with the board as it stood before the
    /// fatal move. Puzzle11 has a single move, so there the target is turn 0, the stage's start.
    /// </summary>
    [Theory]
    [MemberData(nameof(FatalRuns))]
    public void UndoAfterADeathTakesBackTheFatalMoveInsteadOfRestarting(string scene, StageMove[] moves)
    {
        using var stage = new UndoStage(scene);
        var before = "";
        for (var i = 0; i < moves.Length; i++)
        {
            // Taken just before the last press, when the earlier moves have settled, so it is the
            // board that the undo has to give back.
            if (i == moves.Length - 1) before = stage.Board;
            stage.Press(UndoStage.KeyOf(moves[i]));
            // The fatal move is not settled: the next wait has to catch her dead before the
            // restart her death begins can replace the board.
            if (i < moves.Length - 1) stage.Settle($"move {i + 1}");
        }
        Assert.True(stage.Host.StepUntil(() => BoardRest.Dead(stage.Her!), 200), $"{scene}: the last move does not kill her");
        // Summed once she is dead, so the later comparison covers only what happens from the undo
        // onwards.
        var restarts = GameManager.Instance!.restartCountForDemo.Sum();

        stage.Press(KeyCode.Z);
        Assert.Equal(moves.Length - 1, stage.History.Turn);
        Assert.False(BoardRest.Dead(stage.Her!));
        BoardSnapshot.AssertSame(before, stage.Board, $"{scene}: undo after her death");
        // The restart her death had started went with the board it belonged to.
        stage.Host.Step(200);
        // A restart would load a scene of the same name, so this check alone would not reveal one;
        // the unchanged restart sum below goes with it.
        Assert.Equal(scene, stage.World.Scenes.activeScene.name);
        Assert.False(stage.Her!.gameOver);
        Assert.Equal(restarts, GameManager.Instance!.restartCountForDemo.Sum());
    }

    /// <summary>Moments of play that refuse undo: a push, a run, a conversation, a speech bubble, the quit panel.</summary>
    public static TheoryData<string, string> BusyMoments() => new()
    {
        { "Puzzle10", "push" },
        { "Puzzle19", "run" },
        { "Puzzle4", "conversation" },
        { "Puzzle4", "bubble" },
        { "Puzzle5", "quit" },
    };

    [Theory]
    [MemberData(nameof(BusyMoments))]
    public void UndoIsRefusedDuringAPushARunAConversationABubbleAndTheQuitPanel(string scene, string moment)
    {
        using var stage = new UndoStage(scene, withSave: true);
        Func<bool> busy = moment switch
        {
            "push" => () => BoardRest.Pushing(stage.World),
            "run" => () => stage.Her is { isRunnig: true },
            "bubble" => () => SpeechController.inst is { speechBubble: { } bubble } && bubble != null && bubble.gameObject.activeInHierarchy,
            "quit" => () => EscapePanelForAndroid.inst is { quitPanel: { } panel } && panel != null && panel.activeInHierarchy,
            _ => () => ConversationManager._instance is { isTalking: true },
        };
        var found = false;
        for (var i = 0; i < stage.Solution.Count && !found; i++)
        {
            stage.Press(UndoStage.KeyOf(stage.Solution[i]));
            found = stage.Host.StepUntil(busy, 300) || busy();
            if (found) break;
            stage.Settle($"move {i + 1}");
            // The quit panel is the player's to open: asked for once two moves are on the board.
            if (moment == "quit" && i == 1)
            {
                // The application gives every scene the panel as it loads.
                ScreenTemplates.EnsureEscapePanel(stage.World);
                stage.Host.Step();
                stage.Press(KeyCode.Escape);
                found = busy();
            }
        }
        Assert.True(found, $"{scene}: the solution never comes to a {moment}");
        var history = stage.History;
        var turn = history.Turn;
        Assert.True(turn > 0);

        Assert.False(history.CanUndo, $"{scene}: undo is offered during a {moment}");
        Assert.False(history.Undo());
        Assert.False(history.RewindTo(0));
        stage.Press(KeyCode.Z);
        Assert.Same(history, StageHistory.Current);
        Assert.Equal(turn, history.Turn);
    }

    [Fact]
    public void AQuitPanelOpenedAndClosedInTheRunIsReplayedClosedAgainWithTheClockRunning()
    {
        using var stage = new UndoStage("Puzzle5");
        ScreenTemplates.EnsureEscapePanel(stage.World);
        stage.Host.Step();
        stage.Play(0);
        stage.Play(1);
        var before = stage.Board;
        var quit = EscapePanelForAndroid.inst!;
        stage.Press(KeyCode.Escape);
        Assert.True(quit.quitPanel!.activeSelf);
        // The answer's label sits on its button.
        stage.TapOn(quit.NoText!.transform.parent!.gameObject);
        stage.Host.Step(3);
        Assert.False(quit.quitPanel.activeSelf);
        Assert.Equal(1f, stage.World.Time.timeScale);
        stage.Play(2);

        stage.Press(KeyCode.Z);
        Assert.Equal(2, stage.History.Turn);
        BoardSnapshot.AssertSame(before, stage.Board, "undo after the quit panel");
        Assert.False(quit.quitPanel.activeSelf);
        Assert.Equal(1f, stage.World.Time.timeScale);
        // The panel still answers the back key afterwards.
        stage.Press(KeyCode.Escape);
        Assert.True(quit.quitPanel.activeSelf);
    }

    [Fact]
    public void UndosAndRedosCountNoRestartWriteNoSaveOrPreferencePlayNoSoundAndKeepTheClock()
    {
        // The save gives the data folder a database to watch; a write during undo or redo would
        // change the file comparison at the end.
        using var stage = new UndoStage("Puzzle5", withSave: true);
        var world = stage.World;
        for (var i = 0; i < 5; i++) stage.Play(i);
        var gm = GameManager.Instance!;
        // Copied, because the live array would otherwise be compared with itself. All the
        // baselines are taken after the five played moves, which may count and sound as they like.
        var restarts = gm.restartCountForDemo.ToArray();
        var files = DataFiles(world);
        var heard = world.Audio.PlayLog.Count;

        // Each pair is a key and the turn it must lead to, starting from turn 5: back to 3,
        // forward to 4, back to 2, then forward to 5 again. Both directions are thus tried from
        // the middle of the run as well as from its end.
        foreach (var (key, turn) in new[] { (KeyCode.Z, 4), (KeyCode.Z, 3), (KeyCode.Y, 4), (KeyCode.Z, 3), (KeyCode.Z, 2), (KeyCode.Y, 3), (KeyCode.Y, 4), (KeyCode.Y, 5) })
        {
            var clock = GameSceneManager.inst!.clearTime;
            // Fed by hand instead of through Press, which steps two frames: the clock check below
            // allows exactly one frame's deltaTime between the reading and the rebuilt board.
            world.Input.Feed(new InputEvent(InputEventKind.KeyDown, Code: (int)key));
            stage.Host.Step();
            // The frame of the key press runs on the played board; the rebuilt one takes over with its clock.
            Assert.Equal(turn, stage.History.Turn);
            Assert.Equal(turn, GameSceneManager.inst!.moveCount);
            Assert.Equal(clock + world.Time.deltaTime, GameSceneManager.inst.clearTime, 4);
            world.Input.Feed(new InputEvent(InputEventKind.KeyUp, Code: (int)key));
            stage.Host.Step();
        }
        Assert.Equal(heard, world.Audio.PlayLog.Count);
        Assert.Equal(restarts, gm.restartCountForDemo);
        // The text hashes in this listing hold only within one process, which is enough to compare
        // two listings of the same test.
        Assert.Equal(files, DataFiles(world));
    }

    [Fact]
    public void AClearAfterUndosSavesARecordThatReadsBack()
    {
        using var stage = new UndoStage("Puzzle5", withSave: true);
        var solution = stage.Solution;
        for (var i = 0; i < solution.Count - 1; i++)
        {
            stage.Play(i);
            // On moves 1, 4, 7 and so on the turn goes from i + 1 down to i - 1 by two undos, then
            // up to i by Y and to i + 1 by Shift+Z, the other redo key. For i = 1 that is 2, 1, 0,
            // 1, 2.
            if (i % 3 != 1) continue;
            stage.Press(KeyCode.Z);
            stage.Press(KeyCode.Z);
            stage.Press(KeyCode.Y);
            stage.Press(KeyCode.Z, KeyCode.LeftShift);
            Assert.Equal(i + 1, stage.History.Turn);
        }
        // Read before the winning move, as the lower bound for the saved clear time.
        var clock = GameSceneManager.inst!.clearTime;
        stage.Press(UndoStage.KeyOf(solution[^1]));
        Assert.True(stage.Host.StepUntil(() => stage.World.Scenes.activeScene.name == "BookScene", 300), "the clear does not open the book");

        // Read back from the file on disk, so the record is tested through the writing and the
        // parsing. A single record must exist despite the undos.
        var saved = UserDBReader.Read(File.ReadAllText(stage.Save!.SavePath)).themaDBs[1];
        var record = Assert.Single(saved.stageDBs!);
        // The record numbers this stage 6 while isClearStage holds it at index 5.
        Assert.Equal(6, record.stage_index);
        // The goal stops the stage in the last step, before that step's turn counts.
        Assert.Equal(solution.Count - 1, record.move_count);
        Assert.Equal(0, record.death_count);
        Assert.InRange(record.clear_time, clock, clock + 1f);
        Assert.True(GameManager.Instance!.isClearStage[5]);
    }

    [Fact]
    public void TheRestartKeyRestartsThroughTheMenusOwnRestartAndCountsIt()
    {
        using var stage = new UndoStage("Puzzle5");
        stage.Play(0);
        stage.Play(1);
        var first = stage.History;
        var gm = GameManager.Instance!;
        var restarts = gm.restartCountForDemo[5];

        stage.Press(KeyCode.R);
        // Waits for a different history that also begins at a later frame than the first; the
        // object alone changing is not accepted as a restart.
        Assert.True(stage.Host.StepUntil(() => StageHistory.Current is { } h && h != first && h.FirstFrame > first.FirstFrame, 120), "the stage did not start again");
        Assert.Equal(restarts + 1, gm.restartCountForDemo[5]);
        Assert.Equal(0, stage.History.Turn);
        // The two moves of the former run must not be reachable by redo in the new one.
        Assert.False(stage.History.CanRedo);
    }

    // Every file of the data folder with its text, by name.
    private static string DataFiles(World world) =>
        string.Join("\n", Directory.GetFiles(world.Storage.DataPath, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => f + ":" + File.ReadAllText(f).GetHashCode(StringComparison.Ordinal).ToString(CultureInfo.InvariantCulture)));
}
