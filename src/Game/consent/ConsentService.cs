/*
 * Runs a consent flow as a small state machine driven by SDK callbacks. TryShow goes from Pending
 * to Updated once the information arrives, then to a gathered status when the form step ends;
 * ShowPrivacyOptions begins at Updated and goes straight to the form. RunFlow starts the SDK call
 * and waits until a callback or a cancellation sets the completion flag.
 */
using Microsoft.Extensions.Logging;
using Quorvel.Engine.Async;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Gdpr.Settings;
using Quorvel.Platform.Consent;

namespace Quorvel.Gdpr.Service;

/// <summary>Updates the consent information, lets the SDK show its form when one is required, and ends with a consent status.</summary>
public sealed class ConsentService : IConsentService
{
    private readonly ILogger _logger;
    private readonly ConsentSettings _settings;
    private readonly IConsentSdk _sdk;
    /// <summary>
    /// Separate from the status because Updated is a midway state: only this flag tells RunFlow
    /// that the flow has ended.
    /// </summary>
    private bool _consentFlowCompleted;

    public ConsentService(ILogger<ConsentService> logger, ConsentSettings settings, IConsentSdk sdk)
    {
        _logger = logger;
        _settings = settings;
        _sdk = sdk;
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.NotInitialized;

    public bool PersonalisedAdvertsAccepted => _sdk.CanRequestAds;

    public event Action<ConsentStatus> ConsentGathered = delegate { };

    public Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken) =>
        RunFlow(ConsentStatus.Pending, () => _sdk.RequestConsentInfoUpdate(isUserUnderAgeOfConsent, OnConsentInfoUpdated), cancellationToken);

    public Task<ConsentStatus> ShowPrivacyOptions(CancellationToken cancellationToken) =>
        RunFlow(ConsentStatus.Updated, () => _sdk.ShowPrivacyOptionsForm(OnFormDismissed), cancellationToken);

    public void Reset() => _sdk.Reset();

    /// <summary>One flow at a time: while one is under way, another yields its status at once.</summary>
    private async Task<ConsentStatus> RunFlow(ConsentStatus first, Action start, CancellationToken cancellationToken)
    {
        if (ConsentStatus is ConsentStatus.Pending or ConsentStatus.Updated) return ConsentStatus;
        ConsentStatus = first;
        _consentFlowCompleted = false;
        // Disposing the registration when the method exits keeps a later cancellation of the token
        // from overwriting the final status.
        await using var cancel = cancellationToken.Register(() =>
        {
            ConsentStatus = ConsentStatus.Canceled;
            _consentFlowCompleted = true;
        });
        // Starts only after the status and flag are reset, since a callback arriving during this
        // call would otherwise have its result wiped.
        start();
        await GameTasks.WaitUntil(() => _consentFlowCompleted, cancellationToken);
        return ConsentStatus;
    }

    private void OnConsentInfoUpdated(ConsentSdkError? error)
    {
        // A callback that arrives after cancellation is dropped, so the status stays Canceled and
        // no form is opened.
        if (ConsentStatus == ConsentStatus.Canceled) return;
        if (error is not null)
        {
            _logger.LogError(error.Message);
            ConsentStatus = ConsentStatus.Error;
            _consentFlowCompleted = true;
            return;
        }
        // Leaving Pending also ends the timeout in ConsentTimeoutDecorator, which counts only
        // while the status is Pending. The flow itself stays open until OnFormDismissed runs.
        ConsentStatus = ConsentStatus.Updated;
        _sdk.LoadAndShowConsentFormIfRequired(OnFormDismissed);
    }

    private void OnFormDismissed(ConsentSdkError? error)
    {
        if (ConsentStatus == ConsentStatus.Canceled) return;
        if (error is not null)
        {
            _logger.LogError(error.Message);
            ConsentStatus = ConsentStatus.Error;
        }
        else
        {
            ConsentStatus = _sdk.CanRequestAds ? ConsentStatus.GatheredRequestAdsAllowed : ConsentStatus.GatheredRequestAdsForbidden;
            // Raised only for an answer, not for an error, and before the flag is set, so handlers
            // have run by the time the waiting flow continues.
            ConsentGathered(ConsentStatus);
        }
        _consentFlowCompleted = true;
    }
}
