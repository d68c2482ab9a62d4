using Newtonsoft.Json;

namespace Quorvel.Platform.Mediation;

/// <summary>How the desktop mediation stand-in behaves; times are seconds of game time.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class MediationStandInOptions
{
    public const string AssetKey = "MediationStandInSettings";

    [JsonProperty("initDelaySeconds")] public float InitDelaySeconds { get; set; } = 0.5f;

    /// <summary>The SDK never reports that it is ready.</summary>
    [JsonProperty("failInitialization")] public bool FailInitialization { get; set; }

    /// <summary>The share of loads that are filled, 0 to 1.</summary>
    [JsonProperty("fillRate")] public double FillRate { get; set; } = 1.0;

    [JsonProperty("loadLatencySeconds")] public float LoadLatencySeconds { get; set; } = 1f;

    [JsonProperty("interstitialSeconds")] public float InterstitialSeconds { get; set; } = 5f;

    [JsonProperty("rewardedSeconds")] public float RewardedSeconds { get; set; } = 15f;

    [JsonProperty("bannerRefreshSeconds")] public float BannerRefreshSeconds { get; set; } = 30f;

    [JsonProperty("bannerHeight")] public float BannerHeight { get; set; } = 150f;

    [JsonProperty("networkName")] public string NetworkName { get; set; } = "TestNetwork";

    [JsonProperty("interstitialRevenue")] public double InterstitialRevenue { get; set; } = 0.012;

    [JsonProperty("rewardedRevenue")] public double RewardedRevenue { get; set; } = 0.02;

    [JsonProperty("bannerRevenue")] public double BannerRevenue { get; set; } = 0.0008;

    /// <summary>Seed of the fill decisions; null draws a new one per run.</summary>
    [JsonProperty("seed")] public int? Seed { get; set; }
}
