/*
 * Logs a debug line at each of the four transition points from the payload's type names alone, and
 * returns completed tasks, so the machine awaiting the hook goes on without delay.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.RuntimeStateMachine;

namespace Quorvel.Core.Logging;

/// <summary>Writes every exit and enter of the machine it is attached to.</summary>
public sealed class LoggerStateMachineHook : IStateMachineHook
{
    private readonly ILogger<LoggerStateMachineHook> _logger;

    public LoggerStateMachineHook(ILogger<LoggerStateMachineHook> logger)
    {
        _logger = logger;
    }

    /// <summary>
    /// The token is not checked, so the line is written even when the transition has been
    /// cancelled.
    /// </summary>
    public Task OnBeforeEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Starting enter to the state: {0}", payload.TargetType.Name);
        return Task.CompletedTask;
    }

    public Task OnAfterEnter(HookEnterPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Entered state: {0}", payload.TargetType.Name);
        return Task.CompletedTask;
    }

    public Task OnBeforeExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        // Names only the state being left, because TargetType is null when the machine stops and
        // reading its name would throw.
        _logger.LogDebug("Starting exit from the state: {0}", payload.CurrentType.Name);
        return Task.CompletedTask;
    }

    public Task OnAfterExit(HookExitPayload payload, CancellationToken cancellationToken)
    {
        _logger.LogDebug("Exit from the state finished: {0}", payload.CurrentType.Name);
        return Task.CompletedTask;
    }
}
