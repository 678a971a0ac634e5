using Engine.Input;
using Game.hints;
using Game.stages;

namespace Game.Tests.Hints;

/// <summary>
/// On a board of the stage's recorded solution the hint is the solution's next move, at once: no search is
/// started (the launch configured here names no program, so one would fail and say so).
/// </summary>
public class KnownAnswerTests
{
    private static readonly HintLaunch Nowhere = new(Path.Combine(Path.GetTempPath(), "no-such-game-" + Guid.NewGuid().ToString("N")), Array.Empty<string>());

    private static IReadOnlyList<StageMove> Recorded(string scene) =>
        StageLoader.LoadFile(Path.Combine(Engine.Storage.ResourceStore.FindAssetsRoot()!, StageLoader.StagesFolder, scene + ".json")).Solution;

    [Theory]
    // From the start, part way, and a step before the goal; with knights, pistons, the frog and the lift.
    [InlineData("Puzzle5", 0)]
    [InlineData("Puzzle5", 7)]
    [InlineData("Puzzle11", 4)]
    [InlineData("Puzzle18", -1)]
    // 401 cleared before: its conversation's character is gone, on the played board and the known one alike.
    [InlineData("Puzzle12", 2, 12)]
    public void OnTheRecordedWayTheHintIsItsNextMoveWithoutASearch(string scene, int played, int clearedPuzzle = -1)
    {
        var solution = Recorded(scene);
        if (played < 0) played = solution.Count - 1;
        using var data = new HintDataFolder();
        HintLaunch.Configured = Nowhere;
        try
        {
            using var host = PlayedRun.Start(scene, data.Path, clearedPuzzles: clearedPuzzle >= 0 ? new[] { clearedPuzzle } : null);
            var hints = host.World.FindObjectOfType<HintController>()!;
            foreach (var move in solution.Take(played)) PlayedRun.Take(host, move);
            Assert.True(hints.WaitForKnown(TimeSpan.FromSeconds(60)), $"{scene}: the recorded solution's boards were not worked out");
            Assert.Equal(solution.Count, hints.Known!.Count);
            PlayedRun.Press(host, KeyCode.H);
            Assert.False(hints.IsSearching);
            Assert.True(hints.AnsweredFromKnown);
            Assert.Equal(solution[played], hints.ShownMove);
            Assert.Null(hints.StatusKey);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }
}
