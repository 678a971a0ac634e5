namespace Game.data;

/// <summary>The player's save data as stored in userDB.json: the id, the upload consent and one record per theme.</summary>
[Serializable]
public class UserDB
{
    /// <summary>Random id of this installation; also the key of the player's online node.</summary>
    public string user_id = "";
    /// <summary>The player agreed to have progress uploaded.</summary>
    public bool isFirebaseConnect;
    /// <summary>One record per theme, entry i for theme i.</summary>
    public ThemaDB[] themaDBs = Array.Empty<ThemaDB>();
}
