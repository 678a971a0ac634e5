/*
 * Plays the talk overlay's two answer boards frame by frame on a headless TalkStage, with small
 * scripts written here in place of the shipped ones. A test opens a script, moves on to its
 * question, then presses and lifts on a board and reads its fill, its isClicked flag and whether
 * the confirm button shows. An answer counts only once that button is tapped, so the order is
 * choose, wait for the button, tap it, then tap on to the next line. Each test builds and disposes
 * its own stage, so recorded answers and the save do not carry over.
 */
using static Game.Tests.Conversation.TalkStage;

namespace Game.Tests.Conversation;

/// <summary>The answer boards: the fill and its confirm button, switching boards, the first stage's warning, the recorded answer.</summary>
public class AnswerBoardTests
{
    /// <summary>
    /// The question line's text is the stem of the answer sections: board 0 adds "a" to "A1" and
    /// goes on in A1a, board 1 goes on in A1b. The two choice lines must follow the question line
    /// directly. Single braces here are JSON; the doubled ones insert a Line.
    /// </summary>
    private static readonly string OneQuestion = $$"""
        {
          "Q1": [ {{Line("white", "Which one?")}}, {{Line("Q1", "A1")}}, {{Line("choice", "the heart")}}, {{Line("choice", "the crown")}} ],
          "A1a": [ {{Line("white", "went a")}} ],
          "A1b": [ {{Line("white", "went b")}} ]
        }
        """;

    // Opens the one-question script and taps on to the question.
    private static void ToQuestion(TalkStage s)
    {
        // The script opens on a spoken line, so its bubble has to be up before the tap that brings
        // the boards. Tests read the boards only after this.
        s.Open("BoardScript", OneQuestion);
        s.StepUntil(() => s.Shown(s.M.conversationObjOther));
        s.Step(10);
        s.Tap();
        Assert.True(s.Shown(s.M.selectUIObj));
    }

    [Fact]
    public void ABoardIsChosenWhenTheFingerIsLiftedAndThenFillsInThirtyFramesToShowTheConfirmButton()
    {
        using var s = new TalkStage();
        ToQuestion(s);
        var a = s.Board(0);
        Assert.Equal(0f, a.Board!.fillAmount);
        Assert.False(s.Shown(s.ConfirmButton));
        s.PressOn(a.gameObject);
        // Fifteen frames are half a full fill, so a fill begun by the press rather than the lift
        // would stand near 0.5 at the check below.
        s.Step(15);
        // Held, it is not chosen yet.
        Assert.False(a.isClicked);
        Assert.Equal(0f, a.Board.fillAmount);
        s.LiftOn(a.gameObject);
        Assert.True(a.isClicked);
        var frames = s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        // One second of physics steps at the default rate.
        Assert.Equal(30, frames);
        Assert.Equal(1f, a.Board.fillAmount);
        Assert.Equal(0f, s.Board(1).Board!.fillAmount);
    }

    /// <summary>
    /// A lifted value of -1 lifts the finger over nothing. A chosen value of -1 matches neither
    /// board index, so both boards are expected unclicked and empty and the button hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    // Slid onto the other board, or off the boards: neither is chosen.
    [InlineData(0, 1, -1)]
    [InlineData(1, -1, -1)]
    public void OnlyAFingerLiftedOverTheBoardItWentDownOnChoosesIt(int pressed, int lifted, int chosen)
    {
        using var s = new TalkStage();
        ToQuestion(s);
        s.PressOn(s.Board(pressed).gameObject);
        s.Step(5);
        s.LiftOn(lifted >= 0 ? s.Board(lifted).gameObject : null);
        // Longer than the thirty frames of a fill, so a chosen board stands at exactly 1 and a
        // wrongly chosen one would have had time to show it.
        s.Step(40);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(i == chosen, s.Board(i).isClicked);
            Assert.Equal(i == chosen ? 1f : 0f, s.Board(i).Board!.fillAmount);
        }
        Assert.Equal(chosen >= 0, s.Shown(s.ConfirmButton));
        Assert.True(s.Shown(s.M.selectUIObj));
    }

    [Fact]
    public void ChoosingTheOtherBoardEmptiesTheFirstAtTwiceTheRateAndFillsTheSecondFromNothing()
    {
        using var s = new TalkStage();
        ToQuestion(s);
        var a = s.Board(0);
        var b = s.Board(1);
        s.TapOn(a.gameObject);
        // The first board must be caught partly full: 13 of 30 frames give about 0.43. Far less
        // and it would run empty during the six frames measured below, where it loses about 0.4,
        // and the two-to-one ratio would fail.
        s.Step(13);
        var aFull = a.Board!.fillAmount;
        Assert.InRange(aFull, 0.4f, 0.6f);
        s.TapOn(b.gameObject);
        Assert.False(a.isClicked);
        Assert.True(b.isClicked);
        Assert.False(s.Shown(s.ConfirmButton));
        // Both fills are read after the tap and compared as differences, so whatever changed
        // during the tap itself is left out of the rate.
        var a0 = a.Board.fillAmount;
        var b0 = b.Board!.fillAmount;
        s.Step(6);
        var emptied = a0 - a.Board.fillAmount;
        var filled = b.Board.fillAmount - b0;
        Assert.True(b0 < 0.1f, $"the second board starts at {b0}");
        Assert.Equal(2f * filled, emptied, 3);
        s.StepUntil(() => a.Board.fillAmount <= 0f, 30);
        s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        Assert.Equal(1f, b.Board.fillAmount);
        // The button takes the second answer.
        s.Step(10);
        s.TapOn(s.ConfirmButton);
        // Answers are stored from 1, with 0 for none, so the second board gives 2. The default
        // stage belongs to the theme at index 1.
        Assert.Equal(2, s.Game.userSelections[1]);
        s.Step(15);
        Assert.Equal("the crown", s.M.textTAVI!.text);
    }

    /// <summary>
    /// Stage 102 shares its hundreds with 101, so the warning hangs on the exact stage and not on
    /// its chapter. Elsewhere the bubble keeps the question's own line.
    /// </summary>
    [Theory]
    [InlineData(101, 0, "신중하게 골라 주세요. 한 번 고른 대답은 되돌릴 수 없어요.")]
    [InlineData(101, 1, "Choose with care: an answer cannot be taken back.")]
    [InlineData(101, 2, "Выбирайте внимательно: ответ нельзя будет изменить.")]
    [InlineData(101, 3, "よく考えて選んでね。一度選んだ答えは、もう変えられないよ。")]
    [InlineData(102, 0, "Which one?")]
    [InlineData(301, 2, "Which one?")]
    public void OnlyTheFirstStageWarnsInTheOtherBubbleInItsLanguage(int stage, int language, string expected)
    {
        using var s = new TalkStage(stageNum: stage, language: language);
        ToQuestion(s);
        s.Step(15);
        s.TapOn(s.Board(1).gameObject);
        // Still short of a full fill, so the warning has to come with the choice and not with the
        // confirm button.
        s.Step(20);
        Assert.Equal(expected, s.M.textOther!.text);
    }

    [Theory]
    [InlineData(301, 0, 1, "went a")]
    [InlineData(301, 1, 2, "went b")]
    [InlineData(504, 0, 1, "went a")]
    [InlineData(101, 1, 2, "went b")]
    public void AnAnswerIsRecordedForTheStagesThemeAndContinuesInItsSection(int stage, int board, int answer, string next)
    {
        using var s = new TalkStage(stageNum: stage);
        ToQuestion(s);
        s.TapOn(s.Board(board).gameObject);
        s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        s.Step(10);
        s.TapOn(s.ConfirmButton);
        // The hundreds give the theme, counted from 0: stage 101 gives 0, 301 gives 2 and 504
        // gives 4, the last of the five.
        var thema = stage / 100 - 1;
        Assert.Equal(answer, s.Game.userSelections[thema]);
        Assert.Equal(answer, s.Save.u.themaDBs![thema].thema_choice);
        // The other themes keep their answers.
        Assert.Equal(4, s.Game.userSelections.Count(c => c == 0));
        s.Step(10);
        s.Tap();
        s.Step(15);
        Assert.Equal(next, s.M.textOther!.text);
    }

    /// <summary>
    /// Stage 0 works out to theme 0 / 100 - 1 = -1, which has no slot. The answer is logged instead
    /// of stored, yet the talk still goes on into the chosen section.
    /// </summary>
    [Fact]
    public void AStageOutsideTheChaptersKeepsTheAnswerOutOfTheSave()
    {
        using var s = new TalkStage(stageNum: 0);
        ToQuestion(s);
        s.TapOn(s.Board(0).gameObject);
        s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        s.Step(10);
        s.TapOn(s.ConfirmButton);
        Assert.All(s.Game.userSelections, c => Assert.Equal(0, c));
        Assert.Equal(1, s.Logged("stage 0 has no theme"));
        s.Step(10);
        s.Tap();
        s.Step(15);
        Assert.Equal("went a", s.M.textOther!.text);
    }

    /// <summary>
    /// The same two boards serve both questions, so the full fill, the click and the visible button
    /// of the first answer must be cleared when the second question opens.
    /// </summary>
    [Fact]
    public void TheNextQuestionsBoardsStartEmptyWithTheirButtonHidden()
    {
        using var s = new TalkStage();
        s.Open("TwoQuestions", $$"""
            {
              "Q1": [ {{Line("Q1", "A1")}}, {{Line("choice", "one")}}, {{Line("choice", "two")}} ],
              "A1a": [ {{Line("A", "Q2")}} ],
              "Q2": [ {{Line("Q2", "A2")}}, {{Line("choice", "three")}}, {{Line("choice", "four")}} ]
            }
            """);
        // This script starts on the question itself, so the boards appear without a tap and
        // ToQuestion does not fit.
        s.StepUntil(() => s.Shown(s.M.selectUIObj));
        s.TapOn(s.Board(0).gameObject);
        s.StepUntil(() => s.Shown(s.ConfirmButton), 60);
        s.Step(10);
        s.TapOn(s.ConfirmButton);
        s.Step(10);
        // This tap leaves the spoken answer; A1a then holds nothing but a jump to Q2, so the
        // second question comes up at once.
        s.Tap();
        Assert.True(s.Shown(s.M.selectUIObj));
        Assert.Equal("three", s.Board(0).GetComponentInChildren<Engine.UI.Text>()!.text);
        Assert.False(s.Shown(s.ConfirmButton));
        Assert.False(s.Board(0).isClicked);
        Assert.Equal(0f, s.Board(0).Board!.fillAmount);
        // Nothing chosen yet: the button's action takes no answer.
        s.Board(0).ConfirmSelect();
        Assert.True(s.Shown(s.M.selectUIObj));
    }
}
