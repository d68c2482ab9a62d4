using Quorvel.Platform.Attribution;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>
/// Starts the attribution SDK with the keys of the running platform, its callbacks received by a listener on
/// an object of its own that survives scene changes.
/// </summary>
public sealed class AppsflyerService : IAppsflyerService
{
    private readonly AppsflyerModuleSettings _settings;
    private readonly IAttributionSdk _sdk;
    private readonly AttributionPlatform _platform;

    public AppsflyerService(AppsflyerModuleSettings settings, IAttributionSdk sdk, AttributionPlatform platform)
    {
        _settings = settings;
        _sdk = sdk;
        _platform = platform;
    }

    public AppsflyerListener? Listener { get; private set; }

    public void Init()
    {
        if (Listener is not null)
            throw new InvalidOperationException("The attribution service is already initialised.");

        Listener = new AppsflyerListener(_sdk);
        AppsflyerListenerObject.Create(Listener);
        var record = _settings.For(_platform.Name);
        _sdk.Initialize(record?.ApplicationKey, record?.ApplicationID, Listener);
        _sdk.Start();
    }
}
