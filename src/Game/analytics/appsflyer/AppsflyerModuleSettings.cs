using Newtonsoft.Json;

namespace Quorvel.Analytics.Appsflyer;

/// <summary>The attribution module's settings asset: keys and app ids per platform.</summary>
public sealed class AppsflyerModuleSettings
{
    [JsonConstructor]
    public AppsflyerModuleSettings(IReadOnlyList<PlatformSettings>? platformSettings)
    {
        PlatformSettings = platformSettings ?? [];
    }

    [JsonProperty("platformSettings")]
    public IReadOnlyList<PlatformSettings> PlatformSettings { get; }

    /// <summary>The first record for <paramref name="platform"/>, or null.</summary>
    public PlatformSettings? For(string platform) => PlatformSettings.FirstOrDefault(p => p.Platform == platform);
}
