using System.Runtime.CompilerServices;
using Game.core;

namespace Game.conversation;

/// <summary>Gives core the conversations, as the game's code loads.</summary>
internal static class ConversationWiring
{
    [ModuleInitializer]
    internal static void Wire()
    {
        GameServices.Talk = static () => ConversationManager.Instance;
        GameServices.TutorialSpeech = static () => SpeechController.inst;
    }
}
