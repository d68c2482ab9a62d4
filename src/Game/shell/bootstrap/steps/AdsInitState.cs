/*
 * Starts the advert services, then reports the consent status to the mediation as a yes or no.
 * Everything runs synchronously, so the returned task is already complete and the token is not
 * read. An exception from any call reaches InitializationState, which logs it and runs this step
 * again after the player retries.
 */
using com.quorvel.modules.ads_service.initializing;
using Microsoft.Extensions.Logging;
using Quorvel.Common.AdsServiceFacade.Abstractions;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Platform.Mediation;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>Starts the advert services and the facade, and tells the mediation whether the user consented.</summary>
public sealed class AdsInitState : IInitialSequenceStep
{
    private readonly AdsInitializingService _adsInitializingService;
    private readonly IAdsServiceFacade _adsServiceFacade;
    private readonly IConsentService _consentService;
    private readonly IMediationSdk _mediation;
    private readonly ILogger<AdsInitState> _logger;

    public AdsInitState(AdsInitializingService adsInitializingService, IAdsServiceFacade adsServiceFacade, IConsentService consentService,
        IMediationSdk mediation, ILogger<AdsInitState> logger)
    {
        _adsInitializingService = adsInitializingService;
        _adsServiceFacade = adsServiceFacade;
        _consentService = consentService;
        _mediation = mediation;
        _logger = logger;
    }

    public Task Initialize(CancellationToken cancellationToken)
    {
        // A retry starts again from here on the same objects, so this Init is repeated if a later
        // call threw.
        _adsInitializingService.Init();
        _adsServiceFacade.Init();
        var status = _consentService.ConsentStatus;
        // Only GatheredRequestAdsAllowed counts as consent; any other status is sent as false.
        _mediation.SetHasUserConsent(status == ConsentStatus.GatheredRequestAdsAllowed);
        _logger.LogInformation("Adverts started; consent status {0}", status);
        return Task.CompletedTask;
    }
}
