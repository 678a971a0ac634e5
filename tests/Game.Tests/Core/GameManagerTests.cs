/*
 * Checks the GameManager's start-up, its registries and its part in scene changes, along with the
 * one-per-scene rule of GameSceneManager. Private doubles override the save, audio, launcher and
 * book classes and record the calls they get, so a test can compare both order and arguments.
 * Start-up and held loads run as coroutines, which is why the tests count frames with Step. The
 * manager is a singleton that outlives a scene load, while each scene has its own
 * GameSceneManager.
 */
using System.Numerics;
using Engine.Core;
using Game.actors;
using Game.audio;
using Game.book;
using Game.core;
using Game.data;

namespace Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Several launchers write into one shared list, which is what makes their firing order
    /// visible. The list must be assigned before StartArrow is called.
    /// </summary>
    private sealed class RecordingLauncher : ArrowController
    {
        public List<string>? log;
        public override void StartArrow(Vector3 _chaPos) => log!.Add($"{name} {_chaPos}");
    }

    private sealed class RecordingAudio : AudioManager
    {
        public readonly List<(string, float)> played = new();
        public override void PlayAudio(string name, float volume) => played.Add((name, volume));
    }

    /// <summary>
    /// Returns the same two arrays on each call, so the start-up test can check that the instances
    /// themselves are passed on and not copies.
    /// </summary>
    private sealed class SavedProgress : DBManager
    {
        public readonly bool[] flags = { true, true, false, true, false, false, false, false, false, false, false, false, false, false, false, false, false, false, false, false };
        public readonly int[] choices = { 1, 2, 0, 0, 0 };
        public override bool[] StageBoolToGameManager() => flags;
        public override int[] SetUserChoice() => choices;
    }

    /// <summary>
    /// Each entry also notes isCheckedLan at the moment of the call, which shows on which side of
    /// the first-run screen it happened.
    /// </summary>
    private sealed class RecordingCover : BookCoverController
    {
        public readonly List<string> calls = new();
        public override void CleanShader() => calls.Add($"CleanShader checked={GameManager.Instance!.isCheckedLan}");
        public override void InitCover() => calls.Add($"InitCover checked={GameManager.Instance!.isCheckedLan}");
    }

    private sealed class CountingEffects : BookEffectController
    {
        public readonly List<string> calls = new();
        public override void CleanShader() => calls.Add("CleanShader");
        public override void SetupPageMaterials() => calls.Add("SetupPageMaterials");
        public override void BtnOn() => calls.Add("BtnOn");
    }

    /// <summary>
    /// The rows enclose the limit between the two layouts: 1600 by 1000 is an aspect of 1.6 and
    /// counts as a phone, while 1280 by 801 is about 1.598 and does not. Only the aspect matters,
    /// since both get a reference size unlike their own.
    /// </summary>
    [Theory]
    [InlineData(2436, 1125, true, 2436, 1125)]
    [InlineData(1600, 1000, true, 2436, 1125)]
    [InlineData(2048, 1536, false, 2048, 1536)]
    [InlineData(1280, 801, false, 2048, 1536)]
    public void FirstFrameChoosesTheReferenceResolutionByAspect(int width, int height, bool phone, float w, float h)
    {
        using var f = new StageFixture();
        // The size has to be set before the step, because the first frame picks the resolution.
        f.World.Application.SetScreenSize(width, height);
        var gm = GameManager.Instance!;
        f.Step();
        Assert.Equal(phone, gm.isPhone);
        Assert.Equal((w, h), (gm.resolutionW, gm.resolutionH));
    }

    [Fact]
    public void CreationAndFirstFrameApplyTheGlobalSettings()
    {
        using var f = new StageFixture();
        f.World.Storage.Preferences.SetInt("language", 3);
        // These values differ from the expected ones, so 0 and 30 can only come from the manager.
        f.World.Time.vSyncCount = 1;
        f.World.Time.targetFrameRate = 60;
        var gm = GameManager.Instance!;
        // Checked before any step: these settings belong to the manager's creation, whereas the
        // language and the shorter clear array arrive with the first frame.
        Assert.Equal((0, 30), (f.World.Time.vSyncCount, f.World.Time.targetFrameRate));
        Assert.Equal(1001, gm.isClearStageForDemo.Length);
        Assert.Equal(1001, gm.restartCountForDemo.Length);
        Assert.Equal("wendo", gm.playerNickName);
        Assert.True(gm.startApp && gm.isIntro);
        f.Step();
        Assert.Equal(3, gm.lang_index);
        // The first frame replaces the array of 1001 entries with one of 101, so a reference taken
        // earlier would be stale.
        Assert.Equal(101, gm.isClearStageForDemo.Length);
        Assert.True(f.World.Application.KeepScreenAwake);
        // Start-up is still running after one frame, and just one copy of it.
        Assert.Equal(1, gm.CountRunning("GameInit"));
    }

    [Fact]
    public void StartUpWaitsForTheFirstRunScreenThenHandsTheProgressToTheBook()
    {
        using var f = new StageFixture();
        var db = new GameObject(f.World, "DB").AddComponent<SavedProgress>();
        var effects = new GameObject(f.World, "Effects").AddComponent<CountingEffects>();
        var cover = new GameObject(f.World, "Cover").AddComponent<RecordingCover>();
        var gm = GameManager.Instance!;
        // Ten frames pass without the first-run screen being answered. Only the cover's
        // CleanShader may have run; the progress must not have reached the book.
        f.Step(10);
        Assert.Empty(effects.calls);
        Assert.Equal(new[] { "CleanShader checked=False" }, cover.calls);

        gm.StartCoroutine(gm.Checked());
        // Checked needs six frames: the flag is still false after five and true after the sixth.
        // One more frame lets the waiting start-up go on.
        f.Step(5);
        Assert.False(gm.isCheckedLan);
        f.Step();
        Assert.True(gm.isCheckedLan);
        f.Step();

        // Save, manager and book effects share the same arrays, so a change made through one is
        // seen by the others.
        Assert.Same(db.flags, gm.isClearStage);
        Assert.Same(db.choices, gm.userSelections);
        Assert.Equal(1, gm.currentStage);
        Assert.Same(gm.isClearStage, effects.stageClearStatus);
        Assert.Same(gm.userSelections, effects.themeDesicionStatus);
        Assert.Equal(new[] { "CleanShader", "SetupPageMaterials", "BtnOn" }, effects.calls);
        // InitCover comes only after the flag is set, and CleanShader is not repeated on the
        // cover.
        Assert.Equal(new[] { "CleanShader checked=False", "InitCover checked=True" }, cover.calls);
    }

    [Fact]
    public void ArrowShootPlaysOneSoundAndFiresEveryLauncherInOrder()
    {
        using var f = new StageFixture();
        var audio = new GameObject(f.World, "Audio").AddComponent<RecordingAudio>();
        var gm = GameManager.Instance!;
        // With no launcher registered, the shot must stay silent.
        gm.ArrowShoot(Vector3.One);
        Assert.Empty(audio.played);

        var log = new List<string>();
        foreach (var n in new[] { "L1", "L2" })
        {
            var l = new GameObject(f.World, n).AddComponent<RecordingLauncher>();
            l.log = log;
            gm.usingArrow.Add(l);
        }
        gm.ArrowShoot(new Vector3(1, 0, 2));
        // Two launchers still give one sound, and both receive the same position in the order they
        // were added.
        Assert.Equal(new[] { ("arrow shot", 0.5f) }, audio.played);
        Assert.Equal(new[] { $"L1 {new Vector3(1, 0, 2)}", $"L2 {new Vector3(1, 0, 2)}" }, log);

        gm.CleanArrowDic();
        Assert.Empty(gm.usingArrow);
    }

    [Fact]
    public void CharacterPropertiesKeepThePlayerPieceAndSwitchTheFrogOff()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        var princess = new GameObject(f.World, "Princess");
        var frog = new GameObject(f.World, "Frog");
        gm.princessChar = princess;
        gm.frogChar = frog;
        // Setting princessChar also sets playerChar. Setting frogChar leaves playerChar alone and
        // deactivates the frog.
        Assert.Same(princess, gm.princessChar);
        Assert.Same(princess, gm.playerChar);
        Assert.Same(frog, gm.frogChar);
        Assert.False(frog.activeSelf);
    }

    [Fact]
    public void TrickBlocksRegisterOncePerName()
    {
        using var f = new StageFixture();
        var gm = GameManager.Instance!;
        // Assignment here registers a block under its object's name. The second Trick is a
        // different object with a known name, so it adds neither a key nor a flag: three
        // assignments give two entries.
        gm.moveRotateTrickBlock = new GameObject(f.World, "Trick");
        gm.moveRotateTrickBlock = new GameObject(f.World, "Trick");
        gm.moveRotateTrickBlock = new GameObject(f.World, "Other");
        Assert.Equal(new[] { "Trick", "Other" }, gm.dicMoveRotateTrickBlock.Keys);
        Assert.Equal(new[] { false, false }, gm.isSolvedTrick);
    }

    [Fact]
    public void HeldStageLoadIsLetInHalfASecondOfRealTimeLater()
    {
        using var f = new StageFixture();
        f.World.Scenes.Register("Puzzle101", w => _ = new GameObject(w, "StagePiece"));
        var gm = GameManager.Instance!;
        var knight = new GameObject(f.World, "Knight").AddComponent<KnightController>();
        gm.actorList = knight;
        // The rune is assigned through magicRuneContrller but lands in the collection
        // magicRuneController, which is checked below.
        gm.magicRuneContrller = new GameObject(f.World, "Rune").AddComponent<Game.blocks.MagicRuneController>();
        gm.usingArrow.Add(new GameObject(f.World, "Launcher").AddComponent<ArrowController>());

        // The load clears runes and launchers at once, yet keeps the registered actor. The scene
        // itself is held until OperScene lets it in.
        SceneChanger.LoadScene("Puzzle101", false, false);
        Assert.False(gm.startApp);
        Assert.Empty(gm.magicRuneController);
        Assert.Empty(gm.usingArrow);
        Assert.Single(gm.actorList);
        // The game clock stopped after the load began (which resets its speed): only real time lets the stage in.
        f.World.Time.timeScale = 0;
        gm.StartCoroutine(gm.OperScene());
        // Half a second is 15 frames at 30 per second: the scene is still held after 15 and must
        // be active by 17.
        f.Step(15);
        Assert.NotEqual("Puzzle101", f.World.Scenes.activeScene.name);
        f.Step(2);
        Assert.Equal("Puzzle101", f.World.Scenes.activeScene.name);
        Assert.NotNull(f.World.Find("StagePiece"));
        Assert.Same(gm, GameManager.Instance);
    }

    [Fact]
    public void SecondStageManagerInASceneRemovesItself()
    {
        using var f = new StageFixture();
        var first = new GameObject(f.World, "M1").AddComponent<GameSceneManager>();
        var second = new GameObject(f.World, "M2").AddComponent<GameSceneManager>();
        f.Step();
        // The first manager keeps the static reference; the second is destroyed by the end of the
        // frame.
        Assert.Same(first, GameSceneManager.inst);
        Assert.False(EngineObject.IsAlive(second));
    }

    [Fact]
    public void ReloadedStageKeepsItsOwnManager()
    {
        using var f = new StageFixture();
        f.World.Scenes.Register("Stage", w => new GameObject(w, "GameSceneManager").AddComponent<GameSceneManager>());
        f.World.Scenes.LoadImmediately("Stage");
        // Loading the same scene again replaces the manager. The static reference must follow to
        // the new one, neither staying on the old object nor making the new one remove itself as a
        // duplicate.
        f.World.Scenes.LoadImmediately("Stage");
        f.Step();

        var live = f.World.FindObjectOfType<GameSceneManager>();
        Assert.NotNull(live);
        Assert.Same(live, GameSceneManager.inst);
        // A turn counted through GameManager must reach the manager of the live scene, so its
        // count goes from 0 to 1.
        GameManager.Instance!.NextTurn();
        Assert.Equal(1, live.moveCount);
    }
}
