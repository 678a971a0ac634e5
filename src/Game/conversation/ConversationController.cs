using Engine.Core;

namespace Game.conversation;

/// <summary>Hands a stage's conversation widgets to the manager (filled in later).</summary>
public class ConversationController : Behaviour
{
    /// <summary>The ending panel, shown by the clear point of the last stage.</summary>
    public GameObject? endingPanel;
}
