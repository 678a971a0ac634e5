/*
 * Drives a two-line conversation and its question with key presses, one frame per press, and
 * checks what the overlay shows after each. Tests open a fresh stage through Opened, which returns
 * once the princess's bubble is up with her line still typing. Those about the boards go on
 * through ToQuestion, which leaves the frame on board 0. From there framedIndex tells where the
 * frame is: 0 and 1 for the boards, 2 for the confirm button, -1 while it is hidden.
 */
using Engine.Input;
using Game.screens;
using static Game.Tests.Conversation.TalkStage;

namespace Game.Tests.Conversation;

/// <summary>A conversation by keys alone: going on, the typing shown whole, the frame over the answer boards and the confirm button.</summary>
public class ConversationKeysTests
{
    /// <summary>
    /// Two spoken lines, then the question with its two choices in board order: "the heart" is
    /// board 0 and answer 1, "the crown" board 1 and answer 2. With the $$ prefix single braces are
    /// plain JSON and only double braces insert a value.
    /// </summary>
    private static readonly string Script = $$"""
        {
          "Q1": [ {{Line("tavi", "Father, is that you?")}}, {{Line("king", "It is, my girl.")}},
                  {{Line("Q1", "A1")}}, {{Line("choice", "the heart")}}, {{Line("choice", "the crown")}} ],
          "A1a": [ {{Line("king", "went a")}}, {{Line("end", "END")}} ],
          "A1b": [ {{Line("king", "went b")}}, {{Line("end", "END")}} ]
        }
        """;

    /// <summary>
    /// The key is only queued by PressKey; the frame stepped here lets the conversation react, so
    /// callers can assert straight away.
    /// </summary>
    private static void Press(TalkStage s, KeyCode key)
    {
        s.World.Input.PressKey(key);
        s.Step();
    }

    private static TalkStage Opened()
    {
        var s = new TalkStage(stageNum: 203);
        s.Open("KeysScript", Script);
        s.StepUntil(() => s.Shown(s.M.conversationObjTAVI));
        return s;
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.RightArrow)]
    // A key bound to Right goes on as the arrow does.
    [InlineData(KeyCode.D)]
    public void AKeyWhileALineTypesShowsItWholeAndTheNextKeyGoesOnAsATap(KeyCode key)
    {
        using var s = Opened();
        var m = s.M;
        // Three frames are too few to type the line out, so the first key finds it half shown.
        s.Step(3);
        Assert.NotEqual("Father, is that you?", m.textTAVI!.text);
        Press(s, key);
        Assert.Equal("Father, is that you?", m.textTAVI.text);
        // The index already stands at 1 with the first line on screen, so completing the text must
        // leave it there; only the second key makes it 2.
        Assert.Equal(1, m.index);
        Press(s, key);
        Assert.Equal(2, m.index);
        Assert.True(s.Shown(m.conversationObjOther));
        Assert.NotEqual("It is, my girl.", m.textOther!.text);
        Press(s, key);
        Assert.Equal("It is, my girl.", m.textOther.text);
        // The pause after an advance lets no key go on, as it lets no tap; after it the next key does.
        Press(s, key);
        Assert.False(s.Shown(m.selectUIObj));
        s.Step(10);
        Press(s, key);
        Assert.True(s.Shown(m.selectUIObj));
    }

    [Fact]
    public void KeysThatMeanNothingHereAreHeldAndEscapeGoesPast()
    {
        using var s = Opened();
        s.Step(30);
        var owners = new List<IInputScope?>();
        void Note(InputPress p, IInputScope? o) => owners.Add(o);
        s.World.Input.Router.Routed += Note;
        Press(s, KeyCode.Z);
        Press(s, KeyCode.UpArrow);
        Press(s, KeyCode.Escape);
        // Detached before the asserts, so the list holds just the three presses, in order: Z, Up,
        // Escape. The checks below pick them by position.
        s.World.Input.Router.Routed -= Note;
        Assert.All(owners.Take(2), o => Assert.IsType<ConversationKeys>(o));
        Assert.IsNotType<ConversationKeys>(owners[2]);
        Assert.Equal(1, s.M.index);
    }

    // Keys on to the question; the frame then rests on the first board.
    private static ConversationKeys ToQuestion(TalkStage s)
    {
        var keys = s.World.FindObjectOfType<ConversationKeys>()!;
        // A line can take two presses, one to show it whole and one to go on. The 12 frames after
        // each outlast the pause that follows an advance, so no press is swallowed; the limit of
        // 20 turns a stuck conversation into a failed assert instead of an endless loop.
        for (var i = 0; i < 20 && !s.Shown(s.M.selectUIObj); i++)
        {
            Press(s, KeyCode.Return);
            s.Step(12);
        }
        Assert.True(s.Shown(s.M.selectUIObj));
        s.Step();
        Assert.Equal(0, keys.framedIndex);
        return keys;
    }

    [Theory]
    [InlineData(1, new KeyCode[0])]
    [InlineData(2, new[] { KeyCode.DownArrow })]
    // Up from the first board goes round to the second; Left and Right walk the same way, and so do bound keys.
    [InlineData(2, new[] { KeyCode.UpArrow })]
    [InlineData(1, new[] { KeyCode.RightArrow, KeyCode.LeftArrow })]
    [InlineData(2, new[] { KeyCode.S })]
    public void TheFrameMovesBetweenTheBoardsEnterChoosesAndOnTheConfirmButtonTakesTheAnswer(int expected, KeyCode[] moves)
    {
        using var s = Opened();
        var keys = ToQuestion(s);
        foreach (var k in moves) Press(s, k);
        // Answers count from 1 and boards from 0: expected 2 means board 1 here, and 2 - expected
        // below gives the other one, board 0.
        Assert.Equal(expected - 1, keys.framedIndex);
        Assert.True(s.Shown(s.M.selectUIObj!.transform.GetChild(expected - 1).Find("Focus Mark")!.gameObject));
        Press(s, KeyCode.Return);
        var board = s.Board(expected - 1);
        Assert.True(board.isClicked);
        Assert.False(s.Board(2 - expected).isClicked);
        // More than 0 frames means the confirm button was not there yet in the frame of the press:
        // the board has to fill first.
        Assert.True(s.StepUntil(() => s.Shown(s.ConfirmButton), 60) > 0);
        s.Step();
        // Filled, the frame moves to the confirm button, and Enter there takes the answer.
        Assert.Equal(2, keys.framedIndex);
        Assert.True(s.Shown(s.ConfirmButton.transform.Find("Focus Mark")!.gameObject));
        Press(s, KeyCode.Return);
        Assert.False(s.Shown(s.M.selectUIObj));
        Assert.Equal(expected, s.Game.userSelections[1]);
        s.Step(20);
        Assert.Equal(expected == 1 ? "the heart" : "the crown", s.M.textTAVI!.text);
    }

    [Fact]
    public void APointerPressHidesTheFrameAndTheNextKeyShowsItWithoutActing()
    {
        using var s = Opened();
        var keys = ToQuestion(s);
        s.TapOn(s.Board(1).gameObject);
        s.Step();
        Assert.Equal(-1, keys.framedIndex);
        Assert.True(s.Board(1).isClicked);
        // Had this Return acted as well, board 0 would be clicked; it only brings the frame back,
        // and to the first board although the second was tapped.
        Press(s, KeyCode.Return);
        Assert.Equal(0, keys.framedIndex);
        Assert.False(s.Board(0).isClicked);
    }

    [Fact]
    public void TheHintOverTheBoardsNamesTheDeviceLastUsed()
    {
        using var s = Opened();
        ToQuestion(s);
        var hint = s.M.selectUIObj!.transform.Find("Hint")!.Find("Hint Text")!.gameObject.GetComponent<Game.localization.LocalizedText>()!;
        s.Step();
        // Return was the last input in ToQuestion, so the keyboard hint comes first. The label
        // keys are compared, not the texts, which keeps the test independent of the language.
        Assert.Equal(Game.stages.templates.ConversationTemplates.KeysHintLabelKey, hint.key);
        s.World.Input.PressPad(PadButton.DpadDown);
        s.Step(2);
        Assert.Equal(Game.stages.templates.ConversationTemplates.PadHintLabelKey, hint.key);
        s.TapOn(s.Board(0).gameObject);
        s.Step(2);
        Assert.Equal(Game.stages.templates.ConversationTemplates.HoldHintLabelKey, hint.key);
    }
}
