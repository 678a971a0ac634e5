/*
 * Drives the stage's panels by key presses alone and checks both what each panel does and which
 * input scope took the key. Each test starts a stage in a FlowStage, builds or finds the panel
 * under test, and sends keys through Press, which also steps one frame. The line panel and the
 * overlay are built by hand from their templates after the stage has started, while the review
 * page is the one the stage brings along.
 */
using Engine.Input;
using Engine.UI;
using Game.cinematics;
using Game.screens;
using Game.stages;
using Game.Tests.Flow;

namespace Game.Tests.Screens;

/// <summary>The stage's panels that take a tap, by keys: the intro and ending lines, the instruction overlay, the review page.</summary>
public class PanelKeysTests
{
    private static void Press(FlowStage f, KeyCode key)
    {
        f.World.Input.PressKey(key);
        f.Step();
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.RightArrow)]
    [InlineData(KeyCode.D)]
    public void AKeyShowsTheTypingLineWholeTheNextGoesOnAndPastTheLastEndingLineClearsTheStage(KeyCode key)
    {
        using var f = new FlowStage();
        f.World.Storage.Preferences.SetInt("language", 1);
        // Language 1 is set in the preferences and in the running game before the panel is built,
        // because the assertions compare against textArrayEng.
        f.Game.lang_index = 1;
        f.Start(FlowStage.Stage(504));
        var panel = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(f.World).GetComponent<EndingText>()!;
        // Set between Build and the first step, so the panel already counts as an ending when its
        // first frame runs.
        panel.isIntro = false;
        // Five frames leave the first line partly typed, which is what the NotEqual below relies
        // on.
        f.Step(5);
        var lines = panel.textArrayEng;
        Assert.NotEqual(lines[0], panel.text!.text);
        Press(f, key);
        Assert.Equal(lines[0], panel.text.text);
        Assert.Equal(0, panel.index);
        // Each later line takes two presses: one moves index on and starts the typing, the next
        // shows the line whole. Three lines would take 1 + 2 × 2 = 5 presses, and a sixth would
        // clear the stage.
        for (var i = 1; i < lines.Length; i++)
        {
            Press(f, key);
            Assert.Equal(i, panel.index);
            Press(f, key);
            Assert.Equal(lines[i], panel.text.text);
        }
        // Showing the last line whole must not clear the stage yet; the one press after it records
        // exactly one clear.
        Assert.Empty(f.Save.clears);
        Press(f, key);
        Assert.Equal((5, 20), (Assert.Single(f.Save.clears).thema, f.Save.clears[0].stage));
    }

    [Fact]
    public void WhileTheLinesShowTheStageHearsNoKeyButEscapeGoesToTheQuitQuestion()
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(504));
        var panel = PieceTemplates.Find(PieceTemplates.EndingTextTemplate)!.Build(f.World).GetComponent<EndingText>()!;
        f.Step(2);
        var owners = new List<IInputScope?>();
        void Note(InputPress p, IInputScope? o) => owners.Add(o);
        // The router reports the scope that took each press, so owners holds them in order:
        // UpArrow, Z, Escape.
        f.World.Input.Router.Routed += Note;
        Press(f, KeyCode.UpArrow);
        Press(f, KeyCode.Z);
        Press(f, KeyCode.Escape);
        f.World.Input.Router.Routed -= Note;
        Assert.Same(panel, owners[0]);
        Assert.Same(panel, owners[1]);
        Assert.NotSame(panel, owners[2]);
        // The panel took UpArrow and Z, yet neither moved it on to another line.
        Assert.Equal(0, panel.index);
    }

    [Theory]
    [InlineData(KeyCode.Return, false)]
    [InlineData(KeyCode.Space, false)]
    // A move goes past the overlay to the stage.
    [InlineData(KeyCode.UpArrow, true)]
    public void EnterOrSpaceClosesTheInstructionOverlay(KeyCode key, bool staysOpen)
    {
        using var f = new FlowStage();
        f.Start(FlowStage.Stage(102));
        var overlay = PieceTemplates.Find("Instruction")!.Build(f.World).GetComponent<InstructionController>()!;
        f.Step(2);
        Assert.True(overlay.gameObject.activeInHierarchy);
        Press(f, key);
        Assert.Equal(staysOpen, overlay.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TheReviewPageIsRatedAndLeftByKeys()
    {
        using var f = new FlowStage();
        // The review page leaves for this scene name, so it has to be registered for the last
        // assertion to see the change.
        f.World.Scenes.Register("TempMenuScene", w => _ = new Engine.Core.GameObject(w, "Menu"));
        f.Start(FlowStage.Stage(102), "Puzzle42");
        f.Step();
        var review = ReviewController.inst!;
        var keys = review.GetComponent<ReviewKeys>()!;
        review.review!.SetActive(true);
        f.Step();
        // The first key shows the frame on the first fun star; Right three times and Enter rate four.
        Press(f, KeyCode.RightArrow);
        Assert.Equal((0, 0), (keys.FramedRow, keys.FramedColumn));
        // Columns count from 0: three moves from column 0 reach column 3, and Enter there stores a
        // score of 4.
        for (var i = 0; i < 3; i++) Press(f, KeyCode.RightArrow);
        Press(f, KeyCode.Return);
        // Down keeps the column; Left goes round from the first star to the last.
        Press(f, KeyCode.DownArrow);
        Assert.Equal((1, 3), (keys.FramedRow, keys.FramedColumn));
        // From column 3 the four presses go 2, 1, 0 and round to 4, so Space stores a score of 5.
        for (var i = 0; i < 4; i++) Press(f, KeyCode.LeftArrow);
        Assert.Equal((1, 4), (keys.FramedRow, keys.FramedColumn));
        Press(f, KeyCode.Space);
        Assert.Equal((4, 5), (f.Manager.funScore, f.Manager.difficultScore));
        Assert.True(f.World.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "Difficulty Star 5").transform.Find("Focus Mark")!.gameObject.activeInHierarchy);
        // Down to the buttons (the nearest one under the last star), Left to Done, Enter uploads and leaves.
        Press(f, KeyCode.DownArrow);
        Assert.Equal(2, keys.FramedRow);
        Press(f, KeyCode.LeftArrow);
        Press(f, KeyCode.Return);
        // The upload flag is up as soon as the press is handled; the scene change is checked a
        // frame later.
        Assert.True(review.isActiceUpload);
        f.Step();
        Assert.Equal("TempMenuScene", f.World.Scenes.activeScene.name);
    }
}
