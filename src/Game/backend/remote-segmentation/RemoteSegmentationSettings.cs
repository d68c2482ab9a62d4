/*
 * Holds the configuration route and a stored logging flag. Json.NET reads and writes the private
 * fields themselves, so a field's name is its JSON key, and a key missing from the JSON keeps the
 * initializer's value.
 */
using Newtonsoft.Json;

namespace Quorvel.Service.Remote.Segmentation.Internal;

[JsonObject(MemberSerialization.Fields)]
public sealed class RemoteSegmentationSettings
{
    public const string AssetKey = "RemoteSegmentationSettings";

    private bool verbose;
    private string configRoute = "api/configuration";

    [JsonConstructor]
    private RemoteSegmentationSettings()
    {
    }

    public RemoteSegmentationSettings(bool verbose, string configRoute)
    {
        this.verbose = verbose;
        this.configRoute = configRoute;
    }

    /// <summary>Segmentation logging stays off in this build whatever the settings file says.</summary>
    public bool Verbose => false;
    public bool StoredVerbose => verbose;
    public string ConfigRoute => configRoute;
}
