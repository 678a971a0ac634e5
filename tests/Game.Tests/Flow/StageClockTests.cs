using Engine.Core;
using Game.data;

namespace Game.Tests.Flow;

/// <summary>The stage clock to the frame, and the clear time a clear writes into the save data.</summary>
public class StageClockTests
{
    private const float Frame = 1f / 30;

    // The clock starts in the stage's first frame and adds that frame's time at once and again at its end,
    // so after n frames it reads n + 1 frames.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(45)]
    public void AfterNFramesTheClockReadsNPlusOneFrames(int frames)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        f.Step(frames);
        Assert.Equal((frames + 1) * Frame, f.Manager.clearTime, 4);
    }

    [Fact]
    public void AClearStoresTheClockOfItsFrameIncludingTheDoubleFirstFrame()
    {
        using var f = new FlowStage();
        var db = new GameObject(f.World, "DB").AddComponent<DBManager>();
        DBManager.InstanceInit(db);
        db.SetInit();
        f.Start(FlowStage.Stage(102));
        var loaded = f.Frame;
        f.Step(10);

        f.Walk(f.Player.InputMoveX, 1);
        f.Walk(f.Player.InputMoveX, 2);
        f.Player.InputMoveX();
        // The goal reports her early in this step; the frame of the clear is the one whose run wrote the record.
        Assert.True(f.Host.StepUntil(() => Records(db).Length > 0, 30));
        var clearFrame = f.Frame;

        // The clear point stops the clock inside the clear's frame, before that frame's end adds to it:
        // the frames before it once each, the first one twice.
        var frames = clearFrame - loaded;
        var record = Assert.Single(UserDBReader.Read(File.ReadAllText(db.SavePath)).themaDBs[0].stageDBs);
        Assert.Equal(frames * Frame, record.clear_time, 4);
        Assert.Equal(f.Manager.clearTime, record.clear_time);
    }

    private static StageDB[] Records(DBManager db) => db.u.themaDBs[0].stageDBs ?? Array.Empty<StageDB>();
}
