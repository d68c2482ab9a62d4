/*
 * Turns the SDK's callback-style initialisation into an awaitable step. Run activates the app at
 * once when the SDK is already up; otherwise it starts Init and waits on a completion source,
 * which OnInitComplete or the cancellation token settles, whichever comes first.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Platform.Social;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>
/// Brings up the social SDK. A failed initialisation is logged and ends the step as cancelled,
/// which stops the start-up sequence.
/// </summary>
public sealed class FacebookInitState
{
    public const string InitFailedMessage = "Failed to initialize the Facebook SDK";

    private readonly ISocialSdk _sdk;
    private readonly ILogger<FacebookInitState> _logger;

    public FacebookInitState(ISocialSdk sdk, ILogger<FacebookInitState> logger)
    {
        _sdk = sdk;
        _logger = logger;
    }

    public async Task Run(CancellationToken cancellationToken)
    {
        if (_sdk.IsInitialized)
        {
            _sdk.ActivateApp();
            return;
        }

        var completion = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Callback and cancellation may race, so both use the TrySet methods: the later call does
        // nothing instead of throwing.
        await using var cancellation = cancellationToken.Register(() => completion.TrySetCanceled(cancellationToken));
        _sdk.Init(() => OnInitComplete(completion));
        await completion.Task;
    }

    private void OnInitComplete(TaskCompletionSource completion)
    {
        try
        {
            if (_sdk.IsInitialized)
            {
                _sdk.ActivateApp();
                completion.TrySetResult();
            }
            else
            {
                _logger.LogWarning(InitFailedMessage);
                completion.TrySetCanceled();
            }
        }
        catch (Exception e)
        {
            // Without this, an exception from ActivateApp would escape into the SDK's callback and
            // leave Run waiting; here it reaches Run's caller.
            completion.TrySetException(e);
        }
    }
}
