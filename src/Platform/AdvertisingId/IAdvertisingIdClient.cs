namespace Quorvel.Platform.AdvertisingId;

/// <summary>The Android bridge to the advertising-id service of Google Play services.</summary>
public interface IAdvertisingIdClient
{
    /// <summary>
    /// Reads the advertising-id info for the engine's current activity; blocks for the call. Throws
    /// <see cref="PlayServicesNotAvailableException"/> on a device without Play services, or whatever the
    /// service fails with.
    /// </summary>
    AdvertisingIdInfo GetAdvertisingIdInfo();
}
