namespace Game.conversation;

/// <summary>One script: seven named sections of lines; a section the file leaves out stays absent.</summary>
public class ConversationJson
{
    /// <summary>Opening section, up to and including the first question.</summary>
    public ConversationText[]? Q1;
    /// <summary>Continuation after the first answer to question 1.</summary>
    public ConversationText[]? A1a;
    /// <summary>Continuation after the second answer to question 1.</summary>
    public ConversationText[]? A1b;
    /// <summary>Section up to and including the second question.</summary>
    public ConversationText[]? Q2;
    /// <summary>Continuation after the first answer to question 2.</summary>
    public ConversationText[]? A2a;
    /// <summary>Continuation after the second answer to question 2.</summary>
    public ConversationText[]? A2b;
    /// <summary>Closing section.</summary>
    public ConversationText[]? Q3;

    /// <summary>The section keys in the order the section table is filled.</summary>
    public static readonly string[] SectionKeys = { "Q1", "A1a", "A1b", "Q2", "A2a", "A2b", "Q3" };

    /// <summary>The section of that key, or null when absent or unknown.</summary>
    public ConversationText[]? Section(string key) => key switch
    {
        "Q1" => Q1,
        "A1a" => A1a,
        "A1b" => A1b,
        "Q2" => Q2,
        "A2a" => A2a,
        "A2b" => A2b,
        "Q3" => Q3,
        _ => null,
    };
}
