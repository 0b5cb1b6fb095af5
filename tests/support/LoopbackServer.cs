/*
 * Starts a local HTTP endpoint in the constructor and keeps it answering in the background until
 * it is disposed. Hang uses a bare TcpListener; the other answers use an HttpListener, whose Serve
 * loop takes requests and hands each to a Reply task of its own. Dispose ends both kinds of work:
 * closing the listener breaks the wait for a request, and the stop token breaks an endless write.
 */
using System.Net;
using System.Net.Sockets;

namespace Kerbside.Tests;

/// <summary>An HTTP server on the loopback address that answers every request in one way, good or bad.</summary>
public sealed class LoopbackServer : IDisposable
{
    public enum Answer
    {
        Document,
        ServerError,
        Hang,
        EndlessBody,
    }

    /// <summary>
    /// The constructor sets just one of the two listeners, depending on the answer, so Dispose must
    /// allow for null in either.
    /// </summary>
    private readonly HttpListener? listener;
    private readonly TcpListener? silent;
    private readonly CancellationTokenSource stop = new();

    public LoopbackServer(Answer answer, string body = "")
    {
        int port = FreePort();
        Url = $"http://127.0.0.1:{port}/config.json";
        if (answer == Answer.Hang)
        {
            // Accepts the connection and never says a word.
            silent = new TcpListener(IPAddress.Loopback, port);
            // Starting is enough: the system completes connections into the backlog without an
            // accept call, so a client connects and then waits.
            silent.Start();
            return;
        }
        listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        _ = Task.Run(() => Serve(answer, body));
    }

    public string Url { get; }

    /// <summary>
    /// A field, since Interlocked.Increment needs a reference to it. It stays 0 for Hang, which
    /// runs no Serve loop.
    /// </summary>
    public int Requests;

    /// <summary>An address where nothing listens.</summary>
    public static string Refusing() => $"http://127.0.0.1:{FreePort()}/config.json";

    public void Dispose()
    {
        stop.Cancel();
        listener?.Close();
        silent?.Stop();
    }

    private async Task Serve(Answer answer, string body)
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener!.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException)
            {
                // Closing the listener makes the pending wait throw, so this is the normal way out
                // of the loop.
                return;
            }
            // Counted before the reply begins, so a client that has its answer finds its request
            // counted.
            Interlocked.Increment(ref Requests);
            _ = Task.Run(() => Reply(context, answer, body));
        }
    }

    private async Task Reply(HttpListenerContext context, Answer answer, string body)
    {
        var response = context.Response;
        try
        {
            if (answer == Answer.ServerError)
                response.StatusCode = 500;
            if (answer == Answer.EndlessBody)
            {
                // Chunked sending needs no length declared up front, so the body can go on until
                // the client leaves or the server stops.
                response.SendChunked = true;
                byte[] chunk = new byte[4096];
                Array.Fill(chunk, (byte)'{');
                while (!stop.IsCancellationRequested)
                    await response.OutputStream.WriteAsync(chunk, stop.Token);
            }
            byte[] bytes = System.Text.Encoding.UTF8.GetBytes(body);
            await response.OutputStream.WriteAsync(bytes);
            response.Close();
        }
        catch (Exception error) when (error is HttpListenerException or IOException or OperationCanceledException)
        {
            // The client hung up, as it should on an endless body.
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system to pick a free port; the probe is released on return so the
        // caller can bind it.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
