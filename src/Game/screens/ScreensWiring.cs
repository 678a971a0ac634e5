using System.Runtime.CompilerServices;
using Game.book;
using Game.conversation;
using Game.core;

namespace Game.screens;

/// <summary>Gives core the stage's screen, the clear's moment and the ending, the book its reset question, and keeps rewinds out of the stage's panels, as the game's code loads.</summary>
internal static class ScreensWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.StageScreen = static () => ReviewController.inst;
        GameServices.ShowEnding = ShowEnding;
        GameServices.ClearMoment = static () =>
        {
            if (ClearBanner.inst is { } banner && banner != null) banner.PlayAtGoal();
        };
        ResetQuestions.Current = static () => IntroUIManager.inst;
        // No rewind while the stage restarts, exits or uploads, nor under the quit panel.
        RewindGuards.Register(static _ => ReviewController.inst is { isActiceRestart: true } or { isActiceExit: true } or { isActiceUpload: true });
        RewindGuards.Register(static _ => EscapePanelForAndroid.inst is { quitPanel: { } quit } && quit != null && quit.activeInHierarchy);
    }

    // The last stage ends in the ending text of the conversation's panel.
    private static void ShowEnding()
    {
        var panel = ConversationManager.Instance?.conversationController?.endingPanel;
        if (panel == null) return;
        var text = panel.GetComponent<EndingText>() ?? panel.GetComponentInChildren<EndingText>(true);
        if (text != null) text.isIntro = false;
        panel.SetActive(true);
    }
}
