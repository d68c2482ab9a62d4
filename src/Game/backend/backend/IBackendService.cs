namespace com.quorvel.modules.backend_service;

/// <summary>A self-contained signed client for the backend over the custom web request.</summary>
public interface IBackendService
{
    Task<BackendService.ResponseData> SendPostAsync<T>(int request_timeout, int request_try_count, string route, T @params,
        CancellationToken cancellation_token = default) where T : BackendRequestParams;

    /// <summary>As <see cref="SendPostAsync{T}"/> with the access token; an empty token sends nothing and answers "token_empty".</summary>
    Task<BackendService.ResponseData> SendPostWithTokenAsync<T>(int request_timeout, int request_try_count, string route, string? token,
        T @params, CancellationToken cancellation_token = default) where T : BackendRequestParams;
}
