using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Game.core;

namespace Game.online;

/// <summary>
/// Sends stage reviews to the review spreadsheet, one row per nickname (update-or-create). The client is made
/// from the deployment settings on the first send and shared by every uploader of the run; with no
/// "spreadsheetUrl" (or a refused one) reviews are not sent. Sends run in the background and are never awaited.
/// </summary>
public class SpreadsheetsExample : Behaviour, IResultSheet
{
    /// <summary>The registered uploader.</summary>
    [ThreadStatic] public static SpreadsheetsExample? inst;

    [ThreadStatic] private static SpreadsheetClient? client;
    [ThreadStatic] private static World? clientWorld;

    static SpreadsheetsExample()
    {
        StaticState.Register(static () =>
        {
            inst = null;
            client?.Dispose();
            client = null;
            clientWorld = null;
        });
    }

    /// <summary>The review being sent.</summary>
    public PlayerInfo _playerData = new();
    /// <summary>The spreadsheet table (a scene setting).</summary>
    public string _tableName = "PlayerInfo";
    /// <summary>Seconds one send may take before it counts as failed (read when the client is made).</summary>
    public float timeoutSeconds = 10f;
    /// <summary>Seconds quitting waits for a send still going out; the rest is dropped.</summary>
    public float quitGraceSeconds = 2f;

    /// <summary>The shared client of this run, or null while reviews are off or before the first send.</summary>
    public static SpreadsheetClient? Client => client;

    /// <summary>Registers the uploader and takes the player's nickname as the row's key.</summary>
    protected override void Awake()
    {
        inst = this;
        var gm = GameManager.Instance;
        if (gm != null) _playerData.name = gm.playerNickName;
    }

    /// <summary>An uploader going away leaves the registration empty; its sends still go out.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }

    /// <summary>
    /// Sends <see cref="_playerData"/> as the row of <see cref="_tableName"/> whose "name" is its name, creating the
    /// row when <paramref name="create"/>. Returns at once.
    /// </summary>
    public virtual void UpdatePlayer(bool create)
    {
        Log.Info("<color=yellow>Updating cloud data.</color>");
        var json = JsonRecords.ToJson(_playerData);
        var sheet = ClientFor(World);
        if (sheet is null) return;
        _ = sheet.UpdateObject(_tableName, "name", _playerData.name, json, create, true);
    }

    private SpreadsheetClient? ClientFor(World world)
    {
        if (ReferenceEquals(clientWorld, world)) return client;
        clientWorld = world;
        client = SpreadsheetClient.FromSettings(world.Storage.Settings, TimeSpan.FromSeconds(timeoutSeconds));
        if (client is not null)
        {
            var writes = client.Writes;
            var grace = TimeSpan.FromSeconds(quitGraceSeconds);
            world.Application.quitting += () => writes.FinishOrDrop(grace);
        }
        return client;
    }

    /// <inheritdoc/>
    public void UploadResult(int moveCount, float clearTime, int deathCount, int funScore, int difficultScore)
    {
        var row = _playerData;
        row.moveCount = moveCount;
        row.clearTime = clearTime;
        row.deathCount = deathCount;
        row.funScore = funScore;
        row.difficultScore = difficultScore;
        UpdatePlayer(true);
    }
}
