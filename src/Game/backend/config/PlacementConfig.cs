/*
 * Pairs one interstitial moment with whether an advert may show there; GeneralConfigHandler looks
 * entries up by placement.
 */
using Newtonsoft.Json;

namespace Quorvel.Common.ConfigService.Data;

[JsonObject(MemberSerialization.Fields)]
public sealed class PlacementConfig
{
    /// <summary>
    /// The private field names are the JSON keys.
    /// </summary>
    private InterstitialPlacement placement;
    private bool showInter;

    [JsonConstructor]
    private PlacementConfig()
    {
    }

    public PlacementConfig(InterstitialPlacement placement, bool showInter)
    {
        this.placement = placement;
        this.showInter = showInter;
    }

    public InterstitialPlacement Placement => placement;
    public bool ShowInter => showInter;
}
