namespace Game.Tests.Flow;

public class RestartMemoryTests
{
    [Fact]
    public void RestartingAStageOverAndOverKeepsMemoryFlat()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(2);

        // Off the row's near end into the end zone; the stage reloads itself and she stands at the start again.
        void FallAndRestart()
        {
            var run = f.Manager;
            f.Player.InputReverseMoveX();
            Assert.True(f.Host.StepUntil(() => f.Manager != run, 400), "the stage was not restarted");
            Assert.True(f.Host.StepUntil(() => !f.Player.isMoving && f.Princess.transform.position.Y > 0.5f, 120), "she did not stand at the start");
            f.Step(35); // past the loading overlay: moves are taken again
        }

        (int cells, long bytes) Measure() => (f.World.Physics.HashCellCount, GC.GetTotalMemory(forceFullCollection: true));

        for (var i = 0; i < 10; i++) FallAndRestart();
        var after10 = Measure();
        for (var i = 10; i < 200; i++) FallAndRestart();
        var after200 = Measure();

        Assert.Equal(2 * 200, f.Game.restartCountForDemo[102]); // a fall counts once as she lands and once on the reload
        Assert.InRange(after200.cells, 1, after10.cells * 1.1);
        Assert.InRange(after200.bytes, 1, after10.bytes * 1.1);
    }
}
