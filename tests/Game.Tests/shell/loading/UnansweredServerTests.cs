using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;
using Quorvel.Core.Bootstrap.Sequence;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Shell.Loading;

/// <summary>
/// Issue 24, I: once a network step of start-up gets no response, the rest of that start does not wait on the server,
/// the user request is never sent without a token, the preloader says the game plays offline, and the log has one
/// warning and no error for a server that is simply out of reach.
/// </summary>
public sealed class UnansweredServerTests : IDisposable
{
    private readonly ShellFixture _shell = new() { HttpAttemptSeconds = 1 };

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void A_silent_server_costs_one_timed_out_sign_in_and_nothing_after_it()
    {
        using var silent = new SilentServer();
        _shell.BackendUrl = silent.Url;
        var scene = _shell.Start();

        _shell.RunUntilLogged("Start-up finished", timeoutSeconds: 600f);

        // Under load the one-second attempt can end after connecting and before the request is written, which
        // leaves an empty line; what matters is that one connection was made and it carried nothing but the sign-in.
        Assert.Equal(1, silent.Connections);
        Assert.All(silent.RequestLines.Where(line => line.Length > 0).Select(Route),
            route => Assert.Equal("POST /quorvel-puzzle/api/secure/login/device", route));
        Assert.Equal(InitializationState.OfflineStatus, scene.Preloader.Status);
        var warning = Assert.Single(_shell.Log.Entries, e => e.Level >= LogLevel.Warning && e.Category != "AndroidAdsIdentifierProvider");
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("The game server did not answer start-up step LoginStep (Request timeout)", warning.Message);
    }

    [Fact]
    public void No_server_at_all_is_one_warning_and_no_error()
    {
        // A refused connection answers at once; the longer limit keeps a loaded machine's first request from timing out.
        _shell.HttpAttemptSeconds = 10;
        var scene = _shell.Start();

        _shell.RunUntilLogged("Start-up finished", timeoutSeconds: 60f);

        Assert.Equal(InitializationState.OfflineStatus, scene.Preloader.Status);
        var warning = Assert.Single(_shell.Log.Entries, e => e.Level >= LogLevel.Warning && e.Category != "AndroidAdsIdentifierProvider");
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("The game server did not answer start-up step LoginStep (Connection refused", warning.Message);
        Assert.Contains("Start-up step RemoteConfigsInitState done", _shell.Messages);
    }

    private static string Route(string requestLine) => string.Join(' ', requestLine.Split(' ').Take(2));

    /// <summary>Takes connections and reads what is sent, and never answers.</summary>
    private sealed class SilentServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly ConcurrentQueue<string> _requestLines = new();
        private readonly CancellationTokenSource _stop = new();
        private int _connections;

        public SilentServer()
        {
            _listener.Start();
            _ = Task.Run(Accept);
        }

        public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

        public int Connections => Volatile.Read(ref _connections);

        public IReadOnlyList<string> RequestLines => [.. _requestLines];

        private async Task Accept()
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                Interlocked.Increment(ref _connections);
                _ = Task.Run(() => Hold(client));
            }
        }

        private async Task Hold(TcpClient client)
        {
            using (client)
            {
                var line = new StringBuilder();
                var one = new byte[1];
                var stream = client.GetStream();
                try
                {
                    while (await stream.ReadAsync(one, _stop.Token) == 1 && one[0] != '\n')
                        line.Append((char)one[0]);
                    _requestLines.Enqueue(line.ToString().TrimEnd('\r'));
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }
                catch (Exception) { /* stopped, or the client gave up */ }
            }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }
}
