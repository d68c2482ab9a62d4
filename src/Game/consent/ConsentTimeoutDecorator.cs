using Microsoft.Extensions.Logging;
using Quorvel.Engine;
using Quorvel.Engine.Async;
using Quorvel.Gdpr.Abstractions;
using Quorvel.Gdpr.Service;
using Quorvel.Gdpr.Settings;
using Quorvel.Platform.Consent;

namespace Quorvel.Gdpr.Decoration;

/// <summary>
/// Keeps a slow consent information update from holding up the game: when the update has not answered
/// within the timeout (real time), the flow is cancelled. Once it has answered, the form takes as long as the user does.
/// </summary>
public sealed class ConsentTimeoutDecorator : IConsentService
{
    private readonly ConsentService _consentService;
    private readonly ConsentSettings _settings;
    private readonly ILogger _logger;

    public ConsentTimeoutDecorator(ILogger<ConsentService> logger, ConsentSettings settings, IConsentSdk sdk)
    {
        _consentService = new ConsentService(logger, settings, sdk);
        _settings = settings;
        _logger = logger;
    }

    public ConsentStatus ConsentStatus => _consentService.ConsentStatus;

    public bool PersonalisedAdvertsAccepted => _consentService.PersonalisedAdvertsAccepted;

    public event Action<ConsentStatus> ConsentGathered
    {
        add => _consentService.ConsentGathered += value;
        remove => _consentService.ConsentGathered -= value;
    }

    public async Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var flow = _consentService.TryShow(isUserUnderAgeOfConsent, linked.Token);
        var started = Application.RealtimeSinceStartup;
        await GameTasks.WaitWhile(() => _consentService.ConsentStatus == ConsentStatus.Pending
                                        && Application.RealtimeSinceStartup - started < _settings.TimeoutSeconds, cancellationToken);
        if (_consentService.ConsentStatus == ConsentStatus.Pending)
        {
            linked.Cancel();
            _logger.LogWarning("Consent information was not updated within {0} s; going on without it", _settings.TimeoutSeconds);
            return _consentService.ConsentStatus;
        }
        await flow;
        return _consentService.ConsentStatus;
    }

    /// <summary>The user is answering: no timeout.</summary>
    public Task<ConsentStatus> ShowPrivacyOptions(CancellationToken cancellationToken) => _consentService.ShowPrivacyOptions(cancellationToken);

    public void Reset() => _consentService.Reset();
}
