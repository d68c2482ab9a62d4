namespace Quorvel.Platform.Tracking;

/// <summary>The user's answer to the app-tracking request.</summary>
public enum TrackingAuthorizationStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
