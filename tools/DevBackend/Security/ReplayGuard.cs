using System.Collections.Concurrent;
using Quorvel.Tools.DevBackend.Protocol;

namespace Quorvel.Tools.DevBackend.Security;

/// <summary>
/// Refuses a signed body that was already received: a body is accepted once while its <c>ts</c> is inside the signature
/// window; after that the window itself refuses it, so the guard forgets it.
/// </summary>
public sealed class ReplayGuard(DevBackendOptions options)
{
    private readonly DevBackendOptions _options = options;
    private readonly ConcurrentDictionary<string, DateTimeOffset> _seen = new();
    private int _admitted;

    public void Admit(string route, SignedRequest request)
    {
        var now = _options.Clock.GetUtcNow();
        var window = TimeSpan.FromSeconds(_options.SignatureMaxAgeSeconds);
        if (Interlocked.Increment(ref _admitted) % 256 == 0)
            Forget(now, window);
        if (!_seen.TryAdd(route + " " + request.Signature, request.SignedAt))
            throw ApiException.BadSignature("Request was already received");
    }

    private void Forget(DateTimeOffset now, TimeSpan window)
    {
        foreach (var (signature, signedAt) in _seen)
            if ((now - signedAt).Duration() > window)
                _seen.TryRemove(signature, out _);
    }
}
