using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Online;

/// <summary>
/// Sends requests to one web service with a time-out, and reports a failure in one log line that names only the
/// service's label and the kind of failure: never the address, its query, a header or a body, so tokens and keys
/// cannot reach the log. Responses are read to the end and discarded; nothing the server says reaches the caller
/// beyond the status code.
/// </summary>
public sealed class WebSender : IDisposable
{
    /// <summary>The time-out used when none is given.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient client;

    /// <summary>A sender for the service at <paramref name="address"/>, labelled <paramref name="label"/> in the log.</summary>
    public WebSender(Uri address, string label, TimeSpan? timeout = null)
    {
        Label = label;
        Timeout = timeout is { } t && t > TimeSpan.Zero ? t : DefaultTimeout;
        var handler = new SocketsHttpHandler
        {
            // A proxy from the environment must not see loopback test traffic; real services keep the system's.
            UseProxy = !WebAddress.IsLoopback(address),
            AllowAutoRedirect = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            ConnectTimeout = Timeout,
        };
        // Our own time-out below tells a time-out apart from a cancel.
        client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    /// <summary>Name of the service in log lines.</summary>
    public string Label { get; }

    /// <summary>How long one request may take, connection included.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>JSON content of exactly <paramref name="json"/> as UTF-8 without a byte-order mark, typed application/json.</summary>
    public static HttpContent JsonContent(string json)
    {
        var content = new ByteArrayContent(new UTF8Encoding(false).GetBytes(json));
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    /// <summary>
    /// Sends the request. Returns the status code of a success (2xx), or null after logging one line for an error
    /// status, a time-out or a failed connection. A cancel through <paramref name="cancel"/> returns null silently.
    /// Never throws for network reasons.
    /// </summary>
    public async Task<int?> SendAsync(HttpRequestMessage request, string what, CancellationToken cancel = default)
    {
        using var timer = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timer.CancelAfter(Timeout);
        try
        {
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, timer.Token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code is >= 200 and < 300)
            {
                Log.Debug($"{Label}: {what} done (HTTP {code}).");
                return code;
            }
            Log.Warning($"{Label}: {what} failed: HTTP {code}.");
            return null;
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return null;
        }
        catch (OperationCanceledException)
        {
            Log.Warning($"{Label}: {what} failed: no answer within {Timeout.TotalSeconds:0.###} s.");
            return null;
        }
        catch (HttpRequestException e)
        {
            Log.Warning($"{Label}: {what} failed: {Describe(e)}.");
            return null;
        }
        catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
        {
            // Only the kind: messages of lower layers may quote the address.
            Log.Warning($"{Label}: {what} failed: {e.GetType().Name}.");
            return null;
        }
    }

    // Only the kind of failure: the exception's message can quote the address with its query.
    private static string Describe(HttpRequestException e)
    {
        for (Exception? inner = e; inner is not null; inner = inner.InnerException)
            if (inner is SocketException s) return s.SocketErrorCode == SocketError.ConnectionRefused ? "connection refused" : $"network error ({s.SocketErrorCode})";
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "host not found",
            HttpRequestError.ConnectionError => "could not connect",
            HttpRequestError.SecureConnectionError => "secure connection failed",
            HttpRequestError.ResponseEnded => "the server closed the connection",
            HttpRequestError.InvalidResponse => "invalid response",
            _ => $"network error ({e.HttpRequestError})",
        };
    }

    /// <summary>Closes the connections.</summary>
    public void Dispose() => client.Dispose();
}
