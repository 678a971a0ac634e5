using Engine.Diagnostics;
using Engine.Online;
using Engine.Storage;

namespace Game.online;

/// <summary>
/// Client of an online realtime database over its REST form: a node's value is replaced by
/// PUT {address}/{path}.json?auth={token}, each path segment percent-encoded. Writes go out one at a time in the
/// background; a newer write to a node that has not gone out yet replaces the older one.
/// </summary>
public sealed class RealtimeDatabase : IDisposable
{
    /// <summary>Name of the service in log lines.</summary>
    public const string Label = "Firebase";

    private readonly string baseAddress;
    private readonly string auth;
    private readonly WebSender sender;

    /// <summary>A client for the database at <paramref name="address"/> (already checked) with its access token.</summary>
    public RealtimeDatabase(Uri address, string auth, TimeSpan timeout)
    {
        baseAddress = address.GetLeftPart(UriPartial.Path).TrimEnd('/');
        this.auth = auth;
        sender = new WebSender(address, Label, timeout);
        Writes = new UploadQueue(Label);
    }

    /// <summary>Drops what has not gone out and closes the connection pool.</summary>
    public void Dispose()
    {
        Writes.Dispose();
        sender.Dispose();
    }

    /// <summary>The writes waiting or being sent.</summary>
    public UploadQueue Writes { get; }

    /// <summary>How long one write may take.</summary>
    public TimeSpan Timeout => sender.Timeout;

    /// <summary>The root node.</summary>
    public DatabaseReference RootReference => new(this, []);

    /// <summary>
    /// A client from the deployment settings "databaseUrl" and "databaseAuth", or null with one log line when the
    /// address is empty (uploads off) or not allowed (only https, or http on loopback; no query, no user info).
    /// </summary>
    public static RealtimeDatabase? FromSettings(DeploymentSettings settings, TimeSpan timeout)
    {
        if (WebAddress.FromSetting(settings.databaseUrl, "databaseUrl", Label, "save uploads") is not { } address) return null;
        if (address.Query.Length > 0 || address.Fragment.Length > 0)
        {
            Log.Warning($"{Label}: databaseUrl refused (it must not carry a query or fragment); save uploads are off.");
            return null;
        }
        return new RealtimeDatabase(address, settings.databaseAuth, timeout);
    }

    /// <summary>The address a node's value is written to, token included: never log it.</summary>
    internal Uri AddressOf(IReadOnlyList<string> path)
    {
        var text = baseAddress + "/" + string.Join('/', path.Select(Uri.EscapeDataString)) + ".json";
        if (auth.Length > 0) text += "?auth=" + Uri.EscapeDataString(auth);
        return new Uri(text, UriKind.Absolute);
    }

    internal Task Put(string[] path, string json)
    {
        var target = AddressOf(path);
        // Segments are joined with a character no escaped segment contains, so distinct nodes never share a key.
        var key = string.Join('/', path.Select(Uri.EscapeDataString));
        return Writes.Enqueue(key, async cancel =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Put, target) { Content = WebSender.JsonContent(json) };
            await sender.SendAsync(request, "save upload", cancel).ConfigureAwait(false);
        });
    }
}
