namespace Quorvel.Platform.Consent;

/// <summary>The consent-gathering SDK. Callbacks arrive on the main thread; an error is null on success.</summary>
public interface IConsentSdk
{
    /// <summary>Whether adverts may be requested with what the user answered.</summary>
    bool CanRequestAds { get; }

    void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentSdkError?> onComplete);

    /// <summary>Shows the consent form when the user has not answered yet, else reports dismissal at once.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentSdkError?> onDismissed);

    /// <summary>Shows the consent form again, whatever was answered before, so the user can change the answer.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentSdkError?> onDismissed);

    /// <summary>Forgets the stored answer.</summary>
    void Reset();
}
