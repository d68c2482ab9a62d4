namespace Quorvel.Platform.Firebase;

/// <summary>Outcome of the dependency check; everything but <see cref="Available"/> is a failure.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}
