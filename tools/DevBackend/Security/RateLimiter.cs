/*
 * Counts requests per key and throws a 429 ApiException once a key goes over its limit. A key's
 * window starts with its first request and is replaced by the first request that comes after it
 * has run out; no timer is involved.
 */
using System.Collections.Concurrent;
using Quorvel.Tools.DevBackend.Protocol;

namespace Quorvel.Tools.DevBackend.Security;

/// <summary>A fixed window of requests per device (or per peer address when the device is not known yet).</summary>
public sealed class RateLimiter(DevBackendOptions options)
{
    private readonly DevBackendOptions _options = options;
    private readonly ConcurrentDictionary<string, Window> _windows = new();

    public void Count(string key)
    {
        var now = _options.Clock.GetUtcNow();
        var length = TimeSpan.FromSeconds(_options.RateLimitWindowSeconds);
        // With a limit of 3 and a window of 10 s, requests at 0, 1 and 2 s pass, one at 3 s gets
        // count 4 and is refused, and one at 10 s starts again at 1. Refused requests still count
        // but do not move Start. The update may be rerun under contention, which is harmless
        // because Window is immutable.
        var window = _windows.AddOrUpdate(key,
            _ => new Window(now, 1),
            (_, current) => now - current.Start >= length ? new Window(now, 1) : current with { Count = current.Count + 1 });
        if (window.Count > _options.RateLimitRequests)
            throw new ApiException(StatusCodes.Status429TooManyRequests, ApiException.RateLimit, "Too many requests");
    }

    private sealed record Window(DateTimeOffset Start, int Count);
}
