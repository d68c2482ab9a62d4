/*
 * Names the stages of a consent flow: Pending and Updated are interim, Canceled, Error and the
 * gathered values final.
 */
namespace Quorvel.Gdpr.Abstractions;

public enum ConsentStatus
{
    NotInitialized = 0,
    GatheredRequestAdsAllowed = 1,
    GatheredRequestAdsForbidden = 2,
    Pending = 3,
    Updated = 4,
    Canceled = 5,
    Error = 6,
}
