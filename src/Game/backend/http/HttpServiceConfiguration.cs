using Newtonsoft.Json;

namespace Quorvel.Service.HTTP.Internal.Settings;

[JsonObject(MemberSerialization.Fields)]
public sealed class HttpServiceConfiguration
{
    private bool verboseLoggingEnabled;
    private int maxAttemptSeconds;

    public HttpServiceConfiguration(bool verboseLoggingEnabled = false, int maxAttemptSeconds = 0)
    {
        this.verboseLoggingEnabled = verboseLoggingEnabled;
        this.maxAttemptSeconds = maxAttemptSeconds;
    }

    /// <summary>When above 0, no attempt of a backend request waits longer than this, whatever the request asks.</summary>
    public int MaxAttemptSeconds => maxAttemptSeconds;

    /// <summary>The stored flag; kept for the settings file, not acted on.</summary>
    public bool StoredVerboseLoggingEnabled => verboseLoggingEnabled;

    /// <summary>Verbose HTTP logging stays off in this build whatever the settings file says.</summary>
    public bool VerboseLoggingEnabled => false;
}
