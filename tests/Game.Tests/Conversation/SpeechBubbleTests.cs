using Engine.UI;
using Game.conversation;
using static Game.conversation.SpeechController;

namespace Game.Tests.Conversation;

/// <summary>The tutorial bubbles: only tutorial stages freeze, the picture per situation, the four seconds of real time, lost swipes.</summary>
public class SpeechBubbleTests
{
    // A standing knight on (1, 1, 0) with his back to her.
    private const string KnightBack = """{ "id": "knight", "template": "Knight", "position": [1, 1, 0], "rotation": [0, 90, 0] }""";

    [Theory]
    [InlineData(Situation.TAVIAttackKnight)]
    [InlineData(Situation.TAVIAttackMonster)]
    [InlineData(Situation.KnightAttackMonster)]
    [InlineData(Situation.KnightForntTAVI)]
    [InlineData(Situation.MonsterAttackKnight)]
    [InlineData(Situation.MonsterAttackTAVI)]
    public void OutsideTutorialStagesNoSituationShowsOrFreezesAnything(Situation situation)
    {
        using var s = new TalkStage(tutorial: false);
        var speech = inst!;
        speech.SpeechTutorial(s.Princess.gameObject, situation);
        s.Step(5);
        Assert.Equal(1f, s.World.Time.timeScale);
        Assert.False(speech.speechBubble!.gameObject.activeSelf);
        Assert.False(s.Princess.gameOver);
    }

    [Theory]
    [InlineData(Situation.TAVIAttackKnight, "kingSprite")]
    [InlineData(Situation.TAVIAttackMonster, "attackSprite")]
    [InlineData(Situation.KnightAttackMonster, "attackSprite")]
    [InlineData(Situation.KnightForntTAVI, "blockedSprite")]
    [InlineData(Situation.MonsterAttackKnight, "attackSprite")]
    [InlineData(Situation.MonsterAttackTAVI, "attackSprite")]
    public void InATutorialEachSituationShowsItsPictureOverTheActor(Situation situation, string sprite)
    {
        using var s = new TalkStage(tutorial: true);
        var speech = inst!;
        var expected = typeof(SpeechController).GetField(sprite)!.GetValue(speech);
        Assert.NotNull(expected);
        speech.SpeechTutorial(s.Princess.gameObject, situation);
        s.Step();
        Assert.Same(expected, speech.speechImage!.sprite);
        Assert.Equal(0f, s.World.Time.timeScale);
        // Over her, a little above her point on the screen.
        var cam = s.World.Rendering.MainCamera!;
        var at = cam.WorldToScreenPoint(s.Princess.transform.position);
        var r = speech.speechBubble!.GetScreenRect();
        Assert.InRange(at.X, r.x, r.x + r.width);
        Assert.True(r.y > at.Y, "the bubble is not above her");
    }

    [Fact]
    public void WalkingIntoAKnightsBackFreezesForFourSecondsOfRealTimeAndLosesTheSwipeMadeMeanwhile()
    {
        using var s = new TalkStage(tutorial: true, pieces: KnightBack);
        var speech = inst!;
        var p = s.Princess;
        p.InputMoveX();
        s.StepUntil(() => s.World.Time.timeScale == 0f, 30);
        var frozen = s.Frame;
        Assert.True(speech.speechBubble!.gameObject.activeSelf);
        Assert.Same(speech.kingSprite, speech.speechImage!.sprite);
        Assert.True(speech.focus!.activeSelf);
        var knightAt = s.Pieces["knight"].transform.position;
        var clock = s.World.Time.time;

        // A swipe during the bubble.
        s.Step(30);
        p.InputMoveZ();
        s.Step(30);
        Assert.Equal(clock, s.World.Time.time);
        Assert.Equal(knightAt, s.Pieces["knight"].transform.position);
        // The ring has closed in to a fifth of its starting size.
        Assert.Equal(speech.focusSize.X * 0.2f, speech.focus.transform.localScale.X, 3);

        s.StepUntil(() => s.World.Time.timeScale == 1f, 150);
        Assert.Equal(120, s.Frame - frozen);
        Assert.False(speech.speechBubble.gameObject.activeSelf);
        Assert.Equal(0f, speech.focus.GetComponent<Image>()!.color.a, 3);
        Assert.False(p.gameOver);
        Assert.False(p.isSecondMove);
        Assert.False(p.isActiveInput);
        s.Step(60);
        // The swipe along z was lost: only the strike on the knight goes on, and the game clock runs again.
        Assert.Equal(0f, TalkStage.Cell(p.gameObject).Z);
        Assert.True(s.World.Time.time > clock);
    }
}
