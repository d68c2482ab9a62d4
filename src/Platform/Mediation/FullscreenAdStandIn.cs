/*
 * Runs the load-and-show cycle of one advert format, interstitial or rewarded, for its ad units.
 * Load marks the unit in _loading, and LoadAsync, after the delay, either reports a failure or
 * stores the advert in _loaded. Show takes it out again, opens the overlay and relays the
 * overlay's events with the advert's info; the unit then needs another Load. A unit is in at most
 * one of the two collections.
 */
using Quorvel.Engine.Async;

namespace Quorvel.Platform.Mediation;

/// <summary>
/// Interstitial or rewarded adverts of the stand-in: a load takes the configured latency and is filled at the
/// configured rate; a shown advert is a <see cref="TestAdOverlay"/> and is used up by the show.
/// </summary>
public sealed class FullscreenAdStandIn : IFullscreenAdChannel
{
    private readonly StandInMediationSdk _sdk;
    private readonly bool _rewarded;
    private readonly Dictionary<string, MediationAdInfo> _loaded = new();
    private readonly HashSet<string> _loading = new();

    internal FullscreenAdStandIn(StandInMediationSdk sdk, bool rewarded)
    {
        _sdk = sdk;
        _rewarded = rewarded;
    }

    public event Action<string, MediationAdInfo> Loaded = delegate { };
    public event Action<string, MediationErrorInfo> LoadFailed = delegate { };
    public event Action<string, MediationAdInfo> Displayed = delegate { };
    public event Action<string, MediationErrorInfo, MediationAdInfo?> DisplayFailed = delegate { };
    public event Action<string, MediationAdInfo> Clicked = delegate { };
    public event Action<string, MediationAdInfo> Hidden = delegate { };
    public event Action<string, MediationAdInfo> ReceivedReward = delegate { };
    public event Action<string, MediationAdInfo> RevenuePaid = delegate { };

    public string AdFormat => _rewarded ? "REWARDED" : "INTER";

    /// <summary>The advert on screen, if any.</summary>
    public TestAdOverlay? Showing { get; private set; }

    public void Load(string adUnitId)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (!_sdk.IsInitialized)
        {
            _sdk.Post(() => LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.NotInitialized, "The SDK is not initialised")));
            return;
        }
        // Add both tests and marks the unit. Load for a unit already loaded or loading does
        // nothing and raises no event, so no second delay starts.
        if (_loaded.ContainsKey(adUnitId) || !_loading.Add(adUnitId)) return;
        LoadAsync(adUnitId).Forget();
    }

    public bool IsReady(string adUnitId) => _loaded.ContainsKey(adUnitId) && Showing is null;

    public void Show(string adUnitId, string? placement, string? customData)
    {
        // The order matters: with an advert on screen Remove is not reached, so the loaded advert
        // is kept for a later Show.
        if (Showing is not null || !_loaded.Remove(adUnitId, out var ad))
        {
            var error = Showing is not null
                ? new MediationErrorInfo(MediationErrorInfo.AlreadyShowing, "Another advert is on screen")
                : new MediationErrorInfo(MediationErrorInfo.NotReady, "No advert is loaded for this unit");
            _sdk.Post(() => DisplayFailed(adUnitId, error, null));
            return;
        }

        // The stored info has an empty placement; this copy carries the one given here into the
        // events below.
        var info = ad with { Placement = placement ?? "" };
        _sdk.RecordShow(AdFormat, info, customData);
        var overlay = TestAdOverlay.Open(_rewarded, _rewarded ? _sdk.Options.RewardedSeconds : _sdk.Options.InterstitialSeconds, info.NetworkName);
        Showing = overlay;
        overlay.Clicked += () => Clicked(adUnitId, info);
        overlay.RewardEarned += () => ReceivedReward(adUnitId, info);
        // Showing is cleared before Hidden is raised, so a handler can show the next loaded advert
        // at once.
        overlay.Closed += () =>
        {
            Showing = null;
            Hidden(adUnitId, info);
        };
        _sdk.Post(() => Displayed(adUnitId, info));
        _sdk.PayRevenue(() => RevenuePaid(adUnitId, info));
    }

    private async Task LoadAsync(string adUnitId)
    {
        // The mark is cleared even if the delay throws, and before any event is raised, so a
        // LoadFailed handler can call Load again for the same unit.
        try
        {
            await GameTasks.Delay(_sdk.Options.LoadLatencySeconds);
        }
        finally
        {
            _loading.Remove(adUnitId);
        }

        if (!_sdk.DrawFill(AdFormat, adUnitId))
        {
            LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill"));
            return;
        }
        var revenue = _rewarded ? _sdk.Options.RewardedRevenue : _sdk.Options.InterstitialRevenue;
        var info = new MediationAdInfo(adUnitId, AdFormat, _sdk.Options.NetworkName, "", revenue);
        _loaded[adUnitId] = info;
        Loaded(adUnitId, info);
    }
}
