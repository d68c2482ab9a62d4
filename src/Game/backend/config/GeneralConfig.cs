using Newtonsoft.Json;

namespace Quorvel.Common.ConfigService.Data.Assets;

/// <summary>The "DefaultGeneralConfig" settings asset: advert pacing values.</summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class GeneralConfig
{
    private int interstitialCooldown = 60;
    private int showInterstitialAfterLevel = 3;
    private int showBannerAfterLevel = 3;
    private int amountOfHintsPerRewarded = 2;
    private List<PlacementConfig> placementConfigs =
        [new(InterstitialPlacement.OnStart, false), new(InterstitialPlacement.OnStart, false)];

    public GeneralConfig()
    {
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

    /// <summary>Seconds that must pass after a countdown restart before the next interstitial.</summary>
    public int InterstitialCooldown => interstitialCooldown;
    public int ShowInterstitialAfterLevel => showInterstitialAfterLevel;
    public int ShowBannerAfterLevel => showBannerAfterLevel;
    public int AmountOfHintsPerRewarded => amountOfHintsPerRewarded;
    public IReadOnlyList<PlacementConfig> PlacementConfigs => placementConfigs;
}
