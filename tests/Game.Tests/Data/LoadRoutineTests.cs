/*
 * Checks when DBManager's load coroutines take effect, by starting them by hand and stepping the
 * host, and that the manager and its data outlive a scene change.
 */
using Game.core;

namespace Game.Tests.Data;

public class LoadRoutineTests
{
    [Fact]
    public void LoadIsInPlaceBeforeItsFirstWaitAndEndsOneFrameLater()
    {
        using var f = new SaveFixture();
        f.Load();
        var db = f.Db;
        f.Host.Step(1);
        var before = db.u;

        db.StartCoroutine(db.LoadLocal());

        // No frame has run yet: StartCoroutine executes the routine up to its first yield, so the
        // data is already replaced while the routine still counts as running.
        Assert.NotSame(before, db.u);
        Assert.Equal(5, db.u.themaDBs.Length);
        Assert.Equal(1, db.CountRunning("LoadLocal"));
        f.Host.Step(1);
        Assert.Equal(0, db.CountRunning("LoadLocal"));
    }

    [Fact]
    public void DelayFunctionCallsTheCallbackOnceTheLoadHasEnded()
    {
        using var f = new SaveFixture();
        var db = f.Db;
        var calls = new List<(int, int, int)>();
        // Recording the theme count inside the callback proves the data was complete when it was
        // called, not merely afterwards.
        db.function = (stage, selection) => calls.Add((stage, selection.Count, db.u.themaDBs.Length));

        db.StartCoroutine(db.DelayFunction(7, new List<UserChoice> { UserChoice.a }));
        Assert.Empty(calls);
        f.Host.Step(3);

        Assert.Equal(new[] { (7, 1, 5) }, calls);
    }

    [Fact]
    public void TheManagerSurvivesASceneChange()
    {
        using var f = new SaveFixture();
        f.World.Scenes.Register("Other", _ => { });
        f.Load();
        var db = f.Db;
        f.Host.Step(1);

        f.World.Scenes.LoadScene("Other");
        f.Host.Step(2);

        Assert.Same(db, Game.data.DBManager.Instance);
        Assert.Equal(5, db.u.themaDBs.Length);
    }
}
