namespace Quorvel.Platform.Tracking;

/// <summary>
/// Desktop stand-in of App Tracking Transparency: reports the status it is given (not determined by
/// default) and, as the system does, the all-zero identifier unless tracking is authorised.
/// </summary>
public sealed class AppTrackingTransparency(TrackingAuthorizationStatus status = TrackingAuthorizationStatus.NotDetermined,
    string? identifier = null) : IAppTrackingTransparency
{
    public const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    public TrackingAuthorizationStatus AuthorizationStatus { get; } = status;

    public string IdentifierForAdvertising =>
        AuthorizationStatus == TrackingAuthorizationStatus.Authorized && !string.IsNullOrEmpty(identifier) ? identifier : ZeroIdentifier;
}
