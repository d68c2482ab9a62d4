using System.Collections.Concurrent;

namespace Quorvel.Tools.DevBackend;

/// <summary>A planned misbehaviour for the next request to a route.</summary>
/// <param name="Delay">Waited before the request is handled.</param>
/// <param name="Status">When set, the request is answered with this status and <paramref name="Body"/> instead.</param>
/// <param name="Drop">The connection is cut without an answer.</param>
public sealed record Fault(TimeSpan Delay = default, int? Status = null, string Body = "", bool Drop = false);

/// <summary>Counts requests per route and plays planned faults, so tests can steer and observe the server.</summary>
public sealed class FaultInjector(DevBackendOptions options)
{
    private readonly DevBackendOptions _options = options;
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Fault>> _planned = new();
    private readonly ConcurrentDictionary<string, int> _hits = new();

    /// <summary>Plans a fault for a route below the game end point, e.g. "api/user/me".</summary>
    public void Plan(string route, Fault fault) => _planned.GetOrAdd(route, _ => new()).Enqueue(fault);

    /// <summary>How many requests reached a route.</summary>
    public int Hits(string route) => _hits.GetValueOrDefault(route);

    /// <summary>Applies delays and faults; true when the request was answered (or dropped) here.</summary>
    public async Task<bool> Intercept(HttpContext context, string route)
    {
        _hits.AddOrUpdate(route, 1, (_, n) => n + 1);
        if (_options.ResponseDelayMs > 0)
            await Task.Delay(_options.ResponseDelayMs, context.RequestAborted).ConfigureAwait(false);

        if (_planned.TryGetValue(route, out var queue) && queue.TryDequeue(out var fault))
        {
            if (fault.Delay > TimeSpan.Zero)
                await Task.Delay(fault.Delay, context.RequestAborted).ConfigureAwait(false);
            if (fault.Drop)
            {
                context.Abort();
                return true;
            }
            if (fault.Status is { } status)
            {
                context.Response.StatusCode = status;
                await context.Response.WriteAsync(fault.Body).ConfigureAwait(false);
                return true;
            }
        }

        if (_options.FailureRate > 0 && Random.Shared.NextDouble() < _options.FailureRate)
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return true;
        }
        return false;
    }
}
