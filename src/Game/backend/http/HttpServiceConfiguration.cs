using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Internal.Settings;

[JsonObject(MemberSerialization.Fields)]
public sealed class HttpServiceConfiguration
{
    private bool verboseLoggingEnabled;

    public HttpServiceConfiguration(bool verboseLoggingEnabled = false) => this.verboseLoggingEnabled = verboseLoggingEnabled;

    /// <summary>The stored flag; kept for the settings file, not acted on.</summary>
    public bool StoredVerboseLoggingEnabled => verboseLoggingEnabled;

    /// <summary>Verbose HTTP logging stays off in this build whatever the settings file says.</summary>
    public bool VerboseLoggingEnabled => false;
}
