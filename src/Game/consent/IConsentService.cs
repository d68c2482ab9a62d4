namespace Quorvel.Gdpr.Abstractions;

/// <summary>Gathers the user's privacy consent before any advert is requested.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>The stored answer allows personalised adverts.</summary>
    bool PersonalisedAdvertsAccepted { get; }

    /// <summary>Raised on the main thread with the status each time a flow ends with an answer (gathered, allowed or forbidden).</summary>
    event Action<ConsentStatus> ConsentGathered;

    Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken);

    /// <summary>Shows the consent form again so the user can change the answer; yields the status the new answer gives.</summary>
    Task<ConsentStatus> ShowPrivacyOptions(CancellationToken cancellationToken);

    void Reset();
}
