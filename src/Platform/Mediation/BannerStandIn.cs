/*
 * Simulates the banner format of the mediation, with a separate state object for each ad unit.
 * Create starts one endless loop per unit, which waits out the load latency, asks the SDK whether
 * the load is filled, raises the result and sleeps until the next refresh. Show, Hide and Destroy
 * only change flags on the unit; UpdateStrip then compares those flags with the strip on screen
 * and opens or closes it. The loop calls UpdateStrip too, so Show may come before the first advert
 * has loaded, but it must come after Create.
 */
using Quorvel.Engine.Async;

namespace Quorvel.Platform.Mediation;

/// <summary>
/// The stand-in's banner: created per ad unit, it loads after the configured latency and then refreshes
/// every few seconds; while shown it is a <see cref="TestBannerStrip"/>, and each refresh on screen pays revenue.
/// </summary>
public sealed class BannerStandIn : IBannerAdChannel
{
    private readonly StandInMediationSdk _sdk;
    /// <summary>
    /// Holds a unit from Create until Destroy; calls for an id that is not in here are ignored.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new();

    internal BannerStandIn(StandInMediationSdk sdk)
    {
        _sdk = sdk;
    }

    public event Action<string, MediationAdInfo> Loaded = delegate { };
    public event Action<string, MediationErrorInfo> LoadFailed = delegate { };
    public event Action<string, MediationAdInfo> Clicked = delegate { };
    public event Action<string, MediationAdInfo> Expanded = delegate { };
    public event Action<string, MediationAdInfo> Collapsed = delegate { };
    public event Action<string, MediationAdInfo> RevenuePaid = delegate { };
    public event Action<float> CoveredHeightChanged = delegate { };

    public float CoveredHeight { get; private set; }

    /// <summary>The strip on screen, if any.</summary>
    public TestBannerStrip? Showing { get; private set; }

    /// <summary>
    /// For a known unit this is its live dictionary, so later SetExtraParameter calls show through
    /// it; an unknown id gives a new empty one.
    /// </summary>
    public IReadOnlyDictionary<string, string> ExtraParameters(string adUnitId) =>
        _units.TryGetValue(adUnitId, out var unit) ? unit.Extras : new Dictionary<string, string>();

    public void Create(string adUnitId, MediationBannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        if (!_sdk.IsInitialized)
        {
            // Nothing is stored for the unit here, so Create has to be called again once the SDK
            // is initialised.
            _sdk.Post(() => LoadFailed(adUnitId, new MediationErrorInfo(MediationErrorInfo.NotInitialized, "The SDK is not initialised")));
            return;
        }
        // A repeated Create keeps the unit with its advert and extras, and must not start a second
        // loop, which would double its refreshes.
        if (_units.TryGetValue(adUnitId, out var existing))
        {
            existing.Position = position;
            return;
        }
        var unit = new Unit(adUnitId, position);
        _units[adUnitId] = unit;
        RunAsync(unit).Forget();
    }

    /// <summary>Stops the unit's loads and takes its strip off the screen; a later <see cref="Create"/> starts it afresh.</summary>
    public void Destroy(string adUnitId)
    {
        if (!_units.Remove(adUnitId, out var unit)) return;
        // The loop may be asleep and holds its own reference to the unit, so removal from the
        // dictionary does not stop it; this flag does when it wakes. A later Create makes another
        // Unit, which the old loop never touches.
        unit.Destroyed = true;
        unit.Shown = false;
        UpdateStrip(unit);
    }

    public void SetExtraParameter(string adUnitId, string key, string value)
    {
        if (_units.TryGetValue(adUnitId, out var unit)) unit.Extras[key] = value;
    }

    public void Show(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) return;
        unit.Shown = true;
        UpdateStrip(unit);
    }

    public void Hide(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) return;
        unit.Shown = false;
        UpdateStrip(unit);
    }

    private async Task RunAsync(Unit unit)
    {
        await GameTasks.Delay(_sdk.Options.LoadLatencySeconds);
        while (!unit.Destroyed)
        {
            if (_sdk.DrawFill("BANNER", unit.Id))
            {
                unit.Ad = new MediationAdInfo(unit.Id, "BANNER", _sdk.Options.NetworkName, "", _sdk.Options.BannerRevenue);
                unit.Personalised = _sdk.HasUserConsent;
                Loaded(unit.Id, unit.Ad);
                UpdateStrip(unit);
                // Shown is read after the Loaded handlers have run, as they may hide or destroy
                // the unit. A fill that arrives while hidden pays nothing, and a later Show does
                // not make up for it.
                if (unit.Shown && unit.Ad is { } paid) _sdk.PayRevenue(() => RevenuePaid(unit.Id, paid));
            }
            else
            {
                // The previous advert stays in place, so a failed refresh does not take a visible
                // strip away.
                LoadFailed(unit.Id, new MediationErrorInfo(MediationErrorInfo.NoFill, "No fill"));
            }
            // At least a second passes between loads, so a configured 0 cannot make the loop spin;
            // the default of 30 is used as it is.
            await GameTasks.Delay(MathF.Max(1f, _sdk.Options.BannerRefreshSeconds));
        }
    }

    private void UpdateStrip(Unit unit)
    {
        var visible = unit.Shown && unit.Ad is not null;
        if (visible && Showing is null)
        {
            var strip = TestBannerStrip.Open(_sdk.Options.BannerHeight, unit.Position == MediationBannerPosition.TopCenter, unit.Ad!.NetworkName,
                unit.Personalised);
            // Reads the advert at the moment of the click, so after a refresh the click reports
            // the newer one.
            strip.Clicked += () => { if (unit.Ad is { } ad) Clicked(unit.Id, ad); };
            Showing = strip;
        }
        else if (!visible && Showing is not null)
        {
            Showing.Close();
            Showing = null;
        }

        // Only a banner at the bottom counts as covering: with the default height a bottom strip
        // gives 150 and a top strip 0.
        var covered = visible && unit.Position == MediationBannerPosition.BottomCenter ? _sdk.Options.BannerHeight : 0f;
        if (covered == CoveredHeight) return;
        // Stored before the event is raised, so a handler that reads CoveredHeight sees the new
        // value.
        CoveredHeight = covered;
        CoveredHeightChanged(covered);
    }

    private sealed class Unit(string id, MediationBannerPosition position)
    {
        public string Id { get; } = id;
        public MediationBannerPosition Position { get; set; } = position;
        public Dictionary<string, string> Extras { get; } = new();
        public MediationAdInfo? Ad { get; set; }
        public bool Shown { get; set; }
        public bool? Personalised { get; set; }
        public bool Destroyed { get; set; }
    }
}
