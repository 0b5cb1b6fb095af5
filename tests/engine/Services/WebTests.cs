/*
 * Exercises Web.GetTextAsync over real loopback sockets, covering success, an error status, a
 * refused connection, a bad scheme, a timeout and the size limit. Each test gets a port from
 * FreePort or from a listener of its own, and OneShotServer supplies the canned reply. Failures
 * are expected as a result with Success false and an Error text, not as exceptions.
 */
using System.Net;
using System.Net.Sockets;

namespace Kerbside.Engine.Tests.Services;

public sealed class WebTests
{
    [Fact]
    public async Task A_document_is_fetched_as_text()
    {
        using var server = new OneShotServer(HttpStatusCode.OK, "{\"featureEnabled\": true}");
        var result = await Web.GetTextAsync(server.Url, TimeSpan.FromSeconds(5));
        Assert.True(result.Success, result.Error);
        Assert.Equal("{\"featureEnabled\": true}", result.Text);
    }

    [Fact]
    public async Task A_failing_status_is_a_failure()
    {
        using var server = new OneShotServer(HttpStatusCode.NotFound, "gone");
        var result = await Web.GetTextAsync(server.Url, TimeSpan.FromSeconds(5));
        Assert.False(result.Success);
        Assert.Contains("404", result.Error);
    }

    [Fact]
    public async Task A_refused_connection_and_a_bad_address_are_failures()
    {
        // FreePort has already closed its probe, so nothing listens there and the connection is
        // refused.
        var refused = await Web.GetTextAsync($"http://127.0.0.1:{FreePort()}/config", TimeSpan.FromSeconds(5));
        Assert.False(refused.Success);
        var bad = await Web.GetTextAsync("file:///etc/hostname", TimeSpan.FromSeconds(5));
        Assert.False(bad.Success);
    }

    [Fact]
    public async Task No_answer_within_the_timeout_is_a_failure()
    {
        // The system completes the connection for a started listener, but no code accepts it or
        // replies, so the request waits until its 300 ms run out.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        int port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var result = await Web.GetTextAsync($"http://127.0.0.1:{port}/config", TimeSpan.FromMilliseconds(300));
        Assert.False(result.Success);
        Assert.Contains("no answer", result.Error);
    }

    [Fact]
    public async Task A_body_longer_than_the_limit_is_a_failure_and_one_at_the_limit_is_not()
    {
        // One hundred ASCII characters are 100 bytes in UTF-8, so a limit of 99 fails by one byte
        // and 100 just passes.
        string body = new('x', 100);
        using (var server = new OneShotServer(HttpStatusCode.OK, body))
        {
            var result = await Web.GetTextAsync(server.Url, TimeSpan.FromSeconds(5), maxBytes: 99);
            Assert.False(result.Success);
            Assert.Contains("longer", result.Error);
        }
        using (var server = new OneShotServer(HttpStatusCode.OK, body))
        {
            var result = await Web.GetTextAsync(server.Url, TimeSpan.FromSeconds(5), maxBytes: 100);
            Assert.True(result.Success, result.Error);
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port; disposing the probe on return
    /// releases it for the caller to use.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>Answers one request on the loopback address.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly HttpListener listener = new();

        public OneShotServer(HttpStatusCode status, string body)
        {
            int port = FreePort();
            Url = $"http://127.0.0.1:{port}/config";
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            listener.Start();
            // The listener has started by now, so the caller may send its request before this task
            // reaches GetContextAsync. One context is taken, so a second request to the same
            // server would get no reply.
            _ = Task.Run(async () =>
            {
                var context = await listener.GetContextAsync();
                context.Response.StatusCode = (int)status;
                byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
                await context.Response.OutputStream.WriteAsync(bytes);
                context.Response.Close();
            });
        }

        public string Url { get; }

        public void Dispose() => listener.Close();
    }
}
