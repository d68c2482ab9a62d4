using Newtonsoft.Json;

namespace Quorvel.Platform.Consent;

/// <summary>How the desktop consent stand-in behaves.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ConsentStandInOptions
{
    public const string AssetKey = "ConsentStandInSettings";

    /// <summary>Seconds of real time the information update takes.</summary>
    [JsonProperty("updateDelaySeconds")] public float UpdateDelaySeconds { get; set; } = 0.5f;

    /// <summary>The information update answers with an error.</summary>
    [JsonProperty("failUpdate")] public bool FailUpdate { get; set; }
}
