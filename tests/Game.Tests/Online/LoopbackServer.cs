using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Online;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that records each request as it arrived on the wire (request line, headers,
/// body bytes) and answers with a chosen status, or holds its answer until released.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly List<RecordedRequest> requests = new();
    private readonly List<TcpClient> clients = new();
    private TaskCompletionSource release = NewGate(open: true);

    public LoopbackServer(int status = 200, string answer = "null")
    {
        Status = status;
        Answer = answer;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = AcceptLoop();
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;
    public string Url => $"http://127.0.0.1:{Port}";

    /// <summary>Status of every answer.</summary>
    public int Status { get; set; }
    /// <summary>Body of every answer.</summary>
    public string Answer { get; set; }

    public IReadOnlyList<RecordedRequest> Requests
    {
        get { lock (requests) return requests.ToArray(); }
    }

    /// <summary>From now on requests are recorded but not answered until <see cref="Release"/>.</summary>
    public void Hold()
    {
        lock (requests) release = NewGate(open: false);
    }

    /// <summary>Answers the held requests and stops holding.</summary>
    public void Release()
    {
        lock (requests) release.TrySetResult();
    }

    /// <summary>Waits (up to a generous limit) until at least <paramref name="count"/> requests have arrived.</summary>
    public bool WaitForRequests(int count, int limitMs = 10_000)
    {
        var deadline = Environment.TickCount64 + limitMs;
        lock (requests)
        {
            while (requests.Count < count)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(requests, (int)left);
            }
        }
        return true;
    }

    /// <summary>A port nothing listens on: connecting to it is refused.</summary>
    public static int UnusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private static TaskCompletionSource NewGate(bool open)
    {
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (open) gate.SetResult();
        return gate;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            lock (clients) clients.Add(client);
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            if (head is null) return;
            var lines = head.Split("\r\n");
            var headers = new List<(string name, string value)>();
            foreach (var line in lines.Skip(1))
            {
                var colon = line.IndexOf(':');
                if (colon > 0) headers.Add((line[..colon], line[(colon + 1)..].Trim()));
            }
            var length = headers.Where(h => h.name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                .Select(h => int.Parse(h.value)).FirstOrDefault();
            var body = new byte[length];
            for (var read = 0; read < length;)
            {
                var n = await stream.ReadAsync(body.AsMemory(read), stop.Token);
                if (n == 0) break;
                read += n;
            }
            Task gate;
            lock (requests)
            {
                requests.Add(new RecordedRequest(lines[0], headers, body));
                Monitor.PulseAll(requests);
                gate = release.Task;
            }
            await gate.WaitAsync(stop.Token);
            var payload = Encoding.UTF8.GetBytes(Answer);
            var reply = $"HTTP/1.1 {Status} Test\r\nContent-Type: application/json\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
            await stream.WriteAsync(payload, stop.Token);
        }
        catch (Exception) { }
    }

    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (bytes.Count < 64 * 1024)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) return null;
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n')
                return Encoding.ASCII.GetString(bytes.ToArray(), 0, n - 4);
        }
        return null;
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Dispose();
    }
}

/// <summary>One request as it arrived.</summary>
public sealed record RecordedRequest(string RequestLine, IReadOnlyList<(string name, string value)> Headers, byte[] BodyBytes)
{
    public string Body => Encoding.UTF8.GetString(BodyBytes);

    public string? Header(string name) =>
        Headers.Where(h => h.name.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.value).FirstOrDefault();
}
