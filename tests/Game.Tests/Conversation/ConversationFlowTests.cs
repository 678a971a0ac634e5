/*
 * Plays whole scripts through the conversation overlay and checks what is on screen after each
 * tap. A script is opened under a name, a short blur runs, and from then on taps move
 * ConversationManager's index through the current section; questions and jump lines switch the
 * section, and END closes the overlay and clears the stage. Tests must leave enough frames between
 * taps, because one that follows another too soon is ignored. Broken scripts are covered as well:
 * missing sections, endless jumps and a script that was never loaded.
 */
using Engine.Rendering;
using Engine.UI;
using Game.conversation;
using static Game.Tests.Conversation.TalkStage;

namespace Game.Tests.Conversation;

/// <summary>The overlay's flow: lines by speaker, the blur before the first, questions, answers, jumps and the closing line.</summary>
public class ConversationFlowTests
{
    /// <summary>
    /// Two kinds of line change the section: "Q1" names a stem that the chosen letter completes,
    /// while "A" gives the full name of its target. A1b is left out because the test takes the
    /// first board.
    /// </summary>
    private static readonly string Worked = $$"""
        {
          "Q1": [ {{Line("tavi", "Father, is that you?")}}, {{Line("king", "It is, my girl.")}},
                  {{Line("Q1", "A1")}}, {{Line("choice", "I am not afraid.")}}, {{Line("choice", "Stay with me.")}} ],
          "A1a": [ {{Line("king", "Brave as your mother.")}}, {{Line("A", "Q2")}} ],
          "Q2": [ {{Line("end", "END")}} ]
        }
        """;

    [Fact]
    public void TheWorkedScriptPlaysFromTheBlurToTheClear()
    {
        using var s = new TalkStage(stageNum: 203);
        var m = s.M;
        s.Open("WorkedScript", Worked);
        Assert.True(m.isTalking);
        Assert.False(s.Shown(m.conversationObjTAVI));
        // The blur builds up for one step of 0.1 s before the first line shows.
        var blur = s.World.Rendering.MainCamera!.GetComponent<BlurEffect>()!;
        Assert.True(blur.enabled);
        // 0.1 s at 30 frames a second is 3 frames.
        Assert.Equal(3, s.StepUntil(() => s.Shown(m.conversationObjTAVI)));
        Assert.False(s.Shown(m.conversationObjOther));
        Assert.Equal(ConversationManager.TaviName, m.nameTAVI!.text);
        Assert.Same(s.Controller.image[0], m.faceTAVI!.sprite);
        // It types itself out in half a second.
        s.Step(15);
        Assert.Equal("Father, is that you?", m.textTAVI!.text);
        // The index points to the line that the next tap will read, not to the one on screen.
        Assert.Equal(1, m.index);

        s.Tap();
        Assert.True(s.Shown(m.conversationObjOther));
        Assert.Equal(ConversationManager.KingName, m.nameOther!.text);
        Assert.Same(s.Controller.image[1], m.faceOther!.sprite);
        // The inactive images are included, so the whole panel has to change colour when the
        // speaker does.
        Assert.All(m.conversationObjOther!.GetComponentsInChildren<Image>(true), i => Assert.Equal(ConversationManager.Lit, i.color));
        Assert.All(m.conversationObjTAVI!.GetComponentsInChildren<Image>(true), i => Assert.Equal(ConversationManager.Dimmed, i.color));
        s.Step(15);
        Assert.Equal("It is, my girl.", m.textOther!.text);

        s.Tap();
        Assert.True(s.Shown(m.selectUIObj));
        Assert.False(m.textTAVI.transform.parent!.gameObject.activeSelf);
        // A question does not move the index on: it stays at 2, the place of the question line
        // itself, with the choices at 3 and 4.
        Assert.Equal(2, m.index);
        Assert.Equal("I am not afraid.", s.Board(0).GetComponentInChildren<Text>()!.text);
        Assert.Equal("Stay with me.", s.Board(1).GetComponentInChildren<Text>()!.text);

        s.Step(10);
        s.TapOn(s.Board(0).gameObject);
        s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        s.Step(10);
        s.TapOn(s.ConfirmButton);
        Assert.False(s.Shown(m.selectUIObj));
        Assert.True(m.textTAVI.transform.parent!.gameObject.activeSelf);
        Assert.Equal(1, s.Game.userSelections[1]);
        Assert.Equal(1, s.Save.u.themaDBs![1].thema_choice);
        // The chosen answer is spoken in her own panel first; the section it leads to waits for
        // the next tap.
        s.Step(15);
        Assert.Equal("I am not afraid.", m.textTAVI.text);

        s.Tap();
        Assert.True(s.Shown(m.conversationObjOther));
        s.Step(15);
        Assert.Equal("Brave as your mother.", m.textOther.text);
        Assert.False(s.InBook);

        // The jump to "Q2" reaches "END" in the same tap: the overlay closes and the stage clears.
        s.Tap();
        Assert.False(m.isTalking);
        Assert.False(s.Shown(m.conversationObjTAVI));
        Assert.False(s.Shown(m.conversationObjOther));
        Assert.False(s.Shown(m.selectUIObj));
        Assert.Equal(new[] { 7 }, s.Save.clearedStages);
        // The clear is recorded in the frame of the tap, but the book opens some frames later.
        Assert.True(s.StepUntil(() => s.InBook, 60) > 0);
    }

    /// <summary>
    /// At 30 frames a second 0.3 s is 9 frames, so 8 is still too early and 9 just enough. A line
    /// needs 15 frames to type itself out, so the accepted tap at 9 also shows that unfinished text
    /// does not hold a tap back.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(5, false)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(20, true)]
    public void ATapWithinThreeTenthsOfASecondOfTheLastIsIgnored(int framesLater, bool advances)
    {
        using var s = new TalkStage();
        s.Open("PauseScript", $$"""{ "Q1": [ {{Line("tavi", "one")}}, {{Line("white", "two")}}, {{Line("tavi", "three")}} ] }""");
        s.StepUntil(() => s.Shown(s.M.conversationObjTAVI));
        // The first tap counts at once, since the pause runs from the last tap and not from the
        // moment the line appears.
        s.Tap();
        Assert.Equal(2, s.M.index);
        // The tap supplies the last frame, hence one step fewer.
        s.Step(framesLater - 1);
        s.Tap();
        Assert.Equal(advances ? 3 : 2, s.M.index);
    }

    [Fact]
    public void AJumpToAMissingSectionShowsTheFirstLineOfTheCurrentOneAgain()
    {
        using var s = new TalkStage();
        s.Open("MissingJumpScript", $$"""{ "Q1": [ {{Line("white", "hello")}}, {{Line("A", "NoSuchSectionQ9")}} ] }""");
        s.StepUntil(() => s.Shown(s.M.conversationObjOther));
        s.Tap();
        // After "hello" the index is 1, at the jump. The failed jump restarts the section at 0 and
        // shows "hello" again, which brings the index back to 1. An index of 2 would mean that the
        // jump line had been skipped.
        Assert.Equal(1, s.M.index);
        Assert.True(s.M.isTalking);
        Assert.Equal(1, s.Logged(ConversationManager.MissingSectionError));
    }

    public static TheoryData<string, string> EndlessChains() => new()
    {
        // The section jumps to a section that is not there: the flow stays and reads its own jump again.
        { "ChainToNowhere", $$"""{ "Q1": [ {{Line("A", "ChainNowhereQ7")}} ] }""" },
        // Two sections jump to each other without a line between.
        { "ChainInACircle", $$"""{ "Q1": [ {{Line("A", "A1a")}} ], "A1a": [ {{Line("A", "Q1")}} ] }""" },
    };

    [Theory]
    [MemberData(nameof(EndlessChains))]
    public void AJumpChainThatReachesNoLineIsBrokenOffAndTheSceneLoadStillCloses(string name, string script)
    {
        using var s = new TalkStage();
        s.Open(name, script);
        // Five frames outlast the three of the blur, after which the first line is read and the
        // chain runs.
        s.Step(5);
        Assert.True(s.M.isTalking);
        Assert.Equal(1, s.Logged($"{ConversationManager.MaxJumps} jumps in a row"));
        // Each further tap gives up the same way, and leaving the scene closes the conversation.
        s.Step(10);
        s.Tap();
        Assert.Equal(2, s.Logged($"{ConversationManager.MaxJumps} jumps in a row"));
        // Loading a scene is the way out of a script that can reach no END. It must reset the
        // index to -1 and stop the click routine, or the old conversation would go on reacting to
        // taps.
        Game.core.SceneChanger.LoadScene(Book, true, true);
        Assert.False(s.M.isTalking);
        Assert.Equal(-1, s.M.index);
        Assert.Equal(0, s.M.CountRunning(ConversationManager.ClickRoutine));
    }

    [Fact]
    public void AScriptNeverLoadedShowsNothingAndStaysOpen()
    {
        using var s = new TalkStage();
        // The conversation is started directly, with nothing put into the cache under this name.
        s.Controller.ConversationStart("NeverLoadedScriptX3");
        s.Step(10);
        s.Tap();
        // The exact count covers the start, the ten frames and the tap together, so it shifts when
        // the script is looked up more or less often.
        Assert.Equal(7, s.Logged("NeverLoadedScriptX3" + ConversationDB.MissingFileError));
        Assert.True(s.M.isTalking);
        Assert.False(s.Shown(s.M.conversationObjTAVI));
        Assert.False(s.Shown(s.M.conversationObjOther));
    }

    /// <summary>
    /// The shape of the screen separates the rows, not its size: 1280×720 is about 1.78 wide to 1
    /// high and counts as a phone, while the larger 2048×1536 is 1.33 to 1 and does not.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(2436, 1125, true)]
    [InlineData(2048, 1536, false)]
    [InlineData(1024, 768, false)]
    public void ThePanelsFollowTheScreensLayoutAndStayOnIt(int width, int height, bool phone)
    {
        using var s = new TalkStage(width: width, height: height);
        Assert.Equal(phone, s.Game.isPhone);
        var expected = phone ? s.Controller.conversTAVI_phone : s.Controller.conversTAVI;
        Assert.Same(expected, s.M.conversationTemplateTAVI);
        // One line for each speaker and a question bring up all three panels in turn, so that each
        // has been laid out before it is measured.
        s.Open("LayoutScript", $$"""{ "Q1": [ {{Line("tavi", "a")}}, {{Line("king", "b")}}, {{Line("Q1", "A1")}}, {{Line("choice", "x")}}, {{Line("choice", "y")}} ] }""");
        s.StepUntil(() => s.Shown(s.M.conversationObjTAVI));
        s.Tap();
        s.Step(10);
        s.Tap();
        foreach (var panel in new[] { s.M.conversationObjTAVI!, s.M.conversationObjOther!, s.M.selectUIObj! })
            foreach (var g in panel.GetComponentsInChildren<Graphic>())
            {
                var r = g.rectTransform.GetScreenRect();
                // The half pixel of tolerance absorbs rounding at the far edges; the near edges
                // get none.
                Assert.True(r.x >= 0 && r.y >= 0 && r.x + r.width <= width + 0.5f && r.y + r.height <= height + 0.5f,
                    $"{g.gameObject.name} at {r.x:0},{r.y:0} {r.width:0}×{r.height:0} leaves the {width}×{height} screen");
                // The font size is in layout units, so it is multiplied by the scale factor to get
                // pixels on this screen.
                if (g is Text t) Assert.True(t.fontSize * t.rectTransform.scaleFactor >= 18f, $"{g.gameObject.name} is under 18 px");
            }
    }
}
