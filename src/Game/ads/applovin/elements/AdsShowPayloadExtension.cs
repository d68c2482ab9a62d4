/*
 * Packs a show's payload and display id into compact JSON, which
 * ApplovinFullscreenElement.ShowOnSdk passes on with the placement.
 */
using com.quorvel.modules.ads_service;
using Newtonsoft.Json;

namespace com.quorvel.modules.applovin_ads_system.elements;

/// <summary>The custom data handed to the mediation with every full-screen show.</summary>
public static class AdsShowPayloadExtension
{
    /// <summary>
    /// LevelId is left out. Example:
    /// {"level_type":"standart","level_order":0,"placement":"shop","ad_display_id":7}.
    /// </summary>
    public static string CreateCustomData(this AdsShowPayload payload, int eventId) =>
        JsonConvert.SerializeObject(new CustomData(payload.LevelType, payload.LevelOrder, payload.Placement, eventId), Formatting.None);

    /// <summary>
    /// The JsonProperty names fix the keys, so renaming a parameter leaves the JSON unchanged.
    /// </summary>
    public sealed record CustomData(
        [property: JsonProperty("level_type")] string level_type,
        [property: JsonProperty("level_order")] int level_order,
        [property: JsonProperty("placement")] string placement,
        [property: JsonProperty("ad_display_id")] int ad_display_id);
}
