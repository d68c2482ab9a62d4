/*
 * Runs the session service's Initialize as a start-up step, synchronously and without consulting
 * the token, so an exception is thrown straight at the caller.
 */
using Quorvel.Core.ApplicationEvents;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>Counts this play session.</summary>
public sealed class SessionInitState : IInitialSequenceStep
{
    private readonly ISessionService _sessionService;

    public SessionInitState(ISessionService sessionService)
    {
        _sessionService = sessionService;
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        _sessionService.Initialize();
        return Task.CompletedTask;
    }
}
