namespace Quorvel.Service.HTTP.Api.Service;

/// <summary>
/// Tells whoever listens that an attempt of a backend request got no response at all (no connection, or the time
/// ran out), as soon as it happens and before any retry; start-up uses it to stop waiting on the server.
/// Raised on whichever thread the attempt ended.
/// </summary>
public sealed class BackendReachability
{
    /// <summary>The transport's error text of the attempt.</summary>
    public event Action<string> NoResponse = delegate { };

    public void ReportNoResponse(string error) => NoResponse(error);
}
