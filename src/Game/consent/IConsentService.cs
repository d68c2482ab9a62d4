namespace Quorvel.Gdpr.Abstractions;

/// <summary>Gathers the user's privacy consent before any advert is requested.</summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    Task<ConsentStatus> TryShow(bool isUserUnderAgeOfConsent, CancellationToken cancellationToken);

    void Reset();
}
