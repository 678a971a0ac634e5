/*
 * Drives the sketchbook screen in a headless world to check when shipped sketches appear and what
 * playing one leaves behind. The constructor makes the world current and registers the workshop
 * and sketchbook scenes, which must happen before OpenList loads the list scene. OpenList first
 * writes the stage progress, then loads the scene and steps it so the list text is ready to read.
 * The play test goes from the list to the play scene and back, then reads the marks from the data
 * folder.
 */
using Engine.Hosting;
using Engine.Input;
using Game.core;
using Game.data;
using Game.Tests.Stages;
using Game.workshop;

namespace Game.Tests.Workshop;

/// <summary>The shipped sketches on the sketchbook's list: hidden until the ending, then played from it, their clears kept apart.</summary>
public sealed class ShippedSketchesScreenTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "paper-crown-shipped-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host;

    public ShippedSketchesScreenTests()
    {
        host = new HeadlessHost(new Engine.Core.WorldOptions { DataDirectory = data });
        host.World.MakeCurrent();
        WorkshopScene.Register(host.World);
        SketchbookScene.Register(host.World);
    }

    public void Dispose()
    {
        // The session is looked up through the host's world, so its verdict worker is disposed
        // while the host still exists.
        WorkshopSession.Of(host.World).Verdicts.Dispose();
        host.Dispose();
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private void OpenList(bool endingReached)
    {
        // Index 19 is the last of 20 stages. With endingReached false, entries 0 to 18 are true
        // and 19 is false, so the last stage alone makes the difference.
        GameManager.Instance!.isClearStage = Enumerable.Range(0, 20).Select(i => endingReached || i < 19).ToArray();
        host.World.Scenes.LoadImmediately(SketchbookScene.SceneName);
        host.Step(2);
    }

    private string ListText => host.World.FindObjectOfType<SketchbookScreen>()!.list!.text;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShippedSketchesAreListedOnlyOnceTheLastStageIsCleared(bool endingReached)
    {
        OpenList(endingReached);
        Assert.Equal(endingReached, ListText.Contains("sketch1", StringComparison.Ordinal));
    }

    [Fact]
    public void AShippedSketchPlayedFromTheListKeepsItsParMarkAndComesBackToTheList()
    {
        OpenList(endingReached: true);
        host.World.Input.PressKey(KeyCode.P);
        host.Step(2);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == PlayTest.Scene, 30), "P did not play the sketch");
        Assert.Equal("sketch1", WorkshopSession.Of(host.World).Shipped);

        // The solution is taken before play begins, because the clear leaves the play scene for
        // the list.
        var solution = WorkshopSession.Of(host.World).Workshop.Board.Solution;
        SolutionPlayer.WaitForInput(host, PlayTest.Scene);
        SolutionPlayer.PlayMoves(host, "sketch1", solution);
        Assert.True(host.StepUntil(() => host.World.Scenes.activeScene.name == SketchbookScene.SceneName, 120), "the clear did not go back to the list");

        var marks = ParMarks.Load(data);
        // Playing the recorded solution meets par, so the mark is true. It sits under the key from
        // MarkOf, and no stage mark is made.
        Assert.True(marks.Sketches[ShippedSketches.MarkOf("sketch1")]);
        Assert.Empty(marks.Stages);
        // Played, not saved: the player's own folder stays empty.
        Assert.False(Directory.Exists(new Sketchbook(data).Folder));
    }
}
