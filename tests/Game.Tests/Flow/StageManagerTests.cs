/*
 * Checks the stage's scene manager: what its first frame does, how its clock counts, when the
 * intro is shown and what an upload contains. Stages are built by FlowStage and changed between
 * Start and Step, because the manager does its opening work in the first stepped frame. The upload
 * test puts a RecordingSheet into the uploader's static inst and reads back the rows it kept.
 */
using Engine.Core;
using Engine.Routines;
using Game.conversation;
using Game.core;
using Game.online;

namespace Game.Tests.Flow;

public class StageManagerTests
{
    /// <summary>
    /// Copies the fields into a new PlayerInfo at each call, so later changes to _playerData cannot
    /// alter a row already recorded.
    /// </summary>
    private sealed class RecordingSheet : SpreadsheetsExample
    {
        public readonly List<(PlayerInfo row, bool create)> sent = new();
        public override void UpdatePlayer(bool create) =>
            sent.Add((new PlayerInfo { moveCount = _playerData.moveCount, clearTime = _playerData.clearTime, deathCount = _playerData.deathCount,
                funScore = _playerData.funScore, difficultScore = _playerData.difficultScore }, create));
    }

    private static IEnumerator<Wait?> Forever()
    {
        while (true) yield return null;
    }

    [Theory]
    [InlineData(101, "Puzzle101", 101)]
    [InlineData(504, "Puzzle504", 504)]
    [InlineData(203, "Puzzle0203", 203)]
    public void FirstFramePlaysTheStageMusicAndReadsTheSceneNumber(int stageNum, string scene, int sceneNum)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(stageNum), scene);
        var talk = ConversationManager.Instance!;
        // A click routine left running before the first frame must be stopped by it.
        talk.StartCoroutine(ConversationManager.ClickRoutine, Forever());
        f.Step();

        Assert.Equal($"PlayBGM bgm_{stageNum} 1", Assert.Single(f.Audio.calls));
        Assert.Equal(sceneNum, f.Manager.gameSceneNum);
        Assert.Equal(0, talk.CountRunning(ConversationManager.ClickRoutine));
        Assert.Equal(1, f.Manager.CountRunning(GameSceneManager.ClockRoutine));
    }

    [Fact]
    public void ClockCountsGameTimeIncludingTheSpeedUp()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(3);
        // Comparing two readings leaves out what the clock gathered in the stage's opening frames.
        var before = f.Manager.clearTime;
        f.Step(30);
        Assert.Equal(1f, f.Manager.clearTime - before, 3);

        // A buffered step runs the game clock at 1.5 times; the stage clock counts it in full.
        f.World.Time.timeScale = 1.5f;
        before = f.Manager.clearTime;
        // 20 frames of 1/30 s at 1.5 times speed make 1 s of game time, the same as the 30 frames
        // above.
        f.Step(20);
        Assert.Equal(1f, f.Manager.clearTime - before, 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheFirstStageShowsItsIntroOnlyUntilTheIntroHasBeenSeen(bool aniDone, bool shown)
    {
        using var f = new FlowStage();
        f.Game.isAniDone = aniDone;
        f.Start(FlowStage.Stage(101, """, { "id": "intro", "template": "Teleprot", "position": [0, 3, 0] }""", """, "IntroAni": "@intro" """));
        // Switched off before the first frame, so if it is active afterwards the stage start has
        // shown it.
        f.Pieces["intro"].SetActive(false);
        f.Step();
        Assert.Equal(shown, f.Pieces["intro"].activeSelf);
        Assert.False(f.Manager.isAlreadyCleared);
    }

    [Fact]
    public void AClearedFirstStageSkipsItsIntro()
    {
        using var f = new FlowStage();
        // Index 0 belongs to stage 101. The intro has not been marked as seen here, so the clear
        // alone must keep it hidden.
        f.Game.isClearStage[0] = true;
        f.Start(FlowStage.Stage(101, """, { "id": "intro", "template": "Teleprot", "position": [0, 3, 0] }""", """, "IntroAni": "@intro" """));
        f.Pieces["intro"].SetActive(false);
        f.Step();
        Assert.False(f.Pieces["intro"].activeSelf);
        Assert.True(f.Manager.isAlreadyCleared);
    }

    [Fact]
    public void ANumberThatIsNoStageStartsAsNotCleared()
    {
        using var f = new FlowStage();
        // A clear at index 0 would show if 901, which has no place among the stages, were mapped
        // to the first one.
        f.Game.isClearStage[0] = true;
        f.Start(FlowStage.Stage(901));
        f.Step();
        Assert.False(f.Manager.isAlreadyCleared);
        Assert.Equal(1, f.Manager.CountRunning(GameSceneManager.ClockRoutine));
    }

    [Fact]
    public void UploadSendsTheStageResultWithTheSceneRestartCount()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(302));
        var sheet = new GameObject(f.World, "Sheet").AddComponent<RecordingSheet>();
        SpreadsheetsExample.inst = sheet;
        f.Step();
        var m = f.Manager;
        // The manager's own deathCount is not set by the test; the upload has to fetch the 3 from
        // this entry, under the scene number, and store it in the manager too.
        f.Game.restartCountForDemo[302] = 3;
        (m.moveCount, m.funScore, m.difficultScore) = (12, 4, 2);

        m.UpdateToGoogleSheet();

        var (row, create) = Assert.Single(sheet.sent);
        Assert.True(create);
        Assert.Equal((12, m.clearTime, 3, 4, 2), (row.moveCount, row.clearTime, row.deathCount, row.funScore, row.difficultScore));
        Assert.Equal(3, m.deathCount);
        Assert.Equal(1, f.World.Storage.Preferences.GetInt("302"));
    }

    [Fact]
    public void AStageCarriesItsOwnSpeedFactors()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102, """, { "template": "SpeedFactor", "fields": { "totalRatio": 0.35, "playerSpeed": 0.4 } }"""));
        f.Step();
        var speed = SpeedFactor.Instance!;
        // The stage gives no knightSpeed, so that factor keeps its default of 0.1 beside the two
        // that were set.
        Assert.Equal((0.35f, 0.4f, 0.1f), (speed.totalRatio, speed.playerSpeed, speed.knightSpeed));
    }
}
