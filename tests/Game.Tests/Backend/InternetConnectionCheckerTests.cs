/*
 * Drives the connection checker against a local server that returns a page or drops the
 * connection, paired with what the device says about its network. A failed probe gives an offline
 * result, and one event, only when the device reports no network either.
 */
using com.quorvel.modules.custom_web_request;
using Microsoft.Extensions.Logging.Abstractions;
using Quorvel.Core.Internet;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Tests.Backend.Support;

namespace Quorvel.Tests.Backend;

public sealed class InternetConnectionCheckerTests
{
    private static readonly CustomWebRequestFactory Requests = new(new WebExchange(WebExchange.CreateClient()), NullLogger<CustomWebRequest>.Instance);

    /// <summary>
    /// The first row shows the marker page outweighing an unreachable device; the second shows a
    /// portal page still counting as online when the device has a network.
    /// </summary>
    [Theory]
    [InlineData("<html>marker-text</html>", false, true, 0)]
    [InlineData("<html>captive portal</html>", true, true, 0)]
    [InlineData(null, true, true, 0)]
    [InlineData(null, false, false, 1)]
    [InlineData("<html>captive portal</html>", false, false, 1)]
    public async Task Only_a_failed_probe_on_a_device_without_network_is_offline(string? page, bool reachable, bool online, int events)
    {
        await using var server = new RawHttpServer(_ => page is null ? new RawReply(Drop: true) : RawReply.Text(200, page));
        var checker = new InternetConnectionChecker(new InternetConnectionSettings(server.Url + "/probe", "marker-text"), Requests,
            new FakeDeviceInfo { IsNetworkReachable = reachable });
        var raised = 0;
        checker.NoInternetConnection += () => raised++;

        Assert.Equal(online, await checker.HasInternetConnectionAsync());
        Assert.Equal(events, raised);
        // One request per check, even after a dropped connection, so a retry in the checker would
        // fail here.
        Assert.Single(server.Requests);
    }
}
