using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.conversation;

namespace Game.Tests.Stages;

/// <summary>Talks a stage's conversation through to its end as a player would: taps on, and holds the recorded answers.</summary>
public static class ConversationPlayer
{
    // Longer than a line's half-second typing and the 0.3 s guard between taps.
    private const int FramesPerLine = 20;
    private const int MaxTaps = 80;

    /// <summary>
    /// Plays the open conversation, choosing <paramref name="answers"/> (1 or 2) at its questions in order, until
    /// the scene changes; returns how many answers were given. Fails when the answers run out at a question.
    /// </summary>
    public static int TalkToEnd(HeadlessHost host, IReadOnlyList<int> answers, string scene)
    {
        var world = host.World;
        var m = ConversationManager.Instance!;
        var given = 0;
        for (var taps = 0; taps < MaxTaps && world.Scenes.activeScene.name == scene; taps++)
        {
            if (m.selectUIObj != null && m.selectUIObj.activeInHierarchy)
            {
                Assert.True(given < answers.Count, $"{scene}: the conversation asks question {given + 1}, and the file records {answers.Count} answers");
                var board = m.selectUIObj.transform.GetChild(answers[given] - 1).gameObject.GetComponentInChildren<ConversationSelect>(true)!;
                TapOn(host, board.gameObject);
                Assert.True(host.StepUntil(() => board.confirmBtn!.activeInHierarchy, 60), $"{scene}: answer {given + 1} never filled");
                host.Step(10);
                TapOn(host, board.confirmBtn!);
                given++;
            }
            else Press(host, world.Application.screenWidth / 2f, world.Application.screenHeight * 0.55f);
            host.Step(FramesPerLine);
        }
        return given;
    }

    private static void TapOn(HeadlessHost host, GameObject ui)
    {
        var r = ui.GetComponent<RectTransform>()!.GetScreenRect();
        Press(host, r.x + r.width / 2f, r.y + r.height / 2f);
    }

    // Down in one frame and up in the next: a press and release in the same frame never lets a stage's frame end
    // (the swipe controls wait on the held button at the end of that frame).
    private static void Press(HeadlessHost host, float x, float y)
    {
        host.World.Input.PointerDown(x, y);
        host.Step();
        host.World.Input.PointerUp(x, y);
        host.Step();
    }
}
