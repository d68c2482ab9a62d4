using Quorvel.Engine.Async;
using Quorvel.Gdpr.Abstractions;

namespace Quorvel.Core.Bootstrap.Steps;

/// <summary>Asks for the user's consent before any advert is requested; the resulting status is read later by the advert step.</summary>
public sealed class GdprState : IInitialSequenceStep
{
    private readonly IConsentService _consentService;

    public GdprState(IConsentService consentService)
    {
        _consentService = consentService;
    }

    public async Task Initialize(CancellationToken cancellationToken)
    {
        await _consentService.TryShow(isUserUnderAgeOfConsent: false, cancellationToken);
        await GameTasks.SwitchToMainThread(cancellationToken);
    }
}
