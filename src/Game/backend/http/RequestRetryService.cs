namespace Quorvel.Service.HTTP.Api.Service.Retry;

/// <summary>
/// Retries while the attempt number is below the list's length minus one, waiting the entry at that
/// index: a list of n delays allows n - 1 retries, and its last entry is never waited.
/// </summary>
public sealed class RequestRetryService(IReadOnlyList<int> retryDelayMs) : IRequestRetryService
{
    private readonly IReadOnlyList<int> _retryDelayMs = retryDelayMs;

    public bool RetryAvailable(int retryNum, out int retryDelayMs)
    {
        if (retryNum >= 0 && retryNum < _retryDelayMs.Count - 1)
        {
            retryDelayMs = _retryDelayMs[retryNum];
            return true;
        }
        retryDelayMs = 0;
        return false;
    }
}
