using Newtonsoft.Json;

namespace Quorvel.Common.Settings.Links;

/// <summary>The "SettingsLinks" settings asset: the documents the about panel opens.</summary>
public sealed class SettingsLinks
{
    public const string AssetKey = "SettingsLinks";

    [JsonProperty("privacyPolicyUrl")]
    public string PrivacyPolicyUrl { get; init; } = "";

    [JsonProperty("termsOfServiceUrl")]
    public string TermsOfServiceUrl { get; init; } = "";
}
