namespace Quorvel.Platform.AdvertisingId;

/// <summary>The device has no Google Play services to ask.</summary>
public sealed class PlayServicesNotAvailableException(string message) : Exception(message);
