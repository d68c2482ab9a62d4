/*
 * Passes a start-up retry request on to the preloader held by the container, and returns a task
 * that completes normally when the player presses the button. If there is no live preloader, it
 * logs an error and returns a task that ends only by cancellation.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Instances;

namespace Quorvel.Core.Loading;

/// <summary>Offers the retry on the preloader; without one on screen, start-up stays stopped.</summary>
public sealed class PreloaderRetryPrompt : IBootstrapRetryPrompt
{
    private readonly IInstanceContainer<Preloader> _preloader;
    private readonly ILogger<PreloaderRetryPrompt> _logger;

    public PreloaderRetryPrompt(IInstanceContainer<Preloader> preloader, ILogger<PreloaderRetryPrompt> logger)
    {
        _preloader = preloader;
        _logger = logger;
    }

    public Task WaitForRetry(string message, CancellationToken cancellationToken)
    {
        var preloader = _preloader.Instance;
        if (preloader is { SceneObject.IsAlive: true }) return preloader.WaitForRetry(message, cancellationToken);
        _logger.LogError("Start-up stopped and no preloader is on screen to offer a retry");
        // An infinite delay, because a completed task would tell the caller that a retry was
        // pressed.
        return Task.Delay(Timeout.Infinite, cancellationToken);
    }
}
