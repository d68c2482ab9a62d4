/*
 * Drives the consent flow through SDK callbacks while TryShow waits on a completion flag. The
 * status goes from Pending to Updated once the information arrives, then to a gathered value after
 * the form; Error or Canceled can end it earlier. ConsentTimeoutDecorator watches the same status
 * to tell the update phase from the form phase.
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
    private bool _consentFlowCompleted;

    public ConsentService(ILogger<ConsentService> logger, ConsentSettings settings, IConsentSdk sdk)
    {
        _logger = logger;
        _settings = settings;
        _sdk = sdk;
    }

    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.NotInitialized;

    public async Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken)
    {
        // A call made while a flow is running returns the interim status at once and starts no
        // second request; after any final status the flow can run again.
        if (ConsentStatus is ConsentStatus.Pending or ConsentStatus.Updated) return ConsentStatus;
        // Set before the request goes out, so that a callback arriving synchronously is not
        // overwritten by Pending.
        ConsentStatus = ConsentStatus.Pending;
        _consentFlowCompleted = false;
        // With an already cancelled token this runs immediately, so the status is Canceled before
        // the request is made.
        await using var cancel = cancellationToken.Register(() =>
        {
            ConsentStatus = ConsentStatus.Canceled;
            _consentFlowCompleted = true;
        });
        _sdk.RequestConsentInfoUpdate(isUserUnderAgeOfConsent, OnConsentInfoUpdated);
        await GameTasks.WaitUntil(() => _consentFlowCompleted, cancellationToken);
        return ConsentStatus;
    }

    public void Reset() => _sdk.Reset();

    private void OnConsentInfoUpdated(ConsentSdkError? error)
    {
        // While the status is Canceled, a late answer must neither replace it nor open the form.
        if (ConsentStatus == ConsentStatus.Canceled) return;
        if (error is not null)
        {
            _logger.LogError(error.Message);
            ConsentStatus = ConsentStatus.Error;
            _consentFlowCompleted = true;
            return;
        }
        // Leaving Pending ends the decorator's timed wait, so this comes before the form is loaded
        // and the user's reading time is not counted.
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
            // Dismissing the form does not by itself mean permission; the SDK's CanRequestAds
            // decides between the two gathered results.
            ConsentStatus = _sdk.CanRequestAds ? ConsentStatus.GatheredRequestAdsAllowed : ConsentStatus.GatheredRequestAdsForbidden;
        }
        _consentFlowCompleted = true;
    }
}
