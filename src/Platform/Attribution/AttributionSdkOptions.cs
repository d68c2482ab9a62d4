namespace Quorvel.Platform.Attribution;

/// <param name="DataFolder">Where the event file and the installation id live.</param>
/// <param name="ConversionDataError">When set, the listener gets this failure instead of conversion data.</param>
public sealed record AttributionSdkOptions(string DataFolder, string? ConversionDataError = null);
