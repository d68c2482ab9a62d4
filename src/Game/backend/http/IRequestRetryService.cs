/*
 * Decides whether a request that got no response is sent again, and after what wait.
 */
namespace Quorvel.Service.HTTP.Api.Service.Retry;

public interface IRequestRetryService
{
    /// <summary>
    /// HttpService passes 0 after the first failed attempt and ignores the delay when the answer is
    /// false.
    /// </summary>
    bool RetryAvailable(int retryNum, out int retryDelayMs);
}
