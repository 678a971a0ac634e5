using System.Runtime.CompilerServices;
using Game.core;

namespace Game.conversation;

/// <summary>Gives core the conversations and the tutorial speech, and keeps rewinds out of them, as the game's code loads.</summary>
internal static class ConversationWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.Talk = static () => ConversationManager.Instance;
        GameServices.TutorialSpeech = static () => SpeechController.inst;
        // No rewind while a conversation or a speech bubble is showing.
        RewindGuards.Register(static _ => ConversationManager._instance is { isTalking: true });
        RewindGuards.Register(static _ => SpeechController.inst is { speechBubble: { } bubble } && bubble != null && bubble.gameObject.activeInHierarchy);
    }
}
