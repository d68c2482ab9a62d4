using com.quorvel.modules.ads_service.analytics;
using Quorvel.Core.Bootstrap;
using Quorvel.Engine.Prefs;

namespace Quorvel.Common.AdsServiceFacade.Implementations;

/// <summary>Reads once at start-up whether the player's adverts were removed, for the advert events to report.</summary>
public sealed class AdsEventProviderBootstrap : IAdsEventsProvider, IBootstrapInitialize
{
    public const string AdsRemovedKey = "ads_removed";

    private readonly PreferenceStore _preferences;

    public AdsEventProviderBootstrap(PreferenceStore preferences)
    {
        _preferences = preferences;
    }

    public bool IsAdsRemoved { get; private set; }

    public Task Initialize(CancellationToken cancellationToken)
    {
        IsAdsRemoved = _preferences.GetInt(AdsRemovedKey, 0) != 0;
        return Task.CompletedTask;
    }
}
