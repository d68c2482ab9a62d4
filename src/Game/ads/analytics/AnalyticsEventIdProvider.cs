using Quorvel.Engine.Prefs;

namespace com.quorvel.modules.ads_service.analytics;

/// <summary>The advert display id: one more for every "needed" event built, kept across runs in the preference store.</summary>
public sealed class AnalyticsEventIdProvider
{
    public const string EventIdKey = "AdsUniqueEventId";

    private readonly PreferenceStore _preferences;
    private int _eventId;

    public AnalyticsEventIdProvider(PreferenceStore preferences)
    {
        _preferences = preferences;
    }

    public int EventId => _eventId;

    public void Init() => _eventId = _preferences.GetInt(EventIdKey, 0);

    public void IncreaseId()
    {
        _eventId++;
        _preferences.SetInt(EventIdKey, _eventId);
    }
}
