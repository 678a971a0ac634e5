using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine.Online;
using Engine.Storage;

namespace Game.online;

/// <summary>
/// Client of an update-or-create-by-key spreadsheet endpoint: POST {address} with
/// {"table":T,"keyField":F,"keyValue":V,"record":{…},"create":C,"runtime":R} and the access key as a bearer token.
/// Sends run one at a time in the background; a newer record for a row that has not gone out yet replaces the older.
/// </summary>
public sealed class SpreadsheetClient : IDisposable
{
    /// <summary>Name of the service in log lines.</summary>
    public const string Label = "Spreadsheet";

    // Same text form as the record itself: non-ASCII names stay readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Uri address;
    private readonly string key;
    private readonly WebSender sender;

    /// <summary>A client for the endpoint at <paramref name="address"/> (already checked) with its access key.</summary>
    public SpreadsheetClient(Uri address, string key, TimeSpan timeout)
    {
        this.address = address;
        this.key = key;
        sender = new WebSender(address, Label, timeout);
        Writes = new UploadQueue(Label);
    }

    /// <summary>Drops what has not gone out and closes the connection pool.</summary>
    public void Dispose()
    {
        Writes.Dispose();
        sender.Dispose();
    }

    /// <summary>The sends waiting or being sent.</summary>
    public UploadQueue Writes { get; }

    /// <summary>How long one send may take.</summary>
    public TimeSpan Timeout => sender.Timeout;

    /// <summary>
    /// A client from the deployment settings "spreadsheetUrl" and "spreadsheetKey", or null with one log line when the
    /// address is empty (uploads off) or not allowed (only https, or http on loopback; no user info).
    /// </summary>
    public static SpreadsheetClient? FromSettings(DeploymentSettings settings, TimeSpan timeout)
    {
        var address = WebAddress.FromSetting(settings.spreadsheetUrl, "spreadsheetUrl", Label, "review uploads");
        return address is null ? null : new SpreadsheetClient(address, settings.spreadsheetKey, timeout);
    }

    /// <summary>The request body: the row's table, key and record (JSON text inserted as is) and the two flags.</summary>
    public static string Body(string table, string keyField, string keyValue, string recordJson, bool create, bool runtime)
    {
        using var doc = JsonDocument.Parse(recordJson);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new ArgumentException("The record must be a JSON object.", nameof(recordJson));
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("table", table);
            w.WriteString("keyField", keyField);
            w.WriteString("keyValue", keyValue);
            w.WritePropertyName("record");
            w.WriteRawValue(recordJson, skipInputValidation: true);
            w.WriteBoolean("create", create);
            w.WriteBoolean("runtime", runtime);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Starts updating the row of <paramref name="table"/> whose <paramref name="keyField"/> equals
    /// <paramref name="keyValue"/> with <paramref name="recordJson"/> (creating it when <paramref name="create"/>),
    /// and returns at once. The task completes once the send has been tried, replaced or dropped; it never faults.
    /// </summary>
    public Task UpdateObject(string table, string keyField, string keyValue, string recordJson, bool create, bool runtime)
    {
        var body = Body(table, keyField, keyValue, recordJson, create, runtime);
        var row = table + "\n" + keyField + "\n" + keyValue;
        return Writes.Enqueue(row, async cancel =>
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = WebSender.JsonContent(body) };
            if (key.Length > 0) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", key);
            await sender.SendAsync(request, "review upload", cancel).ConfigureAwait(false);
        });
    }
}
