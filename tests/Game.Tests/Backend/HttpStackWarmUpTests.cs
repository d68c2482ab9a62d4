/*
 * Runs the warm-up exchange for real; WaitAsync turns a hang into a TimeoutException after 30
 * seconds, and a false result fails.
 */
using Quorvel.Service.HTTP.Internal.Transport;

namespace Quorvel.Tests.Backend;

public sealed class HttpStackWarmUpTests
{
    [Fact]
    public async Task The_warm_up_exchange_is_answered_by_its_own_listener_on_the_loopback()
    {
        var answered = await HttpStackWarmUp.Run().WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(answered, "the warm-up request got no 204 from its listener, so it warms nothing up");
    }
}
