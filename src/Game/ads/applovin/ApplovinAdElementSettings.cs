/*
 * Holds the id of one ad unit, read from JSON and exposed read-only.
 */
using Newtonsoft.Json;

namespace com.quorvel.modules.applovin_ads_system;

[JsonObject(MemberSerialization.OptIn)]
public class ApplovinAdElementSettings
{
    /// <summary>
    /// Opt-in serialization stores this private field under its own name, so renaming it breaks
    /// existing settings.
    /// </summary>
    [JsonProperty] private PlatformID elementID = new();

    public ApplovinAdElementSettings()
    {
    }

    public ApplovinAdElementSettings(PlatformID elementId) => elementID = elementId;

    public PlatformID ElementId => elementID;
}
