namespace Quorvel.Platform.AdvertisingId;

/// <summary>What the advertising-id service answers for the device: the id and whether the user limited ad tracking.</summary>
public sealed record AdvertisingIdInfo(string Id, bool IsLimitAdTrackingEnabled);
