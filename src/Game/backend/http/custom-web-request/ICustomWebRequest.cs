namespace com.quorvel.modules.custom_web_request;

/// <summary>
/// A simple HTTP client that always answers with a string: the response body, or
/// <see cref="CustomWebRequest.TimeoutStatus"/> when the attempts are used up, or
/// <see cref="CustomWebRequest.CancelledStatus"/> when the caller cancelled.
/// </summary>
public interface ICustomWebRequest
{
    Task<string> SendGetAsync(int request_timeout, int request_max_try_count, string url,
        CancellationToken cancellation_token = default);

    Task<string> SendPostAsync(int request_timeout, int request_max_try_count, string url, string data,
        CancellationToken cancellation_token = default);

    /// <summary>As <see cref="SendPostAsync"/> with extra headers; the first header is the caller's token and is masked in logs.</summary>
    Task<string> SendPostWithSpecificHeaderAsync(int request_timeout, int request_max_try_count, string url, string data,
        IReadOnlyDictionary<string, string> header_fields, CancellationToken cancellation_token = default);
}
