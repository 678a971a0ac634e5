using Engine.Hosting;
using Engine.Input;
using Game.hints;
using Game.stages;
using Game.stages.models;
using Game.Tests.Hints;

namespace App.Tests;

/// <summary>
/// The hint as the player meets it where no exploration has proved it, through a real child process of the
/// game: H starts the search without holding the frame loop, a frame after the answer the arrow lies on the cell to step to and goes when she
/// moves; a dead end says so and offers the way back.
/// </summary>
public class HintControllerTests
{
    // Frames are cheap and the child takes seconds: each waited frame also gives the child a little time.
    private const int WaitFrames = 30_000;

    /// <summary>The shipped game's executable beside the tests (the dotnet host with its assembly where there is no apphost).</summary>
    private static HintLaunch GameExecutable()
    {
        var apphost = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "PaperCrown.exe" : "PaperCrown");
        return File.Exists(apphost)
            ? new HintLaunch(apphost, Array.Empty<string>())
            : App.Hints.ChildLaunch.ForAssembly("dotnet", typeof(App.Program).Assembly.Location);
    }

    /// <summary>Records the turn the hint asked to go back to, and goes back nowhere.</summary>
    private sealed class RewindSpy(IHintRunSource run) : IHintRunSource
    {
        public int? AskedFor { get; private set; }
        public string StageName => run.StageName;
        public InputLog RunInput => run.RunInput;
        public int Turn => run.Turn;
        public bool RewindTo(int turn)
        {
            AskedFor = turn;
            return true;
        }
    }

    private static HintController Hints(HeadlessHost host) => host.World.FindObjectOfType<HintController>()!;

    // The stage's hints with no exploration around the recorded way: H searches in a child.
    private static void SearchOnly(HintController hints) => hints.explore = false;

    // The stage started on the data folder and played off its recorded way, once the known way is worked out;
    // H searches in a child.
    private static (HeadlessHost host, HintController hints) PlayedOff(string scene, StageMove[] off, string data)
    {
        var host = PlayedRun.Start(scene, data, hints: SearchOnly);
        foreach (var move in off) PlayedRun.Take(host, move);
        var hints = Hints(host);
        Assert.True(hints.WaitForKnown(TimeSpan.FromSeconds(60)));
        return (host, hints);
    }

    private static void AwaitAnswer(HeadlessHost host, HintController hints) =>
        Assert.True(host.StepUntil(() =>
        {
            Thread.Sleep(1);
            return !hints.IsSearching;
        }, WaitFrames), "the search never answered");

    [Fact]
    public void TheArrowMarksTheCellOfTheHintedMoveAndGoesWhenSheMoves()
    {
        const string scene = "Puzzle5";
        var recorded = StageLoader.LoadFile(Path.Combine(Engine.Storage.ResourceStore.FindAssetsRoot()!, StageLoader.StagesFolder, scene + ".json")).Solution;
        // Off the recorded way, so the hint is searched for.
        var played = PlayedRun.OffTheWay(scene, recorded.Count - 3);
        using var data = new HintDataFolder();
        var expected = PlayedRun.Play(scene, data.Path, played).Search(data.Path, 6);
        Assert.True(expected.Found);

        HintLaunch.Configured = GameExecutable();
        try
        {
            using var host = PlayedRun.Start(scene, data.Path, hints: SearchOnly);
            foreach (var move in played) PlayedRun.Take(host, move);
            var hints = Hints(host);
            Assert.True(hints.WaitForKnown(TimeSpan.FromSeconds(60)));
            var her = PlayedRun.Her()!;
            var cell = her.transform.position;
            var frame = host.Frame;
            PlayedRun.Press(host, KeyCode.H);
            Assert.True(hints.IsSearching);
            Assert.Equal(HintController.ThinkingKey, hints.StatusKey);
            AwaitAnswer(host, hints);
            // The frames went on while the child searched.
            Assert.True(host.Frame > frame + 2);
            Assert.Equal(expected.Move, hints.ShownMove);
            Assert.Null(hints.StatusKey);
            var arrow = hints.arrow!;
            Assert.True(arrow.gameObject.activeSelf);
            var target = HintArrowModel.Target(cell, expected.Move!.Value);
            var at = arrow.transform.position;
            Assert.InRange(MathF.Abs(at.X - target.X) + MathF.Abs(at.Z - target.Z), 0f, 0.3f);
            Assert.InRange(at.Y, target.Y - 0.5f, target.Y - 0.4f);

            PlayedRun.Take(host, expected.Move.Value);
            Assert.False(arrow.gameObject.activeSelf);
            Assert.Null(hints.ShownMove);
            Assert.True(hints.Solvable[played.Length]);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    [Fact]
    public void ADeadEndSaysSoAndOffersTheLastTurnASolutionIsKnownFrom()
    {
        using var data = new HintDataFolder();
        HintLaunch.Configured = GameExecutable();
        try
        {
            using var host = PlayedRun.Start("Puzzle12", data.Path, clearedPuzzles: new[] { 12 }, hints: SearchOnly);
            var hints = Hints(host);
            var spy = new RewindSpy(hints.run!);
            hints.run = spy;
            foreach (var move in PlayedRun.DeadEnd) PlayedRun.Take(host, move);
            PlayedRun.Press(host, KeyCode.H);
            AwaitAnswer(host, hints);
            Assert.Equal(HintController.NoneKey, hints.StatusKey);
            Assert.False(hints.Solvable[PlayedRun.DeadEnd.Length]);
            Assert.Null(hints.ShownMove);
            // Only the stage's start is known to be solvable here.
            Assert.Equal(0, hints.OfferedTurn);
            Assert.True(hints.undoOffer!.activeSelf);
            hints.GoBackToSolvable();
            Assert.Equal(0, spy.AskedFor);
            Assert.Null(hints.StatusKey);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    [Fact]
    public void AMoveDuringTheSearchDropsItAndNoArrowFollows()
    {
        using var data = new HintDataFolder();
        HintLaunch.Configured = GameExecutable();
        try
        {
            var (host, hints) = PlayedOff("Puzzle5", PlayedRun.OffTheWay("Puzzle5", 0), data.Path);
            using var _ = host;
            PlayedRun.Press(host, KeyCode.H);
            Assert.True(hints.IsSearching);
            var search = hints.Search!;
            PlayedRun.Take(host, StageMove.InputMoveX);
            Assert.False(hints.IsSearching);
            Assert.Null(hints.StatusKey);
            host.Step(30);
            Assert.Null(hints.ShownMove);
            Assert.False(hints.arrow!.gameObject.activeSelf);
            // The child was stopped and its folder goes with it.
            Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(search.Folder), TimeSpan.FromSeconds(10)), "the search folder stayed");
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    [Fact]
    public void TheMenusHintButtonSearchesTooAndLeavingTheStageStopsIt()
    {
        using var data = new HintDataFolder();
        HintLaunch.Configured = GameExecutable();
        try
        {
            var (host, hints) = PlayedOff("Puzzle11", PlayedRun.OffTheWay("Puzzle11", 0), data.Path);
            using var _ = host;
            var menu = host.World.FindObjectOfType<Game.screens.MenuUIController>()!;
            menu.MenuOn();
            host.Step(20);
            Assert.True(menu.Hint!.gameObject.activeInHierarchy);
            menu.Hint.gameObject.GetComponent<Engine.UI.Button>()!.Press();
            Assert.True(hints.IsSearching);
            var search = hints.Search!;
            host.World.Scenes.LoadImmediately("BookScene");
            host.Step(2);
            Assert.True(SpinWait.SpinUntil(() => !Directory.Exists(search.Folder), TimeSpan.FromSeconds(10)), "the search folder stayed");
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }

    /// <summary>A child that answers as a search out of time does, whatever it is asked.</summary>
    private static HintLaunch OutOfTimeChild() => new("/bin/sh", new[] { "-c", "echo 'hint late'", "sh" });

    [Fact]
    public void ASearchOutOfTimeSaysItCouldNotDecideNeverNoSolutionAndThinksOnWhenAsked()
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new HintDataFolder();
        var off = PlayedRun.OffTheWay("Puzzle5", 2);
        HintLaunch.Configured = OutOfTimeChild();
        try
        {
            var (host, hints) = PlayedOff("Puzzle5", off, data.Path);
            using var _ = host;
            PlayedRun.Press(host, KeyCode.H);
            Assert.True(hints.IsSearching);
            AwaitAnswer(host, hints);
            Assert.Equal(HintController.KeepThinkingKey, hints.StatusKey);
            Assert.NotEqual(HintController.NoneKey, hints.StatusKey);
            Assert.Null(hints.ShownMove);
            // Undecided is no verdict: nothing is learnt about the turn, and no way back is offered.
            Assert.False(hints.Solvable.ContainsKey(off.Length));
            Assert.Equal(-1, hints.OfferedTurn);
            hints.statusPanel!.GetComponent<Engine.UI.Button>()!.Press();
            Assert.True(hints.IsSearching);
            AwaitAnswer(host, hints);
            Assert.Equal(HintController.KeepThinkingKey, hints.StatusKey);
        }
        finally
        {
            HintLaunch.Configured = null;
        }
    }
}
