using Microsoft.Extensions.Logging;
using Quorvel.Core.Bootstrap;
using Quorvel.Platform.AdvertisingId;

namespace Quorvel.Common.AdvertisingIdentifier;

/// <summary>
/// Reads the advertising id and the limit-ad-tracking flag from Google Play services at start-up and again on
/// every read of <see cref="IsEnabled"/>, so a change in the system's ad settings shows the next time it is
/// asked. Any failure reads as not allowed, with an empty id. A device without Play services (a desktop among
/// them) simply has no identifier: that is said once, in one information line; other failures are warnings.
/// </summary>
public sealed class AndroidAdsIdentifierProvider(IAdvertisingIdClient advertisingIdClient, ILogger<AndroidAdsIdentifierProvider> logger)
    : IAdsIdentifierProvider, IBootstrapInitialize
{
    private bool _isEnabled;
    private bool _absenceLogged;

    public bool IsEnabled
    {
        get
        {
            UpdateIdentifierStatus();
            return _isEnabled;
        }
    }

    public string AdsId { get; private set; } = "";

    public Task Initialize(CancellationToken cancellationToken)
    {
        UpdateIdentifierStatus();
        return Task.CompletedTask;
    }

    private void UpdateIdentifierStatus()
    {
        var adsId = "";
        var isEnabled = false;
        try
        {
            var info = advertisingIdClient.GetAdvertisingIdInfo();
            adsId = info.Id;
            isEnabled = !info.IsLimitAdTrackingEnabled;
        }
        catch (PlayServicesNotAvailableException e)
        {
            if (!_absenceLogged) logger.LogInformation("No advertising identifier on this device: {0}", e.Message);
            _absenceLogged = true;
        }
        catch (Exception e)
        {
            logger.LogWarning(e, "Unable to get Android Advertising ID");
        }

        logger.LogDebug("Retrieved next adsId: {0}, isEnabled: {1}", adsId, isEnabled);
        AdsId = adsId;
        _isEnabled = isEnabled;
    }
}
