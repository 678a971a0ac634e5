using Game.core;

namespace Game.conversation;

/// <summary>Runs the conversations of a stage (filled in later).</summary>
public class ConversationManager : MonoSingleton<ConversationManager>
{
    /// <summary>Name of the advance routine that waits for taps while a conversation is open.</summary>
    public const string ClickRoutine = "Click";

    /// <summary>True while a conversation is open; taps advance it only then.</summary>
    public bool isTalking;
    /// <summary>The scene's controller, which also holds the ending panel.</summary>
    public ConversationController? conversationController;
    /// <summary>Position of the next line; −1 while no conversation runs.</summary>
    public int index = -1;
}
