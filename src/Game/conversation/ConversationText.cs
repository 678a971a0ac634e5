namespace Game.conversation;

/// <summary>One line of a script: a speaker id or control word, and its text.</summary>
public class ConversationText
{
    /// <summary>Speaker id ("tavi", "king", "white") or control word (a name holding "Q" or "A").</summary>
    public string name = "";
    /// <summary>The line's text, a section key, or "END".</summary>
    public string text = "";
}
