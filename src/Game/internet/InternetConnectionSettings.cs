using Newtonsoft.Json;

namespace Quorvel.Core.Internet;

/// <summary>The probe page of the connection check and a text its page always contains.</summary>
[JsonObject(MemberSerialization.Fields)]
public sealed class InternetConnectionSettings
{
    public const string AssetKey = "InternetConnectionSettings";

    private string probeUrl = "";
    private string marker = "";

    [JsonConstructor]
    private InternetConnectionSettings()
    {
    }

    public InternetConnectionSettings(string probeUrl, string marker)
    {
        this.probeUrl = probeUrl;
        this.marker = marker;
    }

    public string ProbeUrl => probeUrl;
    public string Marker => marker;
}
