using Engine.Hosting;
using Game.core;
using Game.player;
using Game.stages;

namespace Game.Tests.Stages;

/// <summary>Plays a shipped stage's recorded solution through the headless host, move by move, as a player would.</summary>
public static class SolutionPlayer
{
    /// <summary>The recorded solution of a shipped stage, read from its file.</summary>
    public static IReadOnlyList<StageMove> Solution(HeadlessHost host, string scene) =>
        StageLoader.LoadFile(Path.Combine(host.World.Storage.Resources.RootPath!, StageLoader.StagesFolder, scene + ".json")).Solution;

    /// <summary>
    /// Loads <paramref name="scene"/> (already registered), waits for her input to open, plays every recorded
    /// move with the turn after it, and asserts that the last one reaches the goal. <paramref name="afterMove"/>
    /// sees the princess once each move has settled (and once at the start, with index −1).
    /// </summary>
    public static void PlayToGoal(HeadlessHost host, string scene, Action<int, PrincessController>? afterMove = null)
    {
        host.World.Scenes.LoadImmediately(scene);
        host.Step();
        PlayLoaded(host, scene, afterMove);
    }

    /// <summary>As <see cref="PlayToGoal"/>, on the stage already loaded (by its button, or by a restart).</summary>
    public static void PlayLoaded(HeadlessHost host, string scene, Action<int, PrincessController>? afterMove = null)
    {
        var solution = Solution(host, scene);
        Assert.NotEmpty(solution);
        var first = WaitForInput(host, scene);
        afterMove?.Invoke(-1, first);
        PlayMoves(host, scene, solution, afterMove);
        Assert.True(Current().gameOver, $"{scene}: the solution does not reach the goal");
    }

    /// <summary>
    /// Waits until she takes input: a stage camera's opening glide holds it until it has landed on her, and the
    /// opening movie's hand-over (after its text is read) for a second and that glide more.
    /// </summary>
    public static PrincessController WaitForInput(HeadlessHost host, string scene)
    {
        Assert.Equal(scene, host.World.Scenes.activeScene.name);
        var first = Current();
        Assert.True(host.StepUntil(() => !first.gameOver, 600), $"{scene}: her input never opened");
        return first;
    }

    /// <summary>Plays <paramref name="moves"/> one by one, each with the turn after it and the board at rest, and none fatal.</summary>
    public static void PlayMoves(HeadlessHost host, string scene, IReadOnlyList<StageMove> moves, Action<int, PrincessController>? afterMove = null)
    {
        for (var i = 0; i < moves.Count; i++)
        {
            var move = moves[i];
            var princess = Current();
            Assert.False(princess.gameOver, $"{scene}: her game is over before move {i + 1} ({move})");
            StageMoves.Request(princess, move);
            Assert.True(host.StepUntil(() => !princess.isMoving && !princess.isActiveInput, 150), $"{scene}: the move {move} did not finish");
            // The other pieces' turn runs on after her step; wait for it before the next move.
            var gm = GameManager.Instance!;
            Assert.True(host.StepUntil(() => gm.CountRunning("NEXT") == 0 && gm.CountRunning("MoveActor") == 0, 150), $"{scene}: the turn after {move} did not end");
            // Drops, portal trips, runs and lift rides go on after the turn; the next request would be refused until then.
            Assert.True(Game.hints.StageReplay.SettleBoard(host), $"{scene}: the board never came to rest after move {i + 1} ({move})");
            var now = Current();
            Assert.False(Game.hints.StageReplay.Dead(now), $"{scene}: she dies on move {i + 1} ({move})");
            afterMove?.Invoke(i, now);
        }
    }

    private static PrincessController Current() => GameManager.Instance!.playerChar!.GetComponent<PrincessController>()!;
}
