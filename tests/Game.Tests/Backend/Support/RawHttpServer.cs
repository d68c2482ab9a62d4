/*
 * Answers scripted HTTP requests over a real loopback socket, so client code can be tested against
 * exact bytes and connection failures. The constructor starts the listener and an accept loop, and
 * every accepted connection gets its own Serve task. That task parses a request, queues it, asks
 * the reply delegate what to do, then writes the reply, hangs or resets, and stays on the same
 * connection for the next request. One stop token ends the accept loop and releases hanging
 * replies; DisposeAsync cancels it before stopping the listener.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvel.Tests.Backend.Support;

/// <summary>One request as it arrived on the wire.</summary>
public sealed record RawRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Headers, string Body)
{
    /// <summary>
    /// Names match without regard to case. A repeated header yields its first value, an absent one
    /// null.
    /// </summary>
    public string? Header(string name)
        => Headers.Where(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
}

/// <summary>What the server does with a request.</summary>
public sealed record RawReply(int Status = 200, byte[]? Body = null, string ContentEncoding = "", bool Drop = false, bool Hang = false)
{
    public static RawReply Text(int status, string body) => new(status, Encoding.UTF8.GetBytes(body));
}

/// <summary>
/// A deliberately small HTTP/1.1 server on a free loopback port that answers exactly as told:
/// any status, raw or gzip bytes, a cut connection or no answer at all. It records every request.
/// </summary>
public sealed class RawHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so the real number is known only after Start; Url
    /// reads it from the bound endpoint.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RawRequest, RawReply> _reply;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Serve tasks of several connections may enqueue while a test reads, hence the concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<RawRequest> _requests = new();
    private readonly Task _loop;

    public RawHttpServer(Func<RawRequest, RawReply> reply)
    {
        _reply = reply;
        _listener.Start();
        _loop = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later requests.
    /// </summary>
    public IReadOnlyList<RawRequest> Requests => [.. _requests];

    /// <summary>A loopback address where nothing listens.</summary>
    public static string ClosedUrl()
    {
        // Binding for a moment makes the system name a port that was free, and Stop then releases
        // it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _listener.Stop();
        try { await _loop; } catch (Exception) { /* the listener was stopped */ }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            // Cancellation surfaces here as an exception that ends the loop; DisposeAsync absorbs
            // it.
            var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            // Not awaited, so a connection that hangs does not keep others from being accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            while (!_stop.IsCancellationRequested)
            {
                var request = await ReadRequest(stream);
                if (request is null)
                    return;
                // Recorded before the reply is chosen, so dropped and hanging requests are in
                // Requests too.
                _requests.Enqueue(request);
                var reply = _reply(request);
                if (reply.Hang)
                {
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); } catch (OperationCanceledException) { }
                    return;
                }
                if (reply.Drop)
                {
                    // A linger time of zero makes the close reset the connection instead of ending
                    // it in an orderly way.
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                await WriteReply(stream, reply);
            }
        }
    }

    private static async Task WriteReply(NetworkStream stream, RawReply reply)
    {
        var body = reply.Body ?? [];
        var head = new StringBuilder($"HTTP/1.1 {reply.Status} Status{reply.Status}\r\n");
        // The encoding is only a label: the body goes out as given, so the caller must supply
        // bytes already compressed.
        if (reply.ContentEncoding.Length > 0)
            head.Append($"Content-Encoding: {reply.ContentEncoding}\r\n");
        // 204 and 304 have no body. Bytes sent after them would be taken for the start of the next
        // reply on this open connection.
        if (reply.Status is not (204 or 304))
            head.Append($"Content-Length: {body.Length}\r\n");
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        if (reply.Status is not (204 or 304))
            await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    private static async Task<RawRequest?> ReadRequest(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading single bytes stops exactly at the blank line and leaves the body in the stream
        // for the loop below.
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
                return null;
            buffer.Add(one[0]);
            if (buffer.Count > 64 * 1024)
                return null;
        }
        var lines = Encoding.ASCII.GetString([.. buffer]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var start = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0].Trim(), p[1].Trim())).ToList();
        // Without the header, FirstOrDefault gives a default pair whose Value is null, and the
        // length becomes 0.
        var length = int.Parse(headers.FirstOrDefault(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Value ?? "0");
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            // One read may bring just part of the body, so reading goes on until the announced
            // length is reached.
            var n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
                return null;
            read += n;
        }
        return new RawRequest(start[0], start[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
