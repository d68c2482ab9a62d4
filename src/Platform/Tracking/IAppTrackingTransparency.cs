namespace Quorvel.Platform.Tracking;

/// <summary>App Tracking Transparency: the authorisation status and the identifier for advertising.</summary>
public interface IAppTrackingTransparency
{
    TrackingAuthorizationStatus AuthorizationStatus { get; }

    /// <summary>The identifier for advertising; all zeros unless tracking is authorised.</summary>
    string IdentifierForAdvertising { get; }
}
