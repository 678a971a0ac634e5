/*
 * Runs WebSender against a real loopback socket and compares the returned status code and the log
 * lines with what is expected. FixedServer answers with a chosen status or stays silent, and Send
 * performs one PUT while collecting everything written to Log. Because Log.LineWritten is shared
 * by the whole process, the class belongs to the collection that runs alone.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Diagnostics;
using Engine.Online;

namespace Engine.Tests.Online;

[Collection(OnlineCollection.Name)]
public class WebSenderTests
{
    /// <summary>Answers every connection on loopback with a fixed status once the request is in, or never.</summary>
    private sealed class FixedServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, which Address reads back once the listener has
        /// started.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();

        public FixedServer(int? status)
        {
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var client = await listener.AcceptTcpClientAsync(stop.Token);
                    // Connections get their own task so that one left unanswered does not hold up
                    // the next accept.
                    _ = Task.Run(async () =>
                    {
                        using var _ = client;
                        var stream = client.GetStream();
                        var buffer = new byte[4096];
                        var seen = "";
                        // The blank line that ends the headers may arrive split over several
                        // reads, so the text is gathered before it is searched. A read of zero
                        // bytes means the client has closed.
                        while (!seen.Contains("\r\n\r\n"))
                        {
                            var n = await stream.ReadAsync(buffer, stop.Token);
                            if (n == 0) return;
                            seen += Encoding.ASCII.GetString(buffer, 0, n);
                        }
                        // With no status the connection stays open and silent until Dispose,
                        // leaving the client's timeout or token to end the request.
                        if (status is null) await Task.Delay(Timeout.Infinite, stop.Token);
                        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} X\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop.Token);
                    });
                }
            });
        }

        /// <summary>
        /// The query holds a marker value; exact comparison of the log lines then proves that it
        /// was not written out.
        /// </summary>
        public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/x?auth=SECRET");

        public void Dispose()
        {
            stop.Cancel();
            listener.Stop();
        }
    }

    /// <summary>
    /// Handlers may be called from other threads, hence the lock on the list and the copy that is
    /// returned. The handler is removed in finally, or it would go on collecting lines from later
    /// tests.
    /// </summary>
    private static (int? code, List<string> lines) Send(Uri address, TimeSpan? timeout = null, CancellationToken cancel = default)
    {
        var lines = new List<string>();
        void OnLine(LogLevel level, string message)
        {
            lock (lines) lines.Add(message);
        }
        Log.LineWritten += OnLine;
        try
        {
            using var sender = new WebSender(address, "Svc", timeout);
            using var request = new HttpRequestMessage(HttpMethod.Put, address) { Content = WebSender.JsonContent("{}") };
            var code = sender.SendAsync(request, "write", cancel).GetAwaiter().GetResult();
            lock (lines) return (code, lines.ToList());
        }
        finally { Log.LineWritten -= OnLine; }
    }

    /// <summary>
    /// A redirect such as 307 counts as a failure, just like 500, and yields no code.
    /// </summary>
    [Theory]
    [InlineData(200, 200, "Svc: write done (HTTP 200).")]
    [InlineData(204, 204, "Svc: write done (HTTP 204).")]
    [InlineData(500, null, "Svc: write failed: HTTP 500.")]
    [InlineData(307, null, "Svc: write failed: HTTP 307.")]
    [InlineData(null, null, "Svc: write failed: no answer within 0.2 s.")]
    public void OutcomeIsTheSuccessCodeOrOneLineWithoutTheAddress(int? status, int? expected, string line)
    {
        using var server = new FixedServer(status);
        // The silent server gets 0.2 s, the figure quoted in the expected line; the others get 10
        // s so that a busy machine does not time out.
        var (code, lines) = Send(server.Address, TimeSpan.FromSeconds(status is null ? 0.2 : 10));

        Assert.Equal(expected, code);
        Assert.Equal(line, Assert.Single(lines));
    }

    [Fact]
    public void RefusedConnectionIsOneLine()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        // Stopping the listener leaves a port number that was just free and has no one listening,
        // so the connection is refused.
        l.Stop();

        var (code, lines) = Send(new Uri($"http://127.0.0.1:{port}/x?auth=SECRET"));

        Assert.Null(code);
        Assert.Equal("Svc: write failed: connection refused.", Assert.Single(lines));
    }

    [Fact]
    public void CancelledSendEndsSilently()
    {
        using var server = new FixedServer(null);
        // The token trips after 0.1 s, long before the 30 s timeout, so the caller's cancellation
        // is what ends the send.
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(100));

        var (code, lines) = Send(server.Address, TimeSpan.FromSeconds(30), cancel.Token);

        Assert.Null(code);
        Assert.Empty(lines);
    }

    [Fact]
    public async Task JsonContentIsTheExactUtf8TextTypedWithoutCharset()
    {
        using var content = WebSender.JsonContent("{\"n\":\"é\"}");

        Assert.Equal("application/json", content.Headers.ContentType!.ToString());
        // The letter é becomes the two bytes C3 A9, and the array starts with the brace, so no
        // byte order mark is allowed.
        Assert.Equal(new byte[] { 0x7B, 0x22, 0x6E, 0x22, 0x3A, 0x22, 0xC3, 0xA9, 0x22, 0x7D }, await content.ReadAsByteArrayAsync());
    }
}
