using Game.core;

namespace Game.online;

/// <summary>Mirrors the save file to the online database (filled in later).</summary>
public class FirebaseManager : MonoSingleton<FirebaseManager>
{
    /// <summary>Prepares the database client (filled in later).</summary>
    public virtual void SetInit() { }

    /// <summary>Starts writing the save text under "users" / the player's id; never waits (filled in later).</summary>
    public virtual void UpdateFirebase(string _userJson) { }
}
