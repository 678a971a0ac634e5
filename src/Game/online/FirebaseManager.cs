using Engine.Diagnostics;
using Game.core;
using Game.data;

namespace Game.online;

/// <summary>
/// Mirrors the save file to the online realtime database under "users" / the player's id. Writes start in the
/// background and are never awaited; what the server answers is only logged. With no "databaseUrl" in the
/// deployment settings (or one that is refused) uploads are off and <see cref="reference"/> stays null.
/// At quit a write still in flight gets <see cref="quitGraceSeconds"/> to finish; after that it is dropped.
/// </summary>
public class FirebaseManager : MonoSingleton<FirebaseManager>, ISaveMirror
{
    /// <summary>The root node of the database; null until <see cref="SetInit"/> has run with uploads on.</summary>
    public DatabaseReference? reference;

    /// <summary>Seconds one write may take before it counts as failed (read by <see cref="SetInit"/>).</summary>
    public float timeoutSeconds = 10f;

    /// <summary>Seconds quitting waits for writes still going out, the rest being dropped (read by <see cref="SetInit"/>).</summary>
    public float quitGraceSeconds = 2f;

    private RealtimeDatabase? database;
    private bool setUp;
    private bool warnedNotSetUp;

    /// <summary>The database client, once set up with uploads on (tests wait on its writes).</summary>
    public RealtimeDatabase? Database => database;

    /// <summary>
    /// Prepares the database client from the deployment settings, once per run (later calls reuse it), keeps this
    /// object across scene changes, and stores the root node in <see cref="reference"/>.
    /// </summary>
    public virtual void SetInit()
    {
        World.DontDestroyOnLoad(gameObject);
        if (!setUp)
        {
            setUp = true;
            database = RealtimeDatabase.FromSettings(World.Storage.Settings, TimeSpan.FromSeconds(timeoutSeconds));
            if (database is not null)
            {
                var writes = database.Writes;
                var grace = TimeSpan.FromSeconds(quitGraceSeconds);
                World.Application.quitting += () => writes.FinishOrDrop(grace);
            }
        }
        reference = database?.RootReference;
    }

    /// <summary>
    /// Starts writing <paramref name="_userJson"/> as the raw value of "users" / the save's <c>user_id</c> and returns
    /// at once. Does nothing while uploads are off; before <see cref="SetInit"/> has run it logs once and sends nothing.
    /// </summary>
    public virtual void UpdateFirebase(string _userJson)
    {
        if (reference is null)
        {
            if (!setUp && !warnedNotSetUp)
            {
                warnedNotSetUp = true;
                Log.Warning($"{RealtimeDatabase.Label}: the database is not set up yet; save not uploaded.");
            }
            return;
        }
        var id = CurrentUserId();
        if (string.IsNullOrEmpty(id))
        {
            Log.Warning($"{RealtimeDatabase.Label}: the save has no user id; not uploaded.");
            return;
        }
        _ = reference.Child("users").Child(id).SetRawJsonValueAsync(_userJson);
    }

    /// <summary>The client goes with its manager: what has not gone out by now is dropped.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        database?.Dispose();
    }

    /// <summary>The id of the save data held by the save manager, without creating one.</summary>
    protected virtual string? CurrentUserId()
    {
        // While quitting the singleton lookup is closed, but the manager that is saving is still there.
        var db = DBManager._instance != null ? DBManager._instance : World.FindObjectOfType<DBManager>(includeInactive: true);
        return db != null ? db.u.user_id : null;
    }
}
