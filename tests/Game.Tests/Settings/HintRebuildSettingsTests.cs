using Engine.Input;
using Engine.Storage;
using Game.book;
using Game.core;
using Game.hints;
using Game.input;
using Game.stages;
using Game.Tests.Hints;
using Game.setup;

namespace Game.Tests.Settings;

/// <summary>
/// A hint search rebuilds the played board by replaying the run's raw input in a world of its own: it must read
/// the player's settings as the game does, or a remapped key does nothing there and the glide's length moves
/// the frame input opens on.
/// </summary>
public sealed class HintRebuildSettingsTests : IDisposable
{
    private readonly HintDataFolder data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoardPlayedWithARemappedKeyIsRebuiltTheSame(bool reducedMotion)
    {
        const string scene = "Puzzle1";
        var root = ResourceStore.FindAssetsRoot()!;
        var moves = StageLoader.LoadFile(Path.Combine(root, StageLoader.StagesFolder, scene + ".json")).Solution;
        var action = moves[0] switch
        {
            StageMove.InputMoveX => GameAction.Right,
            StageMove.InputReverseMoveX => GameAction.Left,
            StageMove.InputMoveZ => GameAction.Up,
            _ => GameAction.Down,
        };
        var prefs = new Preferences(data.Path);
        prefs.SetString(KeyBindings.PreferenceKey(action), "K");
        if (reducedMotion) prefs.SetInt(PlayerSettings.ReducedMotionKey, 1);

        PlayedRun run;
        using (var host = PlayedRun.Start(scene, data.Path))
        {
            Assert.Equal(reducedMotion, PlayerSettings.reducedMotion);
            var her = PlayedRun.Her()!;
            var before = her.transform.position;
            PlayedRun.Press(host, KeyCode.K);
            Assert.True(host.StepUntil(() => PlayedRun.Her() is { isMoving: false, isActiveInput: false }, 300));
            Assert.True(StageReplay.SettleBoard(host));
            Assert.NotEqual(before, PlayedRun.Her()!.transform.position);
            var world = host.World;
            var request = new HintSearchRequest { Scene = scene, Cleared = GameManager.Instance!.isClearStage.ToArray(), MovieSeen = true, Depth = 30, Seconds = 60 };
            run = new PlayedRun(request, world.FindObjectOfType<HintController>()!.run!.RunInput, StageReplay.StateKey(world));
        }
        using (var rebuilt = run.Board(data.Path).Open())
        {
            Assert.NotNull(rebuilt);
            Assert.Equal(run.BoardKey, StageReplay.StateKey(rebuilt.World));
        }

        // The same replay on the default keys makes another board: the settings are what kept it the same.
        var stages = GameSetup.ReadStageFiles();
        var onDefaults = new PlayedBoard(run.Request, run.Input, data.Path, w =>
        {
            GameSetup.RegisterScenes(w, stages);
            KeyBindings.RestoreDefaults();
        });
        using var other = onDefaults.Open();
        Assert.True(other is null || StageReplay.StateKey(other.World) != run.BoardKey, "the default keys rebuilt the same board");
    }
}
