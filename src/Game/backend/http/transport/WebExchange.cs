using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorvel.Core.Storage;

namespace Quorvel.Service.HTTP.Internal.Transport;

/// <summary>
/// One HTTP attempt over a shared <see cref="HttpClient"/>: exactly the caller's headers (no
/// transport-added Accept-Encoding or Content-Type), a per-attempt timeout, and gzip answers
/// decompressed when the server marks them so. Every ending is reported as an outcome, none thrown.
/// </summary>
public sealed class WebExchange(HttpClient client)
{
    public const string TimeoutError = "Request timeout";

    /// <summary>The most bytes of an answer's body that are read, after decompression.</summary>
    public const int MaxBodyBytes = 4 * 1024 * 1024;

    private readonly HttpClient _client = client;

    private static readonly HttpRequestOptionsKey<bool> ConnectedKey = new("Quorvel.WebExchange.Connected");

    /// <summary>A client that leaves decompression, cookies, time limits and retries to the exchange.</summary>
    public static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        ConnectCallback = ConnectOncePerRequest,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public async Task<ExchangeOutcome> Send(string method, string url, string? content, int timeoutSeconds,
        IEnumerable<KeyValuePair<string, string>> headers, CancellationToken cancellationToken)
    {
        using var attempt = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (timeoutSeconds > 0)
            attempt.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));

        using var message = new HttpRequestMessage(new HttpMethod(method), url);
        if (!string.IsNullOrEmpty(content))
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(content));
        foreach (var (name, value) in headers)
            SetHeader(message, name, value);

        try
        {
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, attempt.Token)
                .ConfigureAwait(false);
            var status = (int)response.StatusCode;
            string body;
            try
            {
                body = await ReadBody(response.Content, attempt.Token).ConfigureAwait(false);
            }
            catch (InvalidDataException e)
            {
                return new ExchangeOutcome(ExchangeResult.DataProcessingError, status, "", e.Message);
            }

            return status >= 400
                ? new ExchangeOutcome(ExchangeResult.ProtocolError, status, body, $"HTTP/1.1 {status} {response.ReasonPhrase}")
                : new ExchangeOutcome(ExchangeResult.Success, status, body, "");
        }
        catch (OperationCanceledException e) when (cancellationToken.IsCancellationRequested)
        {
            return new ExchangeOutcome(ExchangeResult.Cancelled, 0, "", e.Message);
        }
        catch (OperationCanceledException)
        {
            return new ExchangeOutcome(ExchangeResult.ConnectionError, 0, "", TimeoutError);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return new ExchangeOutcome(ExchangeResult.ConnectionError, 0, "", e.Message);
        }
    }

    /// <summary>
    /// The handler silently resends a request whose connection dropped before any answer; a retry
    /// policy above must see each attempt, so a request may open at most one connection of its own.
    /// </summary>
    private static async ValueTask<Stream> ConnectOncePerRequest(SocketsHttpConnectionContext context, CancellationToken cancellationToken)
    {
        var options = context.InitialRequestMessage.Options;
        if (options.TryGetValue(ConnectedKey, out _))
            throw new IOException("The connection was closed before any response arrived");
        options.Set(ConnectedKey, true);

        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, cancellationToken).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>Sets or replaces a header; content headers go on the body when there is one.</summary>
    private static void SetHeader(HttpRequestMessage message, string name, string value)
    {
        if (IsContentHeader(name))
        {
            // A body header on a request without a body has nothing to describe.
            if (message.Content is null)
                return;
            message.Content.Headers.Remove(name);
            if (message.Content.Headers.TryAddWithoutValidation(name, value))
                return;
        }
        else
        {
            message.Headers.Remove(name);
            if (message.Headers.TryAddWithoutValidation(name, value))
                return;
        }
        throw new ArgumentException($"Header \"{name}\" cannot be sent", nameof(name));
    }

    private static readonly HashSet<string> ContentHeaders = new(StringComparer.OrdinalIgnoreCase)
    {
        "Allow", "Content-Disposition", "Content-Encoding", "Content-Language", "Content-Length", "Content-Location",
        "Content-MD5", "Content-Range", "Content-Type", "Expires", "Last-Modified",
    };

    private static bool IsContentHeader(string name) => ContentHeaders.Contains(name);

    /// <summary>The body as text, gzip unpacked when the server marks it so; neither form may pass <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<string> ReadBody(HttpContent content, CancellationToken cancellationToken)
    {
        var tooLarge = $"The answer is larger than {MaxBodyBytes} bytes";
        Stream body = new LimitedReadStream(await content.ReadAsStreamAsync(cancellationToken).ConfigureAwait(false), MaxBodyBytes, tooLarge);
        if (content.Headers.ContentEncoding.Any(e => e.Equals("gzip", StringComparison.OrdinalIgnoreCase)))
            body = new LimitedReadStream(new GZipStream(body, CompressionMode.Decompress), MaxBodyBytes, tooLarge);
        using var reader = new StreamReader(body, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: false);
        return await reader.ReadToEndAsync(cancellationToken).ConfigureAwait(false);
    }
}
