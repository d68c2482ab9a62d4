using System.Runtime.Serialization;
using Newtonsoft.Json;

namespace Quorvel.Common.ConfigService.Data.Assets;

/// <summary>
/// The "DefaultGeneralConfig" settings asset: advert pacing values. A field the file lacks (or gives as null) keeps the
/// default of a new asset: the serializer builds field-mode objects without running a constructor, so the
/// defaults are set again before it fills the fields in.
/// </summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class GeneralConfig
{
    /// <summary>Hints a rewarded video grants where the asset names no other number.</summary>
    public const int DefaultAmountOfHintsPerRewarded = 2;

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] private int interstitialCooldown;
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] private int showInterstitialAfterLevel;
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] private int showBannerAfterLevel;
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)] private int amountOfHintsPerRewarded;
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore, ObjectCreationHandling = ObjectCreationHandling.Replace)] private List<PlacementConfig> placementConfigs = null!;

    public GeneralConfig()
    {
        SetDefaults();
    }

    public GeneralConfig(int interstitialCooldown, int showInterstitialAfterLevel, int showBannerAfterLevel,
        int amountOfHintsPerRewarded, IEnumerable<PlacementConfig> placementConfigs)
    {
        this.interstitialCooldown = interstitialCooldown;
        this.showInterstitialAfterLevel = showInterstitialAfterLevel;
        this.showBannerAfterLevel = showBannerAfterLevel;
        this.amountOfHintsPerRewarded = amountOfHintsPerRewarded;
        this.placementConfigs = [.. placementConfigs];
    }

    private void SetDefaults()
    {
        interstitialCooldown = 60;
        showInterstitialAfterLevel = 3;
        showBannerAfterLevel = 3;
        amountOfHintsPerRewarded = DefaultAmountOfHintsPerRewarded;
        placementConfigs = [new(InterstitialPlacement.OnStart, false), new(InterstitialPlacement.OnStart, false)];
    }

    [OnDeserializing]
    private void OnDeserializing(StreamingContext context) => SetDefaults();

    [OnDeserialized]
    private void OnDeserialized(StreamingContext context) => placementConfigs.RemoveAll(p => p is null);

    /// <summary>Seconds that must pass after a countdown restart before the next interstitial.</summary>
    public int InterstitialCooldown => interstitialCooldown;
    public int ShowInterstitialAfterLevel => showInterstitialAfterLevel;
    public int ShowBannerAfterLevel => showBannerAfterLevel;
    public int AmountOfHintsPerRewarded => amountOfHintsPerRewarded;
    public IReadOnlyList<PlacementConfig> PlacementConfigs => placementConfigs;
}
