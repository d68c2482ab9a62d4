using Quorvel.Core.Bootstrap;
using Quorvel.Platform.Tracking;

namespace Quorvel.Common.AdvertisingIdentifier;

/// <summary>Personalisation follows the App Tracking Transparency answer; the id is read at start-up.</summary>
public sealed class IOSAdsIdentifierProvider(IAppTrackingTransparency trackingTransparency) : IAdsIdentifierProvider, IBootstrapInitialize
{
    public bool IsEnabled => trackingTransparency.AuthorizationStatus == TrackingAuthorizationStatus.Authorized;

    public string AdsId { get; private set; } = "";

    public Task Initialize(CancellationToken cancellationToken)
    {
        AdsId = trackingTransparency.IdentifierForAdvertising;
        return Task.CompletedTask;
    }
}
