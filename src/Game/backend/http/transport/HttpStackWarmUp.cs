using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quorvel.Service.HTTP.Internal.Transport;

/// <summary>
/// The first request of a process pays for bringing the HTTP stack up (the sockets and their event thread, the
/// handler's connection and parsing code): 30 to 40 ms here, on the start-up's first backend request. One exchange
/// with a listener of our own on the loopback, made on the thread pool while the window opens and the consent update
/// runs, moves that cost out of the way. Nothing is sent to the backend or leaves the machine; a failure only means
/// the first real request pays as before.
/// </summary>
public static class HttpStackWarmUp
{
    private static readonly byte[] Answer = Encoding.ASCII.GetBytes("HTTP/1.1 204 No Content\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    /// <summary>Makes the exchange; completes with whether it was answered, never with a fault.</summary>
    public static Task<bool> Run() => Task.Run(async () =>
    {
        try
        {
            var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            try
            {
                var serve = Serve(listener);
                using var client = WebExchange.CreateClient();
                var outcome = await new WebExchange(client).Send("GET", $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/", null, 5, [],
                    CancellationToken.None);
                await serve;
                return outcome is { Result: ExchangeResult.Success, StatusCode: 204 };
            }
            finally
            {
                listener.Stop();
            }
        }
        catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException)
        {
            return false;
        }
    });

    private static async Task Serve(TcpListener listener)
    {
        using var socket = await listener.AcceptSocketAsync();
        var buffer = new byte[1024];
        var seen = "";
        while (!seen.Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await socket.ReceiveAsync(buffer, SocketFlags.None);
            if (read == 0) return;
            seen += Encoding.ASCII.GetString(buffer, 0, read);
        }
        await socket.SendAsync(Answer, SocketFlags.None);
    }
}
