/*
 * Runs the game's start-up in the headless host against two servers: one that accepts connections
 * but never replies, and a working development backend. The constructor points the shell at the
 * silent one, and a test can change the address until it calls Start, which writes it into the
 * settings. The tests then step frames and watch the preloader and the recorded log.
 */
using System.Net;
using System.Net.Sockets;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Bootstrap.Sequence;
using Quorvel.Tests.Shell.Support;

namespace Quorvel.Tests.Shell.Loading;

/// <summary>Issue 16, item 6: a start-up that waits long for the server says so and can go on offline.</summary>
public sealed class PlayOfflineTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly TcpListener _silent = new(IPAddress.Loopback, 0);

    public PlayOfflineTests()
    {
        // Takes connections and never answers, like a server far too slow to wait for.
        _silent.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after the
        // listener has started.
        _shell.BackendUrl = $"http://127.0.0.1:{((IPEndPoint)_silent.LocalEndpoint).Port}";
    }

    public void Dispose()
    {
        _shell.Dispose();
        _silent.Stop();
    }

    [Fact]
    public void After_ten_seconds_the_preloader_says_what_it_waits_for_and_play_offline_goes_on_without_the_server()
    {
        var scene = _shell.Start();
        var preloader = scene.Preloader;

        // 540 frames of 1/60 s make 9 s, just short of the 10 s at which the notice is due.
        _shell.Host.Step(9 * 60, 1f / 60);
        Assert.False(preloader.IsWaitingShown);
        _shell.Host.RunUntil(() => preloader.IsWaitingShown, 5f);
        Assert.Equal($"Waiting for {BootstrapInstaller.LoginWaitingFor}: 10 s", preloader.WaitingText);
        // 62 frames are about 1.03 s, which leaves two frames to spare for rounding before 11 s
        // must show.
        _shell.Host.Step(62, 1f / 60);
        Assert.Equal($"Waiting for {BootstrapInstaller.LoginWaitingFor}: 11 s", preloader.WaitingText);

        _shell.Tap(preloader.PlayOfflineButton!);
        _shell.RunUntilLogged("Start-up finished", timeoutSeconds: 20f);

        Assert.False(preloader.IsWaitingShown);
        Assert.False(preloader.IsRetryShown);
        Assert.Contains(_shell.Messages, m => m.StartsWith("Play offline chosen while start-up step LoginStep waited", StringComparison.Ordinal));
        Assert.Contains("Start-up step RemoteConfigsInitState done", _shell.Messages);
    }

    [Fact]
    public void A_backend_that_answers_shows_no_notice()
    {
        using var server = new Quorvel.Tests.Support.DevBackendServer();
        _shell.BackendUrl = server.Url;
        var scene = _shell.Start();
        var shown = false;
        for (var frame = 0; frame < 3000 && !_shell.Messages.Contains("Start-up finished"); frame++)
        {
            Thread.Sleep(5); // the fake clock runs about three times faster than the real one, not hundreds
            _shell.Host.Step(1, 1f / 60);
            // Gathered over the frames, so a notice that came and went again still fails the test.
            shown |= scene.Preloader.IsWaitingShown;
        }

        Assert.Contains("Start-up finished", _shell.Messages);
        Assert.False(shown);
    }
}
