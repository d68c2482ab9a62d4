using Quorvel.Engine.Async;
using Quorvel.Engine.Prefs;

namespace Quorvel.Platform.Consent;

/// <summary>
/// Desktop stand-in of the consent SDK. The information update answers after the configured delay of real time
/// (an outside service's latency, which a long frame does not stretch), in a frame on the main thread; the form
/// is required while no answer is stored under <see cref="AnswerKey"/> in the preference store (the first
/// run, and again after the store is wiped) and is drawn as a <see cref="ConsentFormOverlay"/>.
/// </summary>
public sealed class StandInConsentSdk : IConsentSdk
{
    public const string AnswerKey = "consent_standin_answer";
    public const string Accepted = "accepted";
    public const string Declined = "declined";

    private readonly PreferenceStore _preferences;
    private readonly ConsentStandInOptions _options;
    private bool _informationUpdated;

    public StandInConsentSdk(PreferenceStore preferences, ConsentStandInOptions options)
    {
        _preferences = preferences;
        _options = options;
    }

    public bool CanRequestAds => _preferences.GetString(AnswerKey) == Accepted;

    public bool IsFormRequired => !_preferences.HasKey(AnswerKey);

    /// <summary>The form on screen, if any.</summary>
    public ConsentFormOverlay? Showing { get; private set; }

    public void RequestConsentInfoUpdate(bool tagForUnderAgeOfConsent, Action<ConsentSdkError?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        UpdateAsync(onComplete).Forget();
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentSdkError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        if (!_informationUpdated)
        {
            Dispatch(onDismissed, new ConsentSdkError(1, "Consent information has not been updated"));
            return;
        }
        if (!IsFormRequired)
        {
            Dispatch(onDismissed, null);
            return;
        }
        ShowForm(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentSdkError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        ShowForm(onDismissed);
    }

    private void ShowForm(Action<ConsentSdkError?> onDismissed)
    {
        if (Showing is not null)
        {
            Dispatch(onDismissed, new ConsentSdkError(2, "The consent form is already on screen"));
            return;
        }
        Showing = ConsentFormOverlay.Open();
        Showing.Answered += accepted =>
        {
            _preferences.SetString(AnswerKey, accepted ? Accepted : Declined);
            Showing = null;
            onDismissed(null);
        };
    }

    public void Reset()
    {
        _preferences.DeleteKey(AnswerKey);
        _informationUpdated = false;
    }

    private async Task UpdateAsync(Action<ConsentSdkError?> onComplete)
    {
        await GameTasks.DelayRealTime(_options.UpdateDelaySeconds);
        if (_options.FailUpdate)
        {
            onComplete(new ConsentSdkError(3, "The consent information could not be updated"));
            return;
        }
        _informationUpdated = true;
        onComplete(null);
    }

    private static void Dispatch(Action<ConsentSdkError?> callback, ConsentSdkError? error) =>
        CallbackDispatch.Post(SynchronizationContext.Current, () => callback(error));
}
