using Engine.Core;

namespace Game.online;

/// <summary>Sends stage reviews to the review spreadsheet (filled in later).</summary>
public class SpreadsheetsExample : Behaviour
{
    /// <summary>The registered uploader.</summary>
    public static SpreadsheetsExample? inst;

    static SpreadsheetsExample()
    {
        StaticState.Register(static () => inst = null);
    }

    /// <summary>The review being sent.</summary>
    public PlayerInfo _playerData = new();
    /// <summary>The spreadsheet table (a scene setting).</summary>
    public string _tableName = "";

    /// <summary>Sends the review, creating its row when asked (filled in later).</summary>
    public virtual void UpdatePlayer(bool create) { }
}
